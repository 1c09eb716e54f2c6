using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>The desktop window and everything around it: renderer, input, audio, capture, web and clock services.
/// Open it, attach a world, then each frame call <see cref="PollInput"/>, <c>world.Simulate</c>,
/// <see cref="Draw"/>, <c>world.EndFrame</c> and <see cref="Present"/>.</summary>
public sealed class DesktopBackend : IDisposable
{
    private readonly RaylibScreenCapture _capture = new();
    private readonly WindowAppControl _app = new();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio = new();
    private readonly HttpWebClient _web = new();
    private bool _disposed;
    private bool _closeSeen;
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>How long <see cref="WaitWhileMinimised"/> sleeps between looks at the window's events.</summary>
    private const double MinimisedPollSeconds = 0.05;

    private const string NoWindow = "cannot open a window: no display found (run with --headless, or under xvfb-run)";

    private DesktopBackend() => _renderer = new RaylibRenderer(_capture);

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when none can be made (no display).</summary>
    public static DesktopBackend Open(DesktopSettings settings)
    {
        // Raylib crashes rather than failing when GLFW finds no display, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException(NoWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib would otherwise stop inside its event poll while the window is minimised, and a close request
        // made then would wait for the window to be restored; the app pauses itself instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.vsync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.width, settings.height, settings.title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException(NoWindow);
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (back, pause), not to the window
        RL.SetTargetFPS(settings.targetFps);
        var backend = new DesktopBackend();
        FitToMonitor();
        backend.RememberWindowedSize();
        if (settings.fullscreen) backend.SetFullscreen(true);
        X11DisplayWatch.Install(backend.OnDisplayLost);
        X11ClickWatch.Start();
        return backend;
    }

    /// <summary>A remembered size larger than this monitor (the game last ran on a bigger one) is cut down to it.</summary>
    private static void FitToMonitor()
    {
        var m = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w <= mw && h <= mh) return;
        RL.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
    }

    private void RememberWindowedSize()
    {
        _windowedWidth = RL.GetScreenWidth();
        _windowedHeight = RL.GetScreenHeight();
    }

    /// <summary>True while the window covers the screen.</summary>
    public bool fullscreen => !_disposed && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Covers the screen with a borderless window (no change of video mode, so switching is quick and the
    /// desktop keeps its resolution), or returns to the window as it was.</summary>
    public void SetFullscreen(bool on)
    {
        if (_disposed || on == fullscreen) return;
        if (on) RememberWindowedSize();
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>The size of the window when not covering the screen, in pixels.</summary>
    public (int width, int height) windowedSize
    {
        get
        {
            if (!_disposed && !fullscreen) RememberWindowedSize();
            return (_windowedWidth, _windowedHeight);
        }
    }

    /// <summary>Vsync on or off and the frame cap (0: none); takes effect from the next frame.</summary>
    public void SetFramePacing(bool vsync, int targetFps)
    {
        if (_disposed) return;
        if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        RL.SetTargetFPS(Math.Max(0, targetFps));
    }

    public RaylibRenderer renderer => _renderer;

    /// <summary>True once the window's close button was pressed or the game asked to quit.</summary>
    public bool closeRequested => _closeSeen || RL.WindowShouldClose() || _app.quitRequested;

    /// <summary>True while the window is minimised (the app does not step the game then).</summary>
    public bool minimised => !_disposed && RL.IsWindowMinimized();

    /// <summary>Raised when the window's display connection breaks: nothing can be drawn any more, and the
    /// process ends as soon as the handlers return. Raised on the main thread, inside a backend call.</summary>
    public event Action? displayLost;

    /// <summary>Sleeps a moment, then handles the window's pending events; a close request seen here is kept.</summary>
    public void WaitWhileMinimised()
    {
        RL.WaitTime(MinimisedPollSeconds);
        RL.PollInputEvents();
        // Raylib may clear the flag again at its next poll: keep it.
        if (RL.WindowShouldClose()) _closeSeen = true;
    }

    private void OnDisplayLost()
    {
        _disposed = true; // nothing may be freed through a dead connection
        displayLost?.Invoke();
    }

    /// <summary>Plugs the backend into a world before its scene is built.</summary>
    public void Attach(World world)
    {
        world.Renderer = _renderer;
        world.Services.screenCapture = _capture;
        world.Services.platform = new RaylibPlatformInfo();
        world.Services.app = _app;
        world.Services.web = _web;
        world.Services.clock = new SystemClock();
        world.Audio.backendAttached = _audio.ready;
        RaylibInput.Pump(world.Input);
    }

    public void PollInput(World world) => RaylibInput.Pump(world.Input);

    /// <summary>Draws the simulated frame into the back buffer; it is shown by <see cref="Present"/>.</summary>
    public void Draw(World world) => _renderer.Render(world);

    /// <summary>Shows the drawn frame (serving the captures asked for up to the end of the frame), then plays
    /// the frame's sounds.</summary>
    public void Present(World world)
    {
        _renderer.Present();
        _audio.Update(world);
    }

    /// <summary>False when no sound device was found (the game then runs silent).</summary>
    public bool audioReady => _audio.ready;

    /// <summary>Draws the world's last frame again and saves it as a PNG; false when it could not be written.</summary>
    public bool SaveScreenshot(World world, string path)
    {
        byte[]? png = null;
        _capture.RequestCapture(bytes => png = bytes);
        _renderer.Render(world);
        _renderer.Present();
        if (png is null) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, png);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        X11ClickWatch.Stop();
        X11DisplayWatch.Uninstall();
        _renderer.Dispose();
        _audio.Dispose();
        _web.Dispose();
        RL.CloseWindow();
    }
}
