using System.Diagnostics;
using System.Text.Json;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;
using Skyball.Game.Frontend;

namespace Skyball.App;

/// <summary>Builds the world and runs its frame loop, headless or in a window, then writes what was asked
/// for (screenshot, bench figures, report) — also when the run is interrupted by a signal or loses its window.</summary>
public sealed class GameRunner
{
    /// <summary>Exit code of a run that lost its window (or could not write what it was asked to).</summary>
    public const int FailureExitCode = 1;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    private readonly AppOptions options;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly Func<UserSettings, IGameWindow?> _openWindow;

    private World? _world;
    private IGameWindow? _window;
    private FrameStats? _stats;
    private long _wallStart;
    private int _frames;
    private bool _stepping;
    private int _stopCode;
    private bool _windowLost;
    private bool _finished;
    private UserSettings? _settings;
    private (int width, int height) _openedSize;
    private (bool vsync, int fps) _pacing;

    public GameRunner(AppOptions options, TextWriter stdout, TextWriter stderr)
        : this(options, stdout, stderr, s => options.headless ? null : DesktopWindow.Create(options, s))
    {
    }

    /// <summary>A runner drawing into the window <paramref name="openWindow"/> makes (null: headless).</summary>
    public GameRunner(AppOptions options, TextWriter stdout, TextWriter stderr, Func<IGameWindow?> openWindow)
        : this(options, stdout, stderr, _ => openWindow())
    {
    }

    /// <summary>A runner drawing into the window <paramref name="openWindow"/> makes from the run's settings.</summary>
    public GameRunner(AppOptions options, TextWriter stdout, TextWriter stderr, Func<UserSettings, IGameWindow?> openWindow)
    {
        this.options = options;
        this.stdout = stdout;
        this.stderr = stderr;
        _openWindow = openWindow;
    }

    /// <summary>The run's settings (available once <see cref="Run"/> has begun).</summary>
    public UserSettings? settings => _settings;

    /// <summary>Ends the run after the frame under way, as if its limit had been reached, with
    /// <paramref name="exitCode"/> as the exit code. Safe from any thread; false if a stop was already asked
    /// for (a second signal may then take its default way out).</summary>
    public bool RequestStop(int exitCode) => Interlocked.CompareExchange(ref _stopCode, exitCode, 0) == 0;

    public int Run()
    {
        // A window runs with the player's file of settings; a headless run with the defaults, so its report depends
        // on the seed alone and no one's file is read or written.
        _settings = options.headless || options.settings is null
            ? UserSettings.InMemory()
            : UserSettings.Load(SettingsFile.Load(options.settings));
        _window = _openWindow(_settings);
        try
        {
            if (_window != null) _window.lost += OnWindowLost;
            var game = new GameOptions
            {
                autoplay = options.autoplay,
                headless = options.headless,
                firstMatchHelp = _window != null && !options.autoplay && !options.bench,
            };
            _world = _window is null ? BuildWorld(game) : BuildWhileWindowOpens(game, _window);
            if (_window != null)
            {
                _openedSize = _window.windowedSize;
                _pacing = FramePacing.For(options, _settings);
                _settings.changed += ApplySettingsToWindow;
                ApplySettingsToWindow(); // a setting the scene's building changed
            }
            _wallStart = Stopwatch.GetTimestamp();
            // Sized for the run, within reason: the list grows if a long run needs more.
            _stats = options.bench ? new FrameStats(Math.Min(options.frameLimit ?? 36_000, 1 << 20)) : null;
            Loop(_world);

            if (_windowLost) return FailureExitCode; // already written out when the window went
            var stop = Volatile.Read(ref _stopCode);
            if (stop != 0)
                stderr.WriteLine($"Skyball: stopped by a signal after {_frames} frames; saving what was reached");
            var code = Finish(windowAlive: true);
            return stop != 0 ? stop : code;
        }
        finally
        {
            if (!_windowLost) _window?.Dispose();
        }
    }

