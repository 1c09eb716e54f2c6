using System.Diagnostics;
using Skyball.Platform;
using Skyball.Platform.Raylib;

namespace Skyball.App;

/// <summary>The desktop window: the Raylib backend, with frame times from the wall clock.</summary>
public sealed class DesktopWindow : IGameWindow
{
    private readonly DesktopBackend _backend;
    private long _last;
    private bool _restart = true;

    private DesktopWindow(DesktopBackend backend) => _backend = backend;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when none can be made.</summary>
    public static DesktopWindow Open(AppOptions options) => new(DesktopBackend.Open(new DesktopSettings
    {
        // A benchmark measures what a frame costs, so neither vsync nor the 60 fps cap may hide it.
        vsync = !options.bench,
        targetFps = options.bench ? 0 : 60,
    }));

    public event Action? lost
    {
        add => _backend.displayLost += value;
        remove => _backend.displayLost -= value;
    }

    public void Attach(World world) => _backend.Attach(world);

    public float NextFrameTime()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = _restart ? 1f / 60f : (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        _restart = false;
        return dt;
    }

    public void PollInput(World world) => _backend.PollInput(world);

    public void Draw(World world) => _backend.Draw(world);

    public void Present(World world) => _backend.Present(world);

    public bool closeRequested => _backend.closeRequested;

    public bool minimised => _backend.minimised;

    public void WaitWhileMinimised()
    {
        _backend.WaitWhileMinimised();
        _restart = true; // the pause is not game time
    }

    public bool SaveScreenshot(World world, string path) => _backend.SaveScreenshot(world, path);

    public int drawCalls => _backend.renderer.drawCalls;

    public void Dispose() => _backend.Dispose();
}
