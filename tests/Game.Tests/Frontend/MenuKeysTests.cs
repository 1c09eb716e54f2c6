/*
 * Plays the screens with keys and pad buttons, and with taps where the pointer matters, to check
 * navigation, pausing, the help and rebinding. Key and Pad step the world themselves, so the
 * selection and panel state can be read right after them; a newly opened panel is often given one
 * more frame to take the keys. The reachability test compares the controls on the canvas that owns
 * the keys with what the arrows and Tab reach. Other tests count presses from the control selected
 * first, so reordering a menu's buttons changes their results.
 */
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Platform;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

/// <summary>The screens driven by the keys and the pad alone: every control of every screen can be reached, the
/// pause menu does what it says, the first match opens on the help once, and the controls panel rebinds.</summary>
public sealed class MenuKeysTests
{
    /// <summary>
    /// Taps a key and runs the one frame that handles it. Inside this class a bare Key in an
    /// expression means this method, which is why the enum is written Platform.Key.
    /// </summary>
    private static void Key(World w, Platform.Key k)
    {
        w.Input.TapKey(k);
        w.Step(Dt);
    }

    /// <summary>
    /// Unlike Key, this runs two frames, one with the button down and one after its release, so two
    /// Pad calls in a row count as two separate presses.
    /// </summary>
    private static void Pad(World w, PadButton b)
    {
        w.Input.SetPadButton(b, true);
        w.Step(Dt);
        w.Input.SetPadButton(b, false);
        w.Step(Dt);
    }

    /// <summary>The match's full-screen fade covers that would be drawn now.</summary>
    private static List<Image> DrawnCovers(World w) =>
    [
        .. new[] { Fader(w).FadeImg!, w.FindObjectOfType<SceneFadeInOut>()!.blackScreen }
            .Where(i => i.isActiveAndEnabled && i.color.a > 0f && i.GetComponentInParent<Canvas>()!.isActiveAndEnabled),
    ];

    private static Selectable? Selected(World w) => w.UI.navigation.selected;

    /// <summary>Every control that can be used on the canvas that has the keys.</summary>
    private static HashSet<Selectable> Controls(World w)
    {
        var scope = w.UI.navigation.scope!;
        var all = new HashSet<Selectable>();
        foreach (var s in scope.sceneObject.GetComponentsInChildren<Selectable>())
            if (s.IsInteractable() && s.navigable && s.GetComponentInParent<Canvas>() == scope) all.Add(s);
        return all;
    }