    private World BuildWorld(GameOptions game) =>
        GameSetup.CreateWorld(options.seed, game, options.scene, w =>
            {
                w.Log.messageReceived += EchoLog;
                UserSettings.Register(w, _settings!);
                _window?.Attach(w);
            });

    /// <summary>The scene is built on a worker thread while this one opens the window: the two take about as
    /// long as each other, and the first frame comes that much sooner. The world is the worker's alone until
    /// the build is joined here, before the first frame; the settings are not followed by the window until then
    /// either. A fault in the build surfaces here as it would have without the worker.</summary>
    private World BuildWhileWindowOpens(GameOptions game, IGameWindow window)
    {
        var build = Task.Run(() =>
        {
            var world = BuildWorld(game);
            window.PrepareFirstFrame(world);
            return world;
        });
        try
        {
            window.Open();
        }
        catch
        {
            // Let the build finish before the window it attached to goes away; the window's fault is the one told.
            try { build.Wait(); } catch (AggregateException) { }
            throw;
        }
        return build.GetAwaiter().GetResult();
    }

    private void Loop(World world)
    {
        var frameLimit = options.frameLimit;
        var secondsLimit = options.seconds;
        var window = _window;
        while (!_windowLost)
        {
            if (frameLimit is { } n && _frames >= n) break;
            if (secondsLimit is { } s && world.Time.unscaledTimeAsDouble >= s - 1e-5) break;
            if (Volatile.Read(ref _stopCode) != 0) break;
            if (world.quitRequested || (window?.closeRequested ?? false)) break;
            if (window is { minimised: true })
            {
                // A minimised game is paused, but still hears the close button and signals.
                window.WaitWhileMinimised();
                continue;
            }

            _stats?.BeginFrame();
            var loads = world.Scenes.scenesVisited.Count;
            var start = Stopwatch.GetTimestamp();
            var dt = window?.NextFrameTime() ?? options.dt;
            window?.PollInput(world);
            if (_windowLost) break;
            // Simulate, draw, end the frame (its end-of-frame routines see it drawn), then show it.
            _stepping = true;
            world.Simulate(dt);
            window?.Draw(world);
            world.EndFrame();
            window?.Present(world);
            _stepping = false;
            if (_windowLost) break;
            _frames++;
            _stats?.EndFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds, world.Scenes.scenesVisited.Count != loads);
        }
    }

    /// <summary>The window follows the settings: fullscreen at once (F11, Alt+Enter, the settings panel), vsync and
    /// the frame cap from the next frame.</summary>
    private void ApplySettingsToWindow()
    {
        var window = _window;
        var s = _settings;
        if (window is null || s is null || _windowLost) return;
        if (window.fullscreen != s.fullscreen) window.SetFullscreen(s.fullscreen);
        var pacing = FramePacing.For(options, s);
        if (pacing == _pacing) return;
        _pacing = pacing;
        window.SetFramePacing(pacing.vsync, pacing.targetFps);
    }

    /// <summary>The window's size, if the player changed it, and every unsaved setting go to the settings file.</summary>
    private void SaveSettings(bool windowAlive)
    {
        if (_settings is not { } s) return;
        if (windowAlive && _window != null)
        {
            var size = _window.windowedSize;
            if (size != _openedSize) s.SetWindowSize(size.width, size.height);
        }
        s.SaveIfDirty();
    }

    /// <summary>The window went from under the game, inside one of its calls; the process ends when this returns
    /// (Xlib sees to it), so everything that can still be saved is saved here.</summary>
    private void OnWindowLost()
    {
        if (_windowLost) return;
        _windowLost = true;
        stderr.WriteLine("Skyball: the window was lost (its display connection closed); ending the run");
        if (_stepping) _frames++; // the frame under way was simulated; only its drawing was cut short
        // A loss while closing the window after a finished run has nothing left to save.
        if (_world != null && !_finished) Finish(windowAlive: false);
        stderr.Flush();
        stdout.Flush();
    }

    /// <summary>Writes the screenshot, bench figures and report asked for; each is tried whatever became of the
    /// others. 0 when all were written, else <see cref="FailureExitCode"/>.</summary>
    private int Finish(bool windowAlive)
    {
        var world = _world!;
        var wallSeconds = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        SaveSettings(windowAlive);
        var ok = true;
        if (options.screenshot is { } shot) ok &= SaveScreenshot(world, shot, windowAlive);
        var bench = _stats?.Summarise() is { } b ? b with { Load = _window?.frameLoad } : null;
        if (options.bench) PrintBench(bench);
        if (options.report is { } path) ok &= WriteReport(path, world, wallSeconds, bench);
        _finished = true;
        return ok ? 0 : FailureExitCode;
    }

    private void EchoLog(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Info) return;
        stderr.WriteLine($"[{type}] {message}");
        if (type == LogType.Exception && stackTrace.Length > 0) stderr.WriteLine(stackTrace);
    }

    private bool SaveScreenshot(World world, string path, bool windowAlive)
    {
        if (_window is null)
        {
            // Documented: a headless run has nothing to capture; that is not a failure.
            stderr.WriteLine($"Skyball: --screenshot needs a window; a headless run draws nothing, so '{path}' was not written");
            return true;
        }
        if (!windowAlive)
        {
            stderr.WriteLine($"Skyball: the window is gone, so no screenshot was saved to '{path}'");
            return false;
        }
        try
        {
            if (_window.SaveScreenshot(world, path))
            {
                stdout.WriteLine($"screenshot: {path}");
                return true;
            }
            stderr.WriteLine($"Skyball: could not capture the screen for '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Skyball: could not save the screenshot to '{path}': {e.Message}");
        }
        return false;
    }

    private void PrintBench(BenchReport? b)
    {
        if (b is null)
        {
            stdout.WriteLine($"bench: too few frames to measure (the first {FrameStats.WarmUpFrames} are warm-up)");
            return;
        }
        var draws = b.Load is { } load
            ? $", per frame {load.DrawCalls:0.0} draw calls / {load.Triangles:0} triangles " +
              $"(3D {load.SceneDrawCalls:0.0} / {load.SceneTriangles:0}, {load.SceneTexturedDrawCalls:0.0} textured)"
            : "";
        stdout.WriteLine($"bench: {b.Frames} frames after {FrameStats.WarmUpFrames} warm-up: mean {b.MeanMs:0.00} ms, " +
                         $"p50 {b.P50Ms:0.00} ms, p99 {b.P99Ms:0.00} ms, max {b.MaxMs:0.00} ms, " +
                         $"{b.AllocBytesPerFrame:0} B allocated per frame ({b.PlayAllocBytesPerFrame:0} B per frame of play, " +
                         $"{b.PlayCollections} collections during play), {b.Collections} collections, " +
                         $"first frame {b.FirstFrameSeconds:0.000} s after start{draws}");
    }

    private bool WriteReport(string path, World world, double wallSeconds, BenchReport? bench)
    {
        var game = GameReport.Collect(world);
        var report = new RunReport
        {
            Scene = world.Scenes.activeSceneName,
            ScenesVisited = world.Scenes.scenesVisited.ToArray(),
            Frames = _frames,
            GameSeconds = Math.Round(world.Time.unscaledTimeAsDouble, 4),
            WallSeconds = Math.Round(wallSeconds, 4),
            Score = game.Score,
            Clock = game.Clock,
            Ball = game.Ball,
            Agents = game.Agents,
            Log = new LogCounts(world.Log.errors, world.Log.warnings, world.Log.exceptions),
            Bench = bench,
        };
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, JsonSerializer.Serialize(report, Json) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Skyball: could not write the report to '{path}': {e.Message}");
            return false;
        }
    }
}
