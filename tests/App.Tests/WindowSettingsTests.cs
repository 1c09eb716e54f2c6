/*
 * Checks the path from the settings file to the window and back. Run plays the sandbox with a
 * FakeWindow and returns the UserSettings that the runner handed to the window factory, while
 * Saved reads what the run left on disk. Tests change keys, settings or the window size at chosen
 * polls, then often start a second run on the same file to see that the change was kept. The file
 * lives in a temporary directory made for each test, so it does not exist until a run or the test
 * writes it.
 */
using System.Text.Json.Nodes;
using Skyball.Game.Frontend;
using Skyball.Platform;

namespace Skyball.App.Tests;

/// <summary>The window and the player's settings file: the window opens and goes on as the settings say, F11 and
/// Alt+Enter switch fullscreen and the switch is kept, a resized window is remembered, and a run that changes
/// nothing writes nothing, while a headless run never touches the file at all.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"skyball-window-{Guid.NewGuid():N}");
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public WindowSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string SettingsPath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Throws when the file does not exist, so reading a value through it also proves that the run
    /// saved.
    /// </summary>
    private JsonObject Saved() => JsonNode.Parse(File.ReadAllText(SettingsPath))!.AsObject();

    private (GameRunner runner, UserSettings opened) Run(FakeWindow window, int frames = 30, bool bench = false, bool headless = false)
    {
        UserSettings? opened = null;
        var options = new AppOptions { scene = "sandbox", frames = frames, settings = SettingsPath, bench = bench, headless = headless };
        // The factory is the only place where the test gets hold of the runner's settings. It has
        // to be called in a headless run too, where it returns null for the window, or opened
        // would stay null.
        var runner = new GameRunner(options, _out, _err, s =>
        {
            opened = s;
            return headless ? null : window;
        });
        // Each run made through this helper must exit with 0, including the one with a broken
        // settings file.
        Assert.Equal(0, runner.Run());
        return (runner, opened!);
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_fullscreen_and_the_choice_is_kept()
    {
        var window = new FakeWindow();
        var seen = new List<bool>();
        // Three switches with a sample between them: F11 at poll 5 is read as true at 10,
        // Alt+Enter at 15 as false at 20, and F11 at 25 leaves fullscreen on for the save. The
        // gaps give the loop frames in which to apply each switch.
        window.onPollWorld = (n, w) =>
        {
            if (n == 5) w.Input.TapKey(Key.F11);
            if (n == 10) seen.Add(window.fullscreen);
            if (n == 15)
            {
                w.Input.SetKey(Key.LeftAlt, true);
                w.Input.TapKey(Key.Enter);
            }
            // Alt is let go one poll after the tap, so it is held in the frame that handles Enter
            // and is not still down when F11 comes.
            if (n == 16) w.Input.SetKey(Key.LeftAlt, false);
            if (n == 20) seen.Add(window.fullscreen);
            if (n == 25) w.Input.TapKey(Key.F11);
        };
        Run(window);
        Assert.Equal([true, false], seen);
        Assert.True(window.fullscreen);
        Assert.True(Saved()["fullscreen"]!.GetValue<bool>());

        // The next run opens as it was left.
        var (_, opened) = Run(new FakeWindow(), frames: 2);
        // The second window is a new object, so its fullscreen setting can come only from the
        // file.
        Assert.True(opened.fullscreen);
    }

    [Fact]
    public void Vsync_and_the_frame_cap_follow_the_settings_except_in_a_benchmark()
    {
        var window = new FakeWindow();
        window.onPollWorld = (n, w) =>
        {
            if (n != 5) return;
            var s = UserSettings.Of(w);
            s.vsync = false;
            s.frameCap = 144;
        };
        Run(window);
        // The pair is vsync, then frame cap. Both were changed in mid-run, so the runner must
        // notice changes after the window is open.
        Assert.Equal((false, 144), window.pacing);

        var bench = new FakeWindow();
        bench.onPollWorld = (n, w) =>
        {
            if (n == 5) UserSettings.Of(w).frameCap = 30;
        };
        Run(bench, frames: 70, bench: true);
        Assert.Null(bench.pacing); // a benchmark stays uncapped: nothing to change
        // A benchmark ignores the settings and gets no vsync and a cap of 0, meaning none; a
        // normal run with default settings gets vsync and 60.
        Assert.Equal((false, 0), FramePacing.For(new AppOptions { bench = true }, UserSettings.InMemory()));
        Assert.Equal((true, 60), FramePacing.For(new AppOptions(), UserSettings.InMemory()));
    }

    [Fact]
    public void A_resized_window_is_remembered_and_a_run_that_changes_nothing_writes_nothing()
    {
        Run(new FakeWindow());
        // Saving even unchanged defaults would create the file and fail here. It also leaves the
        // path free for the resize below.
        Assert.False(File.Exists(SettingsPath));

        var window = new FakeWindow();
        window.onPoll = n =>
        {
            // Stands for the player dragging the window's edge: only the window changes, and the
            // runner must carry the new size into the settings.
            if (n == 5) window.windowedSize = (1000, 700);
        };
        Run(window);
        var saved = Saved();
        Assert.Equal((1000, 700), (saved["windowWidth"]!.GetValue<int>(), saved["windowHeight"]!.GetValue<int>()));
        var (_, opened) = Run(new FakeWindow(), frames: 2);
        Assert.Equal((1000, 700), (opened.windowWidth, opened.windowHeight));
    }

    [Fact]
    public void A_headless_run_neither_reads_nor_writes_the_settings_file()
    {
        // The content is chosen to betray a read: it would show as a camera swing other than
        // Standard or as a settings warning on stderr. Comparing the text before and after catches
        // a write.
        File.WriteAllText(SettingsPath, """{ "frameCap": "lots", "cameraSwing": "gentle" }""");
        var before = File.ReadAllText(SettingsPath);
        var (_, opened) = Run(new FakeWindow(), headless: true);
        Assert.Null(opened.path);
        Assert.Equal(CameraSwing.Standard, opened.cameraSwing);
        Assert.Equal(before, File.ReadAllText(SettingsPath));
        Assert.DoesNotContain("Settings", _err.ToString());
    }

    [Fact]
    public void A_bad_settings_file_is_a_warning_and_the_window_still_opens()
    {
        File.WriteAllText(SettingsPath, "{ broken");
        var (_, opened) = Run(new FakeWindow(), frames: 2);
        // The file cannot be parsed, so the default cap of 60 applies and the run goes on with a
        // warning.
        Assert.Equal(60, opened.frameCap);
        Assert.Contains("[Warning] Settings:", _err.ToString());
    }

    [Fact]
    public void The_command_line_names_the_settings_file()
    {
        Assert.Equal("s.json", CommandLine.Parse(["--settings", "s.json"]).settings);
        // The option needs a value, so leaving it out is a command line error and not a silent
        // default.
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--settings"]));
    }
}
