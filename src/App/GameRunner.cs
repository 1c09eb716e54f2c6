using System.Diagnostics;
using System.Text.Json;
using Skyball.Platform;
using Skyball.Platform.Raylib;
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;

namespace Skyball.App;

/// <summary>Builds the world and runs its frame loop, headless or in a window, then writes what was asked
/// for (screenshot, bench figures, report).</summary>
public sealed class GameRunner(AppOptions options, TextWriter stdout, TextWriter stderr)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    public int Run()
    {
        DesktopBackend? desktop = null;
        if (!options.headless)
            desktop = DesktopBackend.Open(new DesktopSettings
            {
                // A benchmark measures what a frame costs, so neither vsync nor the 60 fps cap may hide it.
                vsync = !options.bench,
                targetFps = options.bench ? 0 : 60,
            });
        try
        {
            var world = GameSetup.CreateWorld(options.seed, new GameOptions { autoplay = options.autoplay, headless = options.headless },
                options.scene, w =>
                {
                    w.Log.messageReceived += EchoLog;
                    desktop?.Attach(w);
                });
            var wall = Stopwatch.StartNew();
            var stats = options.bench ? new FrameStats(options.frameLimit ?? 36_000) : null;
            var frames = Loop(world, desktop, stats);
            wall.Stop();

            if (options.screenshot is { } shot) SaveScreenshot(world, desktop, shot);
            var bench = stats?.Summarise();
            if (options.bench) PrintBench(bench, desktop);
            if (options.report is { } path) WriteReport(path, world, frames, wall.Elapsed.TotalSeconds, bench);
            return 0;
        }
        finally
        {
            desktop?.Dispose();
        }
    }

    private int Loop(World world, DesktopBackend? desktop, FrameStats? stats)
    {
        var frameLimit = options.frameLimit;
        var secondsLimit = options.seconds;
        var frames = 0;
        var last = Stopwatch.GetTimestamp();
        while (true)
        {
            if (frameLimit is { } n && frames >= n) break;
            if (secondsLimit is { } s && world.Time.unscaledTime >= s - 1e-5f) break;
            if (world.quitRequested || (desktop?.closeRequested ?? false)) break;

            stats?.BeginFrame();
            var start = Stopwatch.GetTimestamp();
            float dt;
            if (desktop is null) dt = options.dt;
            else dt = frames == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;

            // Simulate, draw, end the frame (its end-of-frame routines see it drawn), then show it.
            desktop?.PollInput(world);
            world.Simulate(dt);
            desktop?.Draw(world);
            world.EndFrame();
            desktop?.Present(world);
            frames++;
            stats?.EndFrame(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return frames;
    }

    private void EchoLog(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Info) return;
        stderr.WriteLine($"[{type}] {message}");
        if (type == LogType.Exception && stackTrace.Length > 0) stderr.WriteLine(stackTrace);
    }

    private void SaveScreenshot(World world, DesktopBackend? desktop, string path)
    {
        if (desktop is null)
        {
            stderr.WriteLine($"Skyball: --screenshot needs a window; a headless run draws nothing, so '{path}' was not written");
            return;
        }
        if (desktop.SaveScreenshot(world, path)) stdout.WriteLine($"screenshot: {path}");
        else stderr.WriteLine($"Skyball: could not capture the screen for '{path}'");
    }

    private void PrintBench(BenchReport? b, DesktopBackend? desktop)
    {
        if (b is null)
        {
            stdout.WriteLine($"bench: too few frames to measure (the first {FrameStats.WarmUpFrames} are warm-up)");
            return;
        }
        var draws = desktop is null ? "" : $", {desktop.renderer.drawCalls} draw calls in the last frame";
        stdout.WriteLine($"bench: {b.Frames} frames after {FrameStats.WarmUpFrames} warm-up: mean {b.MeanMs:0.00} ms, " +
                         $"p50 {b.P50Ms:0.00} ms, p99 {b.P99Ms:0.00} ms, max {b.MaxMs:0.00} ms, " +
                         $"{b.AllocBytesPerFrame:0} B allocated per frame{draws}");
    }

    private static void WriteReport(string path, World world, int frames, double wallSeconds, BenchReport? bench)
    {
        var game = GameReport.Collect(world);
        var report = new RunReport
        {
            Scene = world.Scenes.activeSceneName,
            ScenesVisited = world.Scenes.scenesVisited.ToArray(),
            Frames = frames,
            GameSeconds = Math.Round(world.Time.unscaledTime, 4),
            WallSeconds = Math.Round(wallSeconds, 4),
            Score = game.Score,
            Clock = game.Clock,
            Ball = game.Ball,
            Agents = game.Agents,
            Log = new LogCounts(world.Log.errors, world.Log.warnings, world.Log.exceptions),
            Bench = bench,
        };
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(full, JsonSerializer.Serialize(report, Json) + "\n");
    }
}
