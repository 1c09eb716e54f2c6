using System.Runtime.InteropServices;

namespace Skyball.Platform.Raylib;

/// <summary>Mouse presses that came and went between two frames. Raylib keeps only the buttons' state, so a click
/// whose press and release reach it in one poll (a touchpad's tap, a quick finger) leaves no trace. On X11 the
/// server also reports every press as a raw input event; this reads them on a connection of its own and counts
/// them per button. A press the state never showed is then one that was missed. Elsewhere (Wayland without X,
/// Windows, macOS) it does nothing and the state is all there is.</summary>
internal static unsafe partial class X11ClickWatch
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int Buttons = 3;

    private static nint _display;
    private static int _opcode;
    private static readonly long[] _presses = new long[Buttons];

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>True while raw presses are being counted.</summary>
    public static bool active => _display != 0;

    /// <summary>Starts counting where the display is X11 and has the input extension (2.0 or later); else stays off.</summary>
    public static void Start()
    {
        if (active || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            var d = XOpenDisplay(0);
            if (d == 0) return;
            int major = 2, minor = 0;
            if (XQueryExtension(d, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(d);
                return;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0)
            {
                _ = XCloseDisplay(d);
                return;
            }
            _ = XFlush(d);
            _display = d;
            _opcode = opcode;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib or no XInput: the held state is all there is.
        }
    }

    public static void Stop()
    {
        if (!active) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    /// <summary>Reads the raw events that arrived; afterwards <see cref="Presses"/> counts every press so far.</summary>
    public static void Drain()
    {
        if (!active) return;
        var ev = stackalloc byte[192]; // an XEvent: a union of 24 longs
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            // XGenericEventCookie: int type @0, int extension @32, int evtype @36, void* data @48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            if (*(int*)(ev + 36) == XIRawButtonPress)
            {
                // XIRawEvent: int detail @56 (the button: 1 left, 2 middle, 3 right; 4 and up are the wheel).
                var detail = *(int*)(*(byte**)(ev + 48) + 56);
                if (detail is >= 1 and <= 3) _presses[ButtonIndex(detail)]++;
            }
            XFreeEventData(_display, ev);
        }
    }

    /// <summary>Presses of <paramref name="button"/> (0 left, 1 right, 2 middle) counted so far, anywhere on the screen.</summary>
    public static long Presses(int button) => _presses[button];

    // X numbers the buttons left 1, middle 2, right 3; the engine left 0, right 1, middle 2.
    private static int ButtonIndex(int x) => x switch
    {
        1 => 0,
        3 => 1,
        _ => 2,
    };
}
