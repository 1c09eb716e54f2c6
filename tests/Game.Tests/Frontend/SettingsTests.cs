/*
 * Exercises UserSettings as a JSON file on disk, as bare ControlBindings with no file behind them,
 * and as live settings inside a running match. The file tests write raw JSON or save through
 * SaveIfDirty, then load a second instance with LoadFile, so the compared values have been through
 * the disk. Loading takes no World, so warnings are read from a world's log only after
 * UserSettings.Register has joined the two. The live tests change a setting and look at what it
 * steers: controls, audio or camera.
 */
using System.Text.Json.Nodes;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Platform;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

/// <summary>The player's settings: they come back from their file, a bad file or value never stops the game, the
/// bindings refuse what is taken, and every setting reaches what it steers.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case its
    /// own folder and parallel runs cannot meet. The folder is only named here, not created.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"skyball-user-{Guid.NewGuid():N}");

    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        // Tests that touch no file never create the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Reads the file afresh on each call and returns a separate instance, so a second call shows
    /// what was saved and not what is still in memory.
    /// </summary>
    private UserSettings LoadFile() => UserSettings.Load(SettingsFile.Load(FilePath));

    private void Write(string json)
    {
        // File.WriteAllText does not create missing folders.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, json);
    }

    [Fact]
    public void Every_setting_comes_back_from_its_file()
    {
        // There is no file or folder yet, so this also shows that a missing file loads and that
        // saving creates what it needs.
        var s = LoadFile();
        s.musicVolume = 0.35f;
        s.effectsVolume = 0.8f;
        s.fullscreen = true;
        s.vsync = false;
        s.frameCap = 144;
        s.cameraSwing = CameraSwing.Gentle;
        s.showFrameTime = true;
        s.SetWindowSize(1600, 900);
        s.firstMatchHelpSeen = true;
        // Null means the binding was accepted; a refusal comes back as the text to show.
        Assert.Null(s.bindings.TryBindKey(BindableAction.Pass, Key.H));
        Assert.Null(s.bindings.TryBindPad(BindableAction.Snatch, PadButton.FaceUp));
        Assert.True(s.dirty);
        s.SaveIfDirty();
        Assert.False(s.dirty);

        var back = LoadFile();
        // Compared to three decimals, because the float passes through decimal text on its way to
        // the file and back.
        Assert.Equal(0.35f, back.musicVolume, 3);
        Assert.Equal(0.8f, back.effectsVolume, 3);
        Assert.Equal((true, false, 144, CameraSwing.Gentle, true, 1600, 900, true),
            (back.fullscreen, back.vsync, back.frameCap, back.cameraSwing, back.showFrameTime, back.windowWidth, back.windowHeight, back.firstMatchHelpSeen));
        Assert.Equal(Key.H, back.bindings.KeyOf(BindableAction.Pass));
        Assert.Equal(PadButton.FaceUp, back.bindings.PadOf(BindableAction.Snatch));
    }

    [Fact]
    public void A_partly_invalid_file_keeps_what_is_valid_warns_for_the_rest_and_is_rewritten_whole_on_the_next_change()
    {
        // Each bad entry fails in its own way: 7 is above the volume range, "yes" is no boolean,
        // 75 is no accepted cap although it lies between 60 and 144, "Banana" names no key, and
        // Escape and Start are reserved. The height of 900 is good, but width and height stand or
        // fall together, so a width of 10 brings back 1280 by 720.
        Write("""
            { "musicVolume": 0.4, "effectsVolume": 7, "vsync": "yes", "frameCap": 75, "cameraSwing": "gentle",
              "windowWidth": 10, "windowHeight": 900, "keys": { "pass": "H", "shot": "Banana", "snatch": "Escape" },
              "pad": { "shot": "Start" }, "reportUrl": "https://reports.example/" }
            """);
        var w = new World(1);
        var s = LoadFile();
        UserSettings.Register(w, s);

        Assert.Equal(0.4f, s.musicVolume, 3);
        // The file says "gentle" in lower case, so the value need not match the enum's spelling.
        Assert.Equal(CameraSwing.Gentle, s.cameraSwing);
        Assert.Equal(Key.H, s.bindings.KeyOf(BindableAction.Pass));
        // The invalid ones keep their defaults, each with a warning naming it.
        Assert.Equal((1f, true, 60, 1280, 720), (s.effectsVolume, s.vsync, s.frameCap, s.windowWidth, s.windowHeight));
        // A bad binding costs only its own action: Shot and Snatch return to K and L while Pass
        // keeps H from the same map.
        Assert.Equal(Key.K, s.bindings.KeyOf(BindableAction.Shot));
        Assert.Equal(Key.L, s.bindings.KeyOf(BindableAction.Snatch));
        Assert.Equal(PadButton.FaceRight, s.bindings.PadOf(BindableAction.Shot));
        foreach (var word in new[] { "effectsVolume", "vsync", "frameCap", "window size", "keys.shot", "keys.snatch", "pad.shot" })
            Assert.Contains(w.Log.entries, e => e.type == LogType.Warning && e.message.Contains(word, StringComparison.Ordinal));
        // Bad input from the player's file must stay a warning and not count as an error of the
        // game.
        Assert.Equal(0, w.Log.errors);

        // Nothing is written until something changes; then the whole file is, keeping the unknown key.
        Assert.Contains("Banana", File.ReadAllText(FilePath));
        // Any real change will do; it marks the settings dirty, without which SaveIfDirty would
        // leave the old text in place.
        s.showFrameTime = true;
        s.SaveIfDirty();
        var o = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // The default of 1 is written over the rejected 7, so the next load has nothing left to
        // warn about here.
        Assert.Equal(1.0, o["effectsVolume"]!.GetValue<double>());
        Assert.Equal("K", o["keys"]!["shot"]!.GetValue<string>());
        Assert.Equal("https://reports.example/", o["reportUrl"]!.GetValue<string>());
    }

    /// <summary>
    /// The first case fails in the JSON parser; the second is valid JSON, but a number where an
    /// object is needed.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("42")]
    public void A_corrupt_file_gives_the_defaults_and_a_warning_never_a_crash(string content)
    {
        Write(content);
        var w = new World(1);
        var s = LoadFile();
        UserSettings.Register(w, s);
        Assert.Equal((1f, false, 60), (s.musicVolume, s.fullscreen, s.frameCap));
        Assert.True(s.bindings.isDefault);
        // The file is reported once as a whole, not once for each setting that falls back.
        Assert.Equal(1, w.Log.warnings);
        // Settings born from a corrupt file must still be able to replace it with one that loads.
        s.vsync = false;
        s.SaveIfDirty();
        Assert.False(LoadFile().vsync);
    }

    [Fact]
    public void Bindings_that_share_a_key_in_the_file_fall_back_to_the_defaults()
    {
        // Only Pass is named in the file. The clash is with Shot, which the file leaves out and
        // which therefore holds its defaults, K and FaceRight.
        Write("""{ "keys": { "pass": "K" }, "pad": { "pass": "FaceRight" } }""");
        var w = new World(1);
        var s = LoadFile();
        UserSettings.Register(w, s);
        Assert.True(s.bindings.isDefault);
        Assert.Equal(2, w.Log.warnings);
    }

    /// <summary>
    /// Three kinds of refusal are covered: a key another action is bound to (K, D, P), a fixed key
    /// that works for another action besides its binding (Space, Up), and a key reserved by the
    /// game (Escape, F11, F8).
    /// </summary>
    [Theory]
    [InlineData(BindableAction.Pass, Key.K, "K is already the key for Shot")]
    [InlineData(BindableAction.Pass, Key.Space, "Space already works as Shot")]
    [InlineData(BindableAction.Snatch, Key.Up, "Up already works as Move up")]
    [InlineData(BindableAction.MoveLeft, Key.D, "D is already the key for Move right")]
    [InlineData(BindableAction.Pass, Key.P, "P is already the key for Pause")]
    [InlineData(BindableAction.Pause, Key.Escape, "Esc is kept for going back and pausing")]
    [InlineData(BindableAction.Shot, Key.F11, "F11 is kept for fullscreen")]
    [InlineData(BindableAction.Pass, Key.F8, "F8 is kept for the bug report")]
    public void A_key_that_is_taken_is_refused_with_what_holds_it_and_nothing_changes(BindableAction action, Key key, string refusal)
    {
        var b = new ControlBindings();
        var changes = 0;
        b.changed += () => changes++;
        Assert.Equal(refusal, b.TryBindKey(action, key));
        Assert.True(b.isDefault);
        // A refusal must not raise the event either, or listeners would react to a change that did
        // not happen.
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Up and Space are refused to other actions in the test above; here they go to the very action
    /// they already work for, which is allowed.
    /// </summary>
    [Theory]
    [InlineData(BindableAction.MoveUp, Key.Up)]
    [InlineData(BindableAction.Shot, Key.Space)]
    [InlineData(BindableAction.Pass, Key.Enter)]
    [InlineData(BindableAction.Snatch, Key.LeftShift)]
    public void A_free_key_or_an_actions_own_fixed_key_is_taken(BindableAction action, Key key)
    {
        var b = new ControlBindings();
        Assert.Null(b.TryBindKey(action, key));
        Assert.Equal(key, b.KeyOf(action));
    }

    /// <summary>
    /// FaceUp is free, as other tests bind it, so the last case shows that Pause is refused for the
    /// action's sake and not for the button's.
    /// </summary>
    [Theory]
    [InlineData(BindableAction.Pass, PadButton.FaceRight, "B is already the button for Shot")]
    [InlineData(BindableAction.Snatch, PadButton.Start, "Start is kept for pausing")]
    [InlineData(BindableAction.Pause, PadButton.FaceUp, "Pause has no pad button to change")]
    public void A_pad_button_that_is_taken_is_refused(BindableAction action, PadButton button, string refusal)
    {
        var b = new ControlBindings();
        Assert.Equal(refusal, b.TryBindPad(action, button));
        Assert.True(b.isDefault);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_binding_back()
    {
        // Two keys and one pad button are moved, so a reset that forgot either map would leave
        // isDefault false.
        var b = new ControlBindings();
        Assert.Null(b.TryBindKey(BindableAction.Pass, Key.H));
        Assert.Null(b.TryBindKey(BindableAction.MoveUp, Key.I));
        Assert.Null(b.TryBindPad(BindableAction.Pass, PadButton.FaceUp));
        b.ResetToDefaults();
        Assert.True(b.isDefault);
    }

    [Fact]
    public void The_xdg_folder_holds_the_file_when_it_is_set()
    {
        // DefaultPath asks a function for its environment variables, so the test can answer for
        // them without touching the real environment. The temp path is absolute, which the
        // variable must be to count.
        var root = Path.Combine(Path.GetTempPath(), "cfg");
        Assert.Equal(Path.Combine(root, "skyball", "settings.json"), UserSettings.DefaultPath(v => v == "XDG_CONFIG_HOME" ? root : null));
        // A relative XDG path is ignored, as the XDG rules say.
        Assert.EndsWith(Path.Combine("skyball", "settings.json"), UserSettings.DefaultPath(v => v == "XDG_CONFIG_HOME" ? "rel" : null)!);
        // Compares whole folder names, since "rel" could occur by chance inside a longer one.
        Assert.DoesNotContain("rel", UserSettings.DefaultPath(v => v == "XDG_CONFIG_HOME" ? "rel" : null)!.Split(Path.DirectorySeparatorChar));
    }

    // ---- what the settings steer ----

    [Fact]
    public void A_rebinding_reaches_the_match_and_the_stick_at_once_and_the_chip_shows_it()
    {
        var m = new Match.MatchWorld();
        var s = UserSettings.Of(m.world);
        Assert.Null(s.bindings.TryBindKey(BindableAction.Pass, Key.H));
        Assert.Null(s.bindings.TryBindKey(BindableAction.MoveUp, Key.I));
        Assert.Null(s.bindings.TryBindPad(BindableAction.Pass, PadButton.FaceUp));
        var pass = m.controls.pass;
        // Checked before any step: the new bindings arrive with the change itself, while the
        // chip's text is read only after a frame.
        Assert.Equal((Key.H, PadButton.FaceUp), (pass.key, pass.padButton!.Value));
        Assert.Equal(Key.I, m.world.Joysticks.keys.up);
        m.Step();
        var chip = m.input.ButtonOf(pass).transform.Find("KeyChip/Key")!.sceneObject.GetComponent<Text>()!;
        Assert.Equal("H", chip.text);

        // The chips follow the device: a pad press shows the pad's letters, a key brings the keys back.
        m.world.Input.SetPadButton(PadButton.DpadUp, true);
        m.Step();
        // Y is the label of FaceUp, the button bound to Pass above.
        Assert.Equal("Y", chip.text);
        m.world.Input.SetPadButton(PadButton.DpadUp, false);
        // F2 is not the key for Pass, so it is the device in use, and not the bound key, that
        // brings the H back.
        m.world.Input.TapKey(Key.F2);
        m.Step();
        Assert.Equal("H", chip.text);
    }

    [Fact]
    public void Volumes_reach_the_audio_groups_and_the_camera_takes_the_gentle_swing()
    {
        var m = new Match.MatchWorld();
        var s = UserSettings.Of(m.world);
        s.musicVolume = 0.3f;
        s.effectsVolume = 0.6f;
        Assert.Equal((0.3f, 0.6f), (m.world.Audio.musicVolume, m.world.Audio.effectsVolume));
        Assert.Equal(CameraSmoothFollow.StandardPivotTurnSeconds, m.cam.pivotTurnSeconds);
        s.cameraSwing = CameraSwing.Gentle;
        Assert.Equal(SettingsApplier.GentleSwingSeconds, m.cam.pivotTurnSeconds);
        Assert.True(m.cam.pivotTurnSoft);
    }

    [Fact]
    public void The_gentle_swing_turns_slower_at_its_fastest_and_still_arrives()
    {
        // Returns the pivot's highest turning speed in degrees per second and hands out the yaw it
        // ends on. Each call builds its own match, so the two swings start from the same state.
        static float TopSpeed(CameraSwing swing, out float end)
        {
            var m = new Match.MatchWorld();
            UserSettings.Of(m.world).cameraSwing = swing;
            m.StepSeconds(3f);
            m.HoldPlayers();
            var pivot = m.cam.goalTarget!.parent!;
            m.GiveBall(m.gm.opponentTeamList[0]); // the other side has it: the pivot swings to the far end
            var last = Mathx.EulerAngles(pivot.rotation).Y;
            var top = 0f;
            for (var i = 0; i < 360; i++)
            {
                m.Step();
                var yaw = Mathx.EulerAngles(pivot.rotation).Y;
                // DeltaAngle takes the short way round; plain subtraction would read a step from
                // 359° to 1° as 358° instead of 2° and spoil the maximum.
                top = MathF.Max(top, MathF.Abs(Mathx.DeltaAngle(last, yaw)) / Match.MatchWorld.Dt);
                last = yaw;
            }
            end = last;
            return top;
        }
        var standard = TopSpeed(CameraSwing.Standard, out var standardEnd);
        var gentle = TopSpeed(CameraSwing.Gentle, out var gentleEnd);
        Assert.True(gentle < standard * 0.5f, $"gentle {gentle:0}°/s, standard {standard:0}°/s");
        // Equal end angles show that the gentle swing is slower but not cut short within the 360
        // steps.
        Assert.Equal(standardEnd, gentleEnd, 1);
    }

    [Fact]
    public void A_change_is_saved_once_it_has_rested_and_not_every_frame()
    {
        var w = new World(1);
        var s = UserSettings.Load(SettingsFile.Load(FilePath));
        // The settings with a file path are registered before GameSetup.Install, because a
        // headless world left to itself keeps settings without a path, as the last test shows.
        UserSettings.Register(w, s);
        GameSetup.Install(w, new GameOptions { headless = true });
        w.Scenes.Register("empty", _ => { });
        w.Scenes.LoadImmediately("empty");
        for (var i = 0; i < 20; i++)
        {
            // Runs from 0 to 19/40 = 0.475, one new value a step, so the save delay never gets a
            // quiet stretch.
            s.musicVolume = i / 40f; // a slider being dragged
            w.Step(Dt);
        }
        Assert.False(File.Exists(FilePath));
        // The extra tenth of a second carries the clock safely past the delay despite frame
        // rounding.
        StepSeconds(w, (float)SettingsApplier.SaveDelaySeconds + 0.1f);
        Assert.True(File.Exists(FilePath));
        Assert.Equal(19 / 40f, LoadFile().musicVolume, 3);
    }

    [Fact]
    public void A_headless_world_keeps_its_settings_in_memory()
    {
        var w = Create(SceneIds.MainMenu);
        Assert.Null(UserSettings.Of(w).path);
    }
}
