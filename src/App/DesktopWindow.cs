/*
 * Passes the game loop's window calls on to a DesktopBackend, which it holds from Open to Dispose.
 * The only other state kept here is the frame clock: NextFrameTime measures from _last, and
 * WaitWhileMinimised sets _restart so that the pause is left out. The frame time is to be asked
 * for once per frame, as each call starts a new interval.
 */
using System.Diagnostics;
using Skyball.Game.Frontend;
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

    /// <summary>Opens the window as the settings have it (size, fullscreen, vsync, frame cap); throws
    /// <see cref="InvalidOperationException"/> when none can be made.</summary>
    public static DesktopWindow Open(AppOptions options, UserSettings settings)
    {
        // FramePacing decides here rather than the settings directly, so a --bench run opens
        // without vsync or a cap.
        var (vsync, fps) = FramePacing.For(options, settings);
        return new(DesktopBackend.Open(new DesktopSettings
        {
            width = settings.windowWidth,
            height = settings.windowHeight,
            fullscreen = settings.fullscreen,
            vsync = vsync,
            targetFps = fps,
        }));
    }

    public bool fullscreen => _backend.fullscreen;

    public void SetFullscreen(bool on) => _backend.SetFullscreen(on);

    public void SetFramePacing(bool vsync, int targetFps) => _backend.SetFramePacing(vsync, targetFps);

    public (int width, int height) windowedSize => _backend.windowedSize;

    /// <summary>
    /// Handlers go straight onto the backend's event; nothing is stored here.
    /// </summary>
    public event Action? lost
    {
        add => _backend.displayLost += value;
        remove => _backend.displayLost -= value;
    }

    public void Attach(World world) => _backend.Attach(world);

    public float NextFrameTime()
    {
        var now = Stopwatch.GetTimestamp();
        // The first frame, and the first after a minimised wait, has no usable previous time and
        // gets 1/60 s; otherwise a 30 second pause would arrive as one 30 second step.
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
