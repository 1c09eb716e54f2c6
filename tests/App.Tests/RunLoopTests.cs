/*
 * Checks how GameRunner.Run ends, by exit code, reported frame count and what is left on disk and
 * on stderr. Each test scripts a FakeWindow through callbacks that receive a running count, passes
 * it to the runner through the window factory, and then inspects the same object. The frame count
 * is read back from the JSON report, so those tests also prove that the report was written. The
 * report and screenshot paths lie in a temporary directory that Dispose deletes.
 */
using System.Text.Json;
using Skyball.Game.Frontend;

namespace Skyball.App.Tests;

/// <summary>The frame loop's ends: closing, minimising, losing the window, signals and failed outputs. A stand-in
/// window drives the loop headless, so each case is stepped frame by frame.</summary>
public sealed class RunLoopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own directory and a
    /// report found there cannot come from another case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"skyball-loop-{Guid.NewGuid():N}");
    private readonly StringWriter _stdout = new();
    private readonly StringWriter _stderr = new();

    public RunLoopTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string ReportPath => Path.Combine(_dir, "report.json");

    /// <summary>
    /// The default of 600 frames is far above the frame at which the scripted endings strike, so a
    /// smaller reported count shows that the event, not the frame limit, ended the run.
    /// </summary>
    private (int code, GameRunner runner) Run(FakeWindow window, int frames = 600, string? screenshot = null)
    {
        var options = new AppOptions { scene = "sandbox", frames = frames, report = ReportPath, screenshot = screenshot };
        var runner = new GameRunner(options, _stdout, _stderr, () => window);
        return (runner.Run(), runner);
    }

    private int ReportedFrames()
    {
        // Throws when the report is missing or is not valid JSON, so a call to this method is also
        // a check that the report exists.
        using var doc = JsonDocument.Parse(File.ReadAllText(ReportPath));
        return doc.RootElement.GetProperty("frames").GetInt32();
    }

    [Fact]
    public void A_close_request_ends_the_run_after_its_frame_with_the_report()
    {
        var window = new FakeWindow();
        // The request comes during poll 10 and the report must say 10, not 9: the frame whose poll
        // saw the request is still played.
        window.onPoll = n => window.closeRequested = n == 10;

        var (code, _) = Run(window);

        Assert.Equal(0, code);
        Assert.Equal(10, ReportedFrames());
        Assert.True(window.disposed);
    }

    [Fact]
    public void A_minimised_window_pauses_the_game_and_still_closes()
    {
        var window = new FakeWindow();
        // Minimised at poll 5, after which the loop waits instead of polling. The third wait asks
        // to close, so a loop that ignored requests while minimised would not end here.
        window.onPoll = n => window.minimised = n == 5;
        window.onMinimisedWait = waits => window.closeRequested = waits == 3;

        var (code, _) = Run(window);

        Assert.Equal(0, code);
        Assert.Equal(3, window.minimisedWaits);
        Assert.Equal(5, ReportedFrames()); // no frame is stepped while minimised
    }

    [Fact]
    public void A_restored_window_plays_on()
    {
        var window = new FakeWindow();
        // This only ever sets the flag; clearing it is left to the wait callback, which keeps it
        // true for waits 1 to 3 and clears it on wait 4.
        window.onPoll = n => { if (n == 5) window.minimised = true; };
        window.onMinimisedWait = waits => window.minimised = waits < 4;

        var (code, _) = Run(window, frames: 20);

        Assert.Equal(0, code);
        Assert.Equal(4, window.minimisedWaits);
        // The full 20 frames are reported, so the four waits did not use up any of the frame
        // limit.
        Assert.Equal(20, ReportedFrames());
    }

    // Lost while drawing: the frame's simulation is done and counts. Lost while polling: it never ran.
    [Theory]
    [InlineData(true, 8)]
    [InlineData(false, 7)]
    public void A_lost_window_ends_the_run_with_a_clear_line_and_the_report(bool whileDrawing, int reached)
    {
        var window = new FakeWindow();
        // Both cases lose the window at count 8. In the render callback frame 8 is already
        // simulated, giving 8; in the poll callback it has not started, giving 7.
        if (whileDrawing) window.onRender = n => { if (n == 8) window.Lose(); };
        else window.onPoll = n => { if (n == 8) window.Lose(); };
        var shot = Path.Combine(_dir, "shot.png");

        var (code, _) = Run(window, screenshot: shot);

        Assert.Equal(GameRunner.FailureExitCode, code);
        Assert.Equal(reached, ReportedFrames());
        Assert.Contains("the window was lost", _stderr.ToString());
        // Stack trace lines begin with this text, so the player must get the message without a
        // trace.
        Assert.DoesNotContain("   at ", _stderr.ToString());
        Assert.False(File.Exists(shot));
        Assert.False(window.disposed); // nothing may be freed through a dead connection
    }

    [Fact]
    public void The_scene_is_built_and_prepared_before_the_first_frame_and_the_window_follows_what_the_build_set()
    {
        // The setting is changed while the scene is being built, so window.fullscreen is true at
        // the end only if the runner applies the settings after the build.
        var window = new FakeWindow { onAttach = w => UserSettings.Of(w).fullscreen = true };

        var (code, _) = Run(window, frames: 3);

        Assert.Equal(0, code);
        Assert.Equal(("sandbox", 0), window.prepared);
        Assert.True(window.fullscreen);
        Assert.Equal(3, ReportedFrames());
    }

    // The build runs beside the window's opening; a fault in either surfaces as itself, once the build is done.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fault_while_starting_surfaces_from_the_run_and_the_window_is_freed(bool inBuild)
    {
        var window = new FakeWindow();
        if (inBuild) window.onAttach = _ => throw new InvalidOperationException("the build failed");
        else window.onOpen = () => throw new InvalidOperationException("cannot open a window");

        // Assert.Throws wants exactly this type, so a fault that arrived wrapped in an
        // AggregateException from a background task would fail the test.
        var e = Assert.Throws<InvalidOperationException>(() => Run(window));

        Assert.Equal(inBuild ? "the build failed" : "cannot open a window", e.Message);
        Assert.True(window.disposed);
        if (!inBuild) Assert.Equal(("sandbox", 0), window.prepared); // the build was done before the window went
        Assert.False(File.Exists(ReportPath));
    }

    [Fact]
    public void A_failing_screenshot_still_leaves_the_report_and_fails_the_run()
    {
        // The full disk is simulated by throwing in place of the save. The report must still hold
        // all 3 frames, and stderr must have a single line, which names the path that failed.
        var window = new FakeWindow { saveScreenshot = _ => throw new IOException("No space left on device") };
        var shot = Path.Combine(_dir, "shot.png");

        var (code, _) = Run(window, frames: 3, screenshot: shot);

        Assert.Equal(GameRunner.FailureExitCode, code);
        Assert.Equal(3, ReportedFrames());
        var line = Assert.Single(_stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(shot, line);
    }

    [Theory]
    [InlineData(Program.InterruptExitCode)]
    [InlineData(Program.TerminateExitCode)]
    public void A_stop_signal_ends_the_run_with_what_was_reached_and_its_exit_code(int exitCode)
    {
        var window = new FakeWindow();
        // Declared before the callback because the lambda captures the variable, not its value. It
        // is assigned before Run starts polling, so it is set by the time poll 12 uses it.
        GameRunner? runner = null;
        // True means that the runner took the request and will end the run itself; frame 12 is
        // still completed and counted.
        window.onPoll = n => { if (n == 12) Assert.True(runner!.RequestStop(exitCode)); };
        var options = new AppOptions { scene = "sandbox", frames = 600, report = ReportPath };
        runner = new GameRunner(options, _stdout, _stderr, () => window);

        var code = runner.Run();

        Assert.Equal(exitCode, code);
        Assert.Equal(12, ReportedFrames());
        Assert.False(runner.RequestStop(exitCode)); // a second signal is left to its default action
    }

    [Fact]
    public void A_headless_run_stopped_before_its_first_frame_still_writes_its_report()
    {
        var options = new AppOptions { headless = true, scene = "sandbox", frames = 600, report = ReportPath };
        var runner = new GameRunner(options, _stdout, _stderr);
        // The stop is requested before Run is called, so Run must honour a request that is already
        // pending and report 0 frames.
        runner.RequestStop(Program.TerminateExitCode);

        Assert.Equal(Program.TerminateExitCode, runner.Run());
        Assert.Equal(0, ReportedFrames());
    }
}
