using System.Numerics;

namespace Skyball.Platform;

/// <summary>What the player is doing this frame. The desktop backend writes it before each step; tests
/// inject it the same way. Presses and releases last one frame.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly List<char> _typed = new();

    /// <summary>Window size in pixels (the headless default matches the reference layout).</summary>
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 mousePosition { get; set; } = new(-1f, -1f);
    public float scrollDelta { get; set; }

    /// <summary>Left stick of the first gamepad, y up, each axis in [−1, 1].</summary>
    public Vector2 padStick { get; set; }
    public bool padConnected { get; set; }

    public IReadOnlyList<char> typedCharacters => _typed;

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _pressed.Contains(k);
    public bool GetKeyUp(Key k) => _released.Contains(k);
    public bool anyKey => _held.Count > 0 || _mouseHeld[0] || _mouseHeld[1] || _mouseHeld[2] || AnyPadHeld();
    public bool anyKeyDown => _pressed.Count > 0 || _mousePressed[0] || _mousePressed[1] || _mousePressed[2] || AnyPadPressed();

    public bool GetMouseButton(int b) => _mouseHeld[b];
    public bool GetMouseButtonDown(int b) => _mousePressed[b];
    public bool GetMouseButtonUp(int b) => _mouseReleased[b];

    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padPressed[(int)b];

    /// <summary>Touches: the desktop's mouse counts as one touch while its left button is held.</summary>
    public int touchCount => _mouseHeld[0] ? 1 : 0;

    // ---- writers (backend and tests) ----

    public void SetKey(Key k, bool down)
    {
        if (down)
        {
            if (_held.Add(k)) _pressed.Add(k);
        }
        else if (_held.Remove(k)) _released.Add(k);
    }

    /// <summary>Press and release within one frame (a tap).</summary>
    public void TapKey(Key k)
    {
        _pressed.Add(k);
        _released.Add(k);
    }

    public void SetMouseButton(int b, bool down)
    {
        if (down && !_mouseHeld[b]) _mousePressed[b] = true;
        if (!down && _mouseHeld[b]) _mouseReleased[b] = true;
        _mouseHeld[b] = down;
    }

    public void SetPadButton(PadButton b, bool down)
    {
        if (down && !_padHeld[(int)b]) _padPressed[(int)b] = true;
        _padHeld[(int)b] = down;
    }

    public void TypeCharacter(char c) => _typed.Add(c);

    private bool AnyPadHeld()
    {
        foreach (var b in _padHeld) if (b) return true;
        return false;
    }

    private bool AnyPadPressed()
    {
        foreach (var b in _padPressed) if (b) return true;
        return false;
    }

    /// <summary>Forgets every held key and button (focus lost, scene swap in tests).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held) _released.Add(k);
        _held.Clear();
        for (var i = 0; i < 3; i++) SetMouseButton(i, false);
        Array.Clear(_padHeld);
        padStick = Vector2.Zero;
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_padPressed);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _typed.Clear();
        scrollDelta = 0f;
    }
}
