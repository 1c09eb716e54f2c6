using System.Runtime.InteropServices;

namespace Skyball.Platform.Raylib;

/// <summary>When the X connection breaks (the server dies, or the window's client is killed), Xlib calls its I/O
/// error handler and then ends the process. The default handler only prints a line; this one first lets the app
/// save what it can. The handler runs on the main thread, inside whichever window call found the break.</summary>
internal static unsafe partial class X11DisplayWatch
{
    private static Action? _onLost;
    private static bool _installed;
    private static nint _previous;

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    /// <summary>Routes a broken connection to <paramref name="onLost"/>; does nothing where there is no Xlib.</summary>
    public static void Install(Action onLost)
    {
        _onLost = onLost;
        if (_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            _previous = XSetIOErrorHandler(&OnIOError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X11 (Wayland-only or no Xlib): nothing to watch.
        }
    }

    /// <summary>Puts Xlib's earlier handler back (the window is closed; nothing is left to save).</summary>
    public static void Uninstall()
    {
        _onLost = null;
        if (!_installed) return;
        XSetIOErrorHandler((delegate* unmanaged<nint, int>)_previous);
        _installed = false;
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        var onLost = _onLost;
        _onLost = null;
        try { onLost?.Invoke(); }
        catch (Exception)
        {
            // Nothing may unwind into Xlib; the process ends either way.
        }
        return 0;
    }
}
