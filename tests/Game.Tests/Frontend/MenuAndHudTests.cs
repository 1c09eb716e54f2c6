/*
 * Drives the main menu, its pop-ups and the match HUD through pointer taps and direct calls, then
 * reads back texts, flags and the active scene. Most tests build a scene with the rig and step or
 * fade it in before touching it, because the widgets they look up must have started. Several keep
 * a reference across scene loads on purpose: the selection holder, the music source and the match
 * clock have to be the same objects afterwards, and a fresh lookup alone would not show that.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

public sealed class MenuAndHudTests
{
    [Theory]
    [InlineData(0, "Easy")]
    [InlineData(1, "Medium")]
    [InlineData(2, "Hard")]
    public void The_difficulty_drop_down_stores_its_word(int index, string word)
    {
        var w = Create(SceneIds.MainMenu);
        Step(w, 2);
        var menu = w.FindObjectOfType<MainMenu>()!;
        menu.gameModeDD!.value = 2 - index; // start somewhere else so the choice is a change
        menu.gameModeDD.value = index;
        Assert.Equal(word, menu.selection!.selectedGamePlay);
        Assert.Equal(word, Get<Text>(w, "Caption").text);
    }

    /// <summary>
    /// The words have indices 0 to 2, so 3 and -1 are the nearest values outside on either side.
    /// The null result is what tells a caller that there is no word to store.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_index_outside_the_three_words_changes_nothing(int index) => Assert.Null(MainMenu.DifficultyWord(index));

    [Fact]
    public void The_selection_holder_survives_a_second_menu_visit_and_the_new_copy_removes_itself()
    {
        var w = Create(SceneIds.MainMenu);
        Step(w, 2);
        // Kept from the first visit so that the later checks compare identity. A new holder with
        // equal team names would fail them.
        var first = Get<IAPController>(w, IAPController.ObjectName);
        w.FindObjectOfType<MainMenu>()!.setPlayerTeam("Kenya");
        w.FindObjectOfType<MainMenu>()!.setOpponentTeam("Kenya"); // the same team on both sides is accepted
        w.Scenes.LoadScene(SceneIds.Store);
        Step(w, 2);
        w.Scenes.LoadScene(SceneIds.MainMenu);
        Step(w, 2);
        Assert.Same(first, Get<IAPController>(w, IAPController.ObjectName));
        Assert.Same(first, w.FindObjectOfType<MainMenu>()!.selection);
        Assert.Equal(("Kenya", "Kenya"), (first.selectedPlayerTeam, first.selectedOpponentTeam));
        // The menu's own texts start from the scene again.
        Assert.Equal("Canada", Get<Text>(w, "PlayerTeam").text);

        // A copy made anyway (a scene holding its own) removes itself at once.
        var copy = w.CreateObject(IAPController.ObjectName).AddComponent<IAPController>();
        // The copy gets one frame to notice that a holder exists. The lookup by name afterwards
        // must still give the first one, so the newcomer is the one that goes.
        Step(w);
        Assert.True(copy.destroyed);
        Assert.Same(first, Get<IAPController>(w, IAPController.ObjectName));
    }

    [Fact]
    public void Without_a_holder_the_menu_still_shows_the_team_it_was_given()
    {
        // A bare world without GameSetup or a scene has no selection holder to find. The text is
        // handed over in the AddComponent callback, so the menu has it before the first step, and
        // setPlayerTeam must work with selection null.
        var w = new World(1);
        var o = w.CreateObject("Menu");
        var text = o.AddComponent<Text>();
        var menu = o.AddComponent<MainMenu>(m => m.playerTeamText = text);
        w.Step(Dt);
        Assert.Null(menu.selection);
        menu.setPlayerTeam("Japan");
        Assert.Equal("Japan", text.text);
    }

    [Fact]
    public void Music_muted_in_the_menu_stays_off_and_the_toggle_shows_it_after_coming_back()
    {
        var w = Create(SceneIds.MainMenu);
        UntilFadedIn(w);
        var settings = UserSettings.Of(w);
        // A volume of 0.6 is set first so that there is a known value to restore. Muting writes 0
        // into the same setting, so the second tap can only pass if the earlier volume was
        // remembered somewhere else.
        settings.musicVolume = 0.6f;
        Tap(w, "MusicToggle");
        // Looked up once and read again after two scene loads, so the test also relies on the
        // music source outliving the menu scene.
        var music = Get<AudioSource>(w, musicController.ObjectName);
        Assert.Equal(0f, music.effectiveVolume);
        Assert.Equal(0f, settings.musicVolume);
        w.Scenes.LoadScene(SceneIds.Store);
        Step(w, 2);
        w.Scenes.LoadScene(SceneIds.MainMenu);
        UntilFadedIn(w);
        // One setting: the toggle comes back off, as the music is.
        Assert.False(Get<Toggle>(w, "MusicToggle").isOn);
        Assert.Equal(0f, music.effectiveVolume);
        Tap(w, "MusicToggle");
        Assert.Equal(0.6f, settings.musicVolume, 3); // on again at the volume it had
        Assert.Equal(0.6f, music.effectiveVolume, 3);
        // The settings' slider is the same setting: turning it down to 0 turns the toggle off.
        settings.musicVolume = 0f;
        Assert.False(Get<Toggle>(w, "MusicToggle").isOn);
    }

    [Theory]
    [InlineData("ProfileButton", MainMenuScene.ProfilePopup, "CloseButton")]
    [InlineData("ChangeTeamsButton", MainMenuScene.TeamsPopup, "DoneButton")]
    public void A_pop_up_blurs_the_menu_behind_it_until_closed(string open, string popup, string close)
    {
        var w = Create(SceneIds.MainMenu);
        UntilFadedIn(w);
        var blur = w.FindWithTag(Camera.MainCameraTag)!.GetComponent<BlurEffect>()!;
        Assert.False(blur.enabled);
        Tap(w, open);
        Assert.True(w.Find(popup)!.activeInHierarchy);
        Assert.True(blur.enabled);
        // The pop-up takes a click where the menu's play button lies beneath it.
        Tap(w, FrontEndAutoplay.QuickMatchButton);
        // Had the tap reached the play button, a fade-out would have begun. Five more frames give
        // the cover time to darken, so an alpha still under 0.01 shows that the pop-up took the
        // click.
        Step(w, 5);
        Assert.True(w.FindObjectOfType<ScreenFader>()!.FadeImg!.color.a < 0.01f);
        Tap(w, close);
        Assert.Null(w.Find(popup));
        Assert.False(blur.enabled);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, w.FindObjectOfType<MainMenu>()!.mainCanvas!.renderMode);
    }

    [Fact]
    public void The_teams_pop_up_frames_the_teams_on_the_card()
    {
        var w = Create(SceneIds.MainMenu);
        UntilFadedIn(w);
        Tap(w, "ChangeTeamsButton");
        AssertFramed(w, "PlayerChosen", "PlayerCanada", "PlayerTurkey");
        AssertFramed(w, "OpponentChosen", "OpponentTurkey", "OpponentCanada");
        Tap(w, "PlayerBrazil");
        Tap(w, "OpponentKenya");
        // The team framed before is now passed as the other one, which proves that the frame moved
        // instead of growing or being doubled: Canada is framed first, then Brazil with Canada
        // left clear.
        AssertFramed(w, "PlayerChosen", "PlayerBrazil", "PlayerCanada");
        AssertFramed(w, "OpponentChosen", "OpponentKenya", "OpponentTurkey");
    }

    private static void AssertFramed(World w, string frame, string chosen, string other)
    {
        var f = Get<Image>(w, frame);
        Assert.True(f.isActiveAndEnabled, frame + " is not shown");
        var box = f.rectTransform.screenRect;
        var c = Get<RectTransform>(w, chosen).screenRect;
        // Strict comparisons on all four sides: a frame that only coincides with the team's edge
        // fails, since it would not be seen around it. The overlap check below keeps it from
        // reaching a second team.
        Assert.True(box.x < c.x && box.y < c.y && box.xMax > c.xMax && box.yMax > c.yMax, $"{frame} {box} does not frame {chosen} {c}");
        Assert.False(box.Overlaps(Get<RectTransform>(w, other).screenRect), $"{frame} also reaches {other}");
    }

    [Theory]
    [InlineData("StoreButton", SceneIds.Store)]
    [InlineData("GemsVideoButton", SceneIds.GemsVideo)]
    [InlineData(FrontEndAutoplay.QuickMatchButton, SceneIds.MainGame)]
    public void Menu_buttons_fade_to_their_scene(string button, string scene)
    {
        // The silent provider delivers no advertising events, so nothing from a video can
        // interfere while the target scene comes up.
        var w = Create(SceneIds.MainMenu, new SilentVideoProvider());
        UntilFadedIn(w);
        Tap(w, button);
        Assert.Equal(SceneIds.MainMenu, w.Scenes.activeSceneName); // fading first
        UntilScene(w, scene, 600);
        NoErrors(w);
    }

    private static GameScreen Hud(World w)
    {
        var hud = w.FindObjectOfType<GameScreen>()!;
        return hud;
    }

    [Fact]
    public void The_hud_starts_with_all_counters_at_zero_and_their_status_hidden()
    {
        var w = Create(SceneIds.MainGame);
        Step(w, 2);
        var hud = Hud(w);
        Assert.Equal(["Teleportation 0", "ScoreMultiplier 0", "ElectricShockr 0"], hud.powersTexts.Select(t => t!.text));
        Assert.All(hud.powersStatus, s => Assert.False(s!.activeSelf));
        Assert.Equal("Easy", Get<Text>(w, "GamePlayText").text);
    }

    /// <summary>
    /// The labels after use differ from the starting ones in more than the number: "ScoreMultiplier
    /// 0" becomes "scoreMultiplier 0" and "ElectricShockr 0" becomes "electricShock 0". The
    /// comparison is exact, so tidying the spelling breaks this test.
    /// </summary>
    [Theory]
    [InlineData(0, "Teleportation 0")]
    [InlineData(1, "scoreMultiplier 0")]
    [InlineData(2, "electricShock 0")]
    public void Using_a_power_up_counts_down_with_the_after_use_label_then_hides_its_status(int k, string after)
    {
        var w = Create(SceneIds.MainGame);
        var hud = Hud(w);
        hud.SetPowerCount(k, 1);
        Step(w, 2);
        Assert.True(hud.powersStatus[k]!.activeSelf);
        Action use = k switch { 0 => hud.applyTeleportation, 1 => hud.applyScoreMultiplier, _ => hud.applyElectricShockr };
        use();
        Assert.Equal(0, hud.powerCounts[k]);
        Assert.Equal(after, hud.powersTexts[k]!.text);
        Assert.True(hud.powersStatus[k]!.activeSelf);
        // With one in stock, the first use brings the count to 0 but leaves the status showing.
        // Only this second use, made at zero, hides it, and the count must stay at 0 instead of
        // going to -1.
        use();
        Assert.False(hud.powersStatus[k]!.activeSelf);
        Assert.Equal(after, hud.powersTexts[k]!.text);
        Assert.Equal(0, hud.powerCounts[k]);
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_the_menu_button_unfreezes_before_fading_out()
    {
        var w = Create(SceneIds.MainGame);
        UntilFadedIn(w);
        var clock = Clock(w)!;
        Tap(w, "PauseButton");
        // Read after the tap's two frames, when the pause is already in force. The next 30 frames
        // are half a second, enough to show a clock that still runs.
        var sec = clock.sec;
        Step(w, 30);
        Assert.Equal(sec, clock.sec);
        Tap(w, "MainMenuButton");
        Assert.Equal(1f, w.Time.timeScale);
        UntilScene(w, SceneIds.MainMenu, 600);
    }

    [Fact]
    public void The_half_time_button_restarts_the_clock_at_once_from_1_59()
    {
        var w = Create(SceneIds.MainGame, new SilentVideoProvider());
        Step(w, 2);
        var clock = Clock(w)!;
        // Puts the clock shortly before the end of the first half, so the half-time screen must
        // come up within 60 frames without playing through the half.
        clock.min = 2;
        clock.sec = 1.2f;
        UntilScene(w, SceneIds.HalfTime, 60);
        Step(w, 2);
        Assert.Equal((1, 59f, false), (clock.min, clock.sec, clock.canCount));
        w.FindObjectOfType<AdScreenScript>()!.gameScreenFn();
        // No frame is stepped between the call and this check, so gameScreenFn itself has to set
        // all three flags. The ten frames that follow take about 0.17 s off the 59.
        Assert.Equal((true, false, true), (clock.canCount, clock.showtime, clock.halfInterval));
        Step(w, 10);
        Assert.True(clock.sec < 59f); // counting while the half-time screen fades out
    }
}