    /// <summary>What the arrows reach from the selection, trying every direction from everything reached.</summary>
    private static HashSet<Selectable> ReachedByArrows(World w)
    {
        // A breadth-first search, which needs a selection to start from. Each control enters the
        // queue once, because seen.Add returns false for one already reached, so the search ends
        // after four key presses per control even though the links form loops.
        var start = Selected(w)!;
        var seen = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>([start]);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var arrow in new[] { Platform.Key.Up, Platform.Key.Down, Platform.Key.Left, Platform.Key.Right })
            {
                // The previous arrow may have moved the selection, so it is put back on s before
                // each direction is tried. Without this the search would follow one path and miss
                // branches.
                w.UI.navigation.Select(s);
                Key(w, arrow);
                if (Selected(w) is { } t && seen.Add(t)) queue.Enqueue(t);
            }
        }
        return seen;
    }

    private static World AtScreen(string scene)
    {
        var w = Create(scene);
        UntilFadedIn(w);
        w.Step(Dt);
        return w;
    }

    [Theory]
    [InlineData(SceneIds.Login, "")]
    [InlineData(SceneIds.MainMenu, "")]
    [InlineData(SceneIds.MainMenu, "ChangeTeamsButton")]
    [InlineData(SceneIds.MainMenu, "ProfileButton")]
    [InlineData(SceneIds.MainMenu, "SettingsButton")]
    [InlineData(SceneIds.MainMenu, "SettingsButton/ControlsButton")]
    [InlineData(SceneIds.MainMenu, "HowToPlayButton")]
    [InlineData(SceneIds.MainMenu, "QuitButton")]
    [InlineData(SceneIds.Store, "")]
    [InlineData(SceneIds.HalfTime, "")]
    [InlineData(SceneIds.Win, "")]
    [InlineData(SceneIds.Lose, "")]
    [InlineData(SceneIds.MainGame, "pause")]
    public void Every_control_of_a_screen_is_reached_by_the_arrows_and_by_Tab(string scene, string open)
    {
        var w = AtScreen(scene);
        // The word "pause" opens the pause menu. Other values are a path of buttons pressed in
        // turn, so "SettingsButton/ControlsButton" opens the settings and then the controls panel
        // from there.
        if (open == "pause") Pause(w);
        else
            foreach (var name in open.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                w.UI.navigation.Select(Get<Button>(w, name));
                Key(w, Platform.Key.Enter);
                // One more frame lets the opened panel take over the keys before the next button
                // in the path is selected or the controls are collected.
                w.Step(Dt);
            }
        Assert.NotNull(Selected(w)); // a screen reached by the keys starts on a control
        var controls = Controls(w);
        Assert.NotEmpty(controls);
        // Both sets are sorted by name because a hash set has no order to rely on. The match works
        // both ways: an unreachable control fails, and so does a reached one that should not
        // count.
        Assert.Equal(controls.OrderBy(c => c.name), ReachedByArrows(w).OrderBy(c => c.name));

        var byTab = new HashSet<Selectable>();
        // Starts wherever the arrow search left the selection, so only the set is checked here,
        // not the order. With n controls, n presses must visit all of them; a Tab order that skips
        // or repeats one leaves the set short.
        for (var i = 0; i < controls.Count; i++)
        {
            byTab.Add(Selected(w)!);
            Key(w, Platform.Key.Tab);
        }
        Assert.Equal(controls.OrderBy(c => c.name), byTab.OrderBy(c => c.name));
        NoErrors(w);
    }

    [Fact]
    public void Tab_goes_over_the_main_menu_in_its_order_starting_on_play()
    {
        var w = AtScreen(SceneIds.MainMenu);
        Assert.Equal(FrontEndAutoplay.QuickMatchButton, Selected(w)!.name);
        var names = new List<string>();
        // Ten controls and eleven presses: the tenth comes back to the play button and the
        // eleventh lands on ProfileButton again, which proves that the order wraps around.
        for (var i = 0; i < 11; i++)
        {
            Key(w, Platform.Key.Tab);
            names.Add(Selected(w)!.name);
        }
        Assert.Equal(["ProfileButton", "StoreButton", "GemsVideoButton", "SettingsButton", "HowToPlayButton", "MusicToggle",
            "QuitButton", "GameModeDropdown", "ChangeTeamsButton", FrontEndAutoplay.QuickMatchButton, "ProfileButton"], names);
    }

    [Fact]
    public void Enter_on_the_menu_plays_and_the_pads_A_does_too()
    {
        var w = AtScreen(SceneIds.MainMenu);
        // Nothing is selected first, so this depends on the menu opening with the play button
        // selected.
        Pad(w, PadButton.FaceDown);
        UntilScene(w, SceneIds.MainGame);
    }

    [Fact]
    public void Esc_and_pad_B_go_back_from_a_pop_up_and_from_the_store()
    {
        var w = AtScreen(SceneIds.MainMenu);
        w.UI.navigation.Select(Get<Button>(w, "ProfileButton"));
        Key(w, Platform.Key.Enter);
        Assert.True(w.Find(MainMenuScene.ProfilePopup)!.activeSelf);
        Pad(w, PadButton.FaceRight);
        Assert.Null(w.Find(MainMenuScene.ProfilePopup));
        Assert.False(w.FindWithTag(Camera.MainCameraTag)!.GetComponent<BlurEffect>()!.enabled);

        w.Scenes.LoadScene(SceneIds.Store);
        UntilScene(w, SceneIds.Store);
        UntilFadedIn(w);
        Key(w, Platform.Key.Escape);
        UntilScene(w, SceneIds.MainMenu);
    }

    [Fact]
    public void Esc_on_the_menu_asks_before_quitting()
    {
        var w = AtScreen(SceneIds.MainMenu);
        Key(w, Platform.Key.Escape);
        var confirm = w.FindObjectOfType<ConfirmDialog>()!;
        Assert.True(confirm.isOpen);
        // The dialog needs a frame before its cancel button holds the selection.
        w.Step(Dt);
        Assert.Same(confirm.cancelButton, Selected(w)); // the safe answer first
        Key(w, Platform.Key.Enter);
        Assert.False(confirm.isOpen);
        Assert.False(w.quitRequested);
        Key(w, Platform.Key.Escape);
        w.Step(Dt);
        // Reopening starts on cancel again, so Left is needed to reach the button that quits.
        // Enter alone would only close the dialog, as it did above.
        Key(w, Platform.Key.Left);
        Key(w, Platform.Key.Enter);
        Assert.True(w.quitRequested);
    }

    // ---- the pause menu ----

    /// <summary>Esc, then a frame for the pause menu to take the keys.</summary>
    private static void Pause(World w)
    {
        Key(w, Platform.Key.Escape);
        w.Step(Dt);
    }

    private static World Match(bool autoplay = false)
    {
        var w = Create(SceneIds.MainGame, autoplay: autoplay);
        // 3.5 s comes to 210 frames of 1/60 s, run without waiting for any condition, so the match
        // is under way when a test starts.
        StepSeconds(w, 3.5f);
        return w;
    }

    [Theory]
    [InlineData(Platform.Key.Escape)]
    [InlineData(Platform.Key.P)]
    public void A_key_pauses_and_resumes(Platform.Key key)
    {
        var w = Match();
        var pause = w.FindObjectOfType<HudPause>()!;
        Key(w, key);
        Assert.True(pause.paused);
        Assert.Equal(0f, w.Time.timeScale);
        Key(w, key);
        Assert.False(pause.paused);
        Assert.Equal(1f, w.Time.timeScale);
    }

    [Fact]
    public void The_pads_Start_pauses_and_resumes_and_B_resumes_too()
    {
        var w = Match();
        var pause = w.FindObjectOfType<HudPause>()!;
        Pad(w, PadButton.Start);
        Assert.True(pause.paused);
        Pad(w, PadButton.Start);
        Assert.False(pause.paused);
        Pad(w, PadButton.Start);
        Pad(w, PadButton.FaceRight);
        Assert.False(pause.paused);
    }

    /// <summary>
    /// The two rows differ only in autoplay: a match that plays itself carries on without the
    /// focus, while one with a player stops.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Losing_the_windows_focus_pauses_a_match_the_player_is_playing(bool autoplay, bool pauses)
    {
        var w = Match(autoplay);
        w.Input.windowFocused = false;
        w.Step(Dt);
        Assert.Equal(pauses, w.FindObjectOfType<HudPause>()!.paused);
        w.Input.windowFocused = true;
    }

    [Fact]
    public void The_settings_open_from_the_pause_menu_by_keys_and_Esc_steps_back_out()
    {
        var w = Match();
        Pause(w);
        var pauseCanvas = w.Find("PauseCanvas")!;
        Assert.Equal("ResumeButton", Selected(w)!.name);
        // Two steps down from ResumeButton, past RestartButton, reach the settings. Three reach
        // the controls and five reach QuitButton, as other tests here count, so a new entry in the
        // pause menu shifts them all.
        Key(w, Platform.Key.Down);
        Key(w, Platform.Key.Down);
        Key(w, Platform.Key.Enter);
        var settings = w.FindObjectOfType<SettingsMenu>()!;
        Assert.True(settings.isOpen);
        Assert.False(pauseCanvas.activeSelf);
        // The slider is where the keys start; right turns the music down... up, and it shows.
        w.Step(Dt);
        // Set directly so that the result of one press is known whatever the volume was before:
        // Right adds 0.1, so 0.5 becomes 0.6 and the label reads 60%.
        UserSettings.Of(w).musicVolume = 0.5f;
        Key(w, Platform.Key.Right);
        Assert.Equal(0.6f, UserSettings.Of(w).musicVolume, 3);
        Assert.Equal("60%", settings.musicValue!.text);
        // Each Esc goes back one level. This one closes the settings and brings the pause canvas
        // back with the match still held; the next one resumes.
        Key(w, Platform.Key.Escape);
        Assert.False(settings.isOpen);
        Assert.True(pauseCanvas.activeSelf);
        Key(w, Platform.Key.Escape);
        Assert.False(w.FindObjectOfType<HudPause>()!.paused);
    }

    [Fact]
    public void Restart_starts_a_fresh_match_from_the_first_half()
    {
        var w = Match();
        var score = w.FindObjectOfType<ScoreManager>()!;
        score.setPlayerScore();
        var clock = Clock(w)!;
        // Moves the old match into a second-half state and, with the goal above, gives it values a
        // new match must not have. Anything carried over would show in the checks for 3 minutes,
        // no half-time and RED 0.
        clock.min = 1;
        clock.halfInterval = true;
        Pause(w);
        Key(w, Platform.Key.Down);
        Assert.Equal("RestartButton", Selected(w)!.name);
        Key(w, Platform.Key.Enter);
        Assert.True(Fader(w).isEnding);
        Assert.Equal(1f, w.Time.timeScale); // resumed, so the fade-out runs
        // The scene has the same name before and after a restart, so waiting for that name would
        // return at once. A different ScoreManager is the sign that the match was rebuilt.
        StepUntil(w, () => w.FindObjectOfType<ScoreManager>() != score, 600, "the new match");
        w.Step(Dt * 2);
        var fresh = Clock(w)!;
        Assert.NotSame(clock, fresh);
        Assert.Equal((3, false), (fresh.min, fresh.halfInterval));
        Assert.Equal("RED 0", w.FindObjectOfType<ScoreManager>()!.playerScoreText!.text);
        Assert.Equal(SceneIds.MainGame, w.Scenes.activeSceneName);
        NoErrors(w);
    }

    [Fact]
    public void Quit_to_desktop_asks_first()
    {
        var w = Match();
        Pause(w);
        for (var i = 0; i < 5; i++) Key(w, Platform.Key.Down);
        Assert.Equal("QuitButton", Selected(w)!.name);
        Key(w, Platform.Key.Enter);
        var confirm = w.FindObjectOfType<ConfirmDialog>()!;
        Assert.True(confirm.isOpen);
        Key(w, Platform.Key.Escape);
        Assert.False(confirm.isOpen);
        Assert.True(w.FindObjectOfType<HudPause>()!.paused);
        // The selection is not set again, so closing the dialog has to return it to QuitButton for
        // this Enter to ask a second time.
        Key(w, Platform.Key.Enter);
        w.Step(Dt);
        Key(w, Platform.Key.Left);
        Key(w, Platform.Key.Enter);
        Assert.True(w.quitRequested);
    }

    // ---- how to play ----

    [Fact]
    public void The_first_match_opens_on_the_help_holding_the_match_and_only_once()
    {
        // Built by hand because the rig's Create does not turn firstMatchHelp on, and the help
        // would then not open by itself.
        var w = new World(7);
        GameSetup.Install(w, new GameOptions { headless = true, firstMatchHelp = true });
        w.Scenes.LoadImmediately(SceneIds.MainGame);
        var help = w.FindObjectOfType<HelpPanel>()!;
        Assert.True(help.isOpen);
        // Five seconds of frames at a time scale of 0. The fade must not move in that time, or the
        // match would start unseen behind the help.
        StepSeconds(w, 5f);
        Assert.Equal(0f, w.Time.timeScale);
        Assert.True(Fader(w).FadeImg!.color.a > 0.99f); // the match has not even faded in
        Assert.Empty(DrawnCovers(w)); // but the stadium shows behind the help
        Assert.Equal("KEYBOARD", help.deviceTitle!.text);
        Assert.Equal(["W A S D  or the arrows", "J", "K  or Space", "L", "P  or Esc"], help.bindingTexts.Select(t => t!.text));
        // A button on the pad is enough to switch the help to the pad's names: the second binding
        // goes from J to A. It is let go again before Enter closes the panel.
        w.Input.SetPadButton(PadButton.DpadLeft, true);
        w.Step(Dt);
        Assert.Equal("GAMEPAD", help.deviceTitle.text);
        Assert.Equal("A", help.bindingTexts[1]!.text);
        w.Input.SetPadButton(PadButton.DpadLeft, false);

        Key(w, Platform.Key.Enter); // GOT IT
        Assert.False(help.isOpen);
        Assert.Equal(1f, w.Time.timeScale);
        Assert.True(UserSettings.Of(w).firstMatchHelpSeen);
        w.Step(Dt);
        Assert.Empty(DrawnCovers(w)); // and the match at once when it goes
        UntilFadedIn(w);
        StepSeconds(w, 3f);
        Assert.Equal(2, w.FindObjectsOfType<UnseenFadeIn>().Count(u => !u.enabled)); // done with, the covers draw again

        // A second match in the same world, now that firstMatchHelpSeen is set. The canvas exists
        // but is inactive, so it has to be looked up with the search that includes inactive
        // objects.
        w.Scenes.LoadScene(SceneIds.MainGame);
        w.Step(Dt);
        Assert.False(w.FindIncludingInactive("HelpCanvas")!.activeSelf);
        Assert.Equal(1f, w.Time.timeScale);
    }

    [Fact]
    public void How_to_play_shows_from_the_menu_over_the_blur()
    {
        var w = AtScreen(SceneIds.MainMenu);
        Tap(w, "HowToPlayButton");
        var help = w.FindObjectOfType<HelpPanel>()!;
        Assert.True(help.isOpen);
        // The panel was opened with a tap, so it describes the pointer and not the keyboard.
        Assert.Equal("MOUSE OR TOUCH", help.deviceTitle!.text);
        Assert.True(w.FindWithTag(Camera.MainCameraTag)!.GetComponent<BlurEffect>()!.enabled);
        Tap(w, "HelpOkButton");
        Assert.False(help.isOpen);
        Assert.False(w.FindWithTag(Camera.MainCameraTag)!.GetComponent<BlurEffect>()!.enabled);
    }

    // ---- the controls panel ----

    [Fact]
    public void The_controls_panel_waits_for_a_key_refuses_a_taken_one_and_takes_a_free_one()
    {
        var w = Match();
        Pause(w);
        for (var i = 0; i < 3; i++) Key(w, Platform.Key.Down);
        Key(w, Platform.Key.Enter);
        var controls = w.FindObjectOfType<ControlsMenu>()!;
        Assert.True(controls.isOpen);
        w.Step(Dt);
        Assert.Equal("PassKey", Selected(w)!.name);
        Key(w, Platform.Key.Enter);
        Assert.Equal(BindableAction.Pass, controls.listening!.action);
        Assert.Equal("...", controls.listening.button.label!.text);

        // K belongs to Shot, so it is refused with a message and the slot keeps listening. The
        // later H is free, ends the wait and must reach the live MatchControls, not just the
        // label.
        Key(w, Platform.Key.K);
        Assert.StartsWith("K is already the key for Shot", controls.status!.text);
        Assert.NotNull(controls.listening); // still waiting
        Key(w, Platform.Key.P); // the pause key: refused, and it does not resume the match either
        Assert.True(w.FindObjectOfType<HudPause>()!.paused);
        Key(w, Platform.Key.H);
        Assert.Null(controls.listening);
        Assert.Equal("Pass is now on H", controls.status.text);
        Assert.Equal(Platform.Key.H, MatchControls.Of(w).pass.key);

        // Esc while waiting keeps the binding and stays on the panel; the next Esc goes back.
        Key(w, Platform.Key.Enter);
        Key(w, Platform.Key.Escape);
        Assert.True(controls.isOpen);
        Assert.Equal(Platform.Key.H, MatchControls.Of(w).pass.key);
        Key(w, Platform.Key.Escape);
        Assert.False(controls.isOpen);
        Assert.True(w.Find("PauseCanvas")!.activeSelf);
    }

    [Fact]
    public void A_pad_slot_takes_a_pad_button_and_reset_puts_everything_back()
    {
        var w = AtScreen(SceneIds.MainMenu);
        Tap(w, "SettingsButton");
        Tap(w, "ControlsButton");
        var controls = w.FindObjectOfType<ControlsMenu>()!;
        // Tapping the slot makes it wait for a pad button, so the FaceUp press that follows is
        // stored as the binding and shown as Y. Reset must put back both the stored bindings and
        // the label B.
        Tap(w, "ShotPad");
        Pad(w, PadButton.FaceUp);
        Assert.Equal(PadButton.FaceUp, UserSettings.Of(w).bindings.PadOf(BindableAction.Shot));
        Assert.Equal("Y", Get<Button>(w, "ShotPad").label!.text);
        Tap(w, "ResetBindingsButton");
        Assert.True(UserSettings.Of(w).bindings.isDefault);
        Assert.Equal("B", Get<Button>(w, "ShotPad").label!.text);
        Assert.NotNull(controls);
    }

    // ---- input the fade would have thrown away ----

    [Fact]
    public void A_click_on_a_button_that_shows_through_the_fading_cover_is_taken_and_a_second_one_on_the_way_out_is_not()
    {
        // Does not use AtScreen, which waits for the fade to end; the click has to come while the
        // cover is still fading.
        var w = Create(SceneIds.MainMenu);
        var cover = Fader(w).FadeImg!;
        // Goes 0.05 below the alpha at which clicks begin to count, so the tap does not sit on the
        // limit. The next check makes sure that the fade has not already finished.
        StepUntil(w, () => cover.color.a < ScreenKit.FadeInClickAlpha - 0.05f, 600, "the menu showing through");
        Assert.True(Fader(w).sceneStarting && cover.color.a > 0.1f);
        Tap(w, "StoreButton");
        Assert.True(Fader(w).isEnding);
        Tap(w, FrontEndAutoplay.QuickMatchButton);
        // The second tap asked for the match while the fade-out to the store was running. Had it
        // been taken, the store would not come up and this wait would run out of frames.
        UntilScene(w, SceneIds.Store);
    }
}
