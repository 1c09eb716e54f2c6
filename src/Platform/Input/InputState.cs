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
    public Vector2 mousePosition
    {
        get => _mousePosition;
        set
        {
            // A move over two frames in a row means the player has the mouse in hand; a single jump (the first
            // report of where the pointer is, a window moved under it) and jitter do not.
            var moved = _mousePosition.X >= 0f && Vector2.DistanceSquared(value, _mousePosition) > 4f;
            if (moved && _mouseMovedLastFrame) lastDevice = InputDevice.Pointer;
            _mouseMovedLastFrame = moved;
            _mousePosition = value;
        }
    }

    private Vector2 _mousePosition = new(-1f, -1f);
    private bool _mouseMovedLastFrame;
    public float scrollDelta { get; set; }

    /// <summary>Left stick of the first gamepad, y up, each axis in [−1, 1].</summary>
    public Vector2 padStick
    {
        get => _padStick;
        set
        {
            _padStick = value;
            if (value.LengthSquared() > 0.25f) lastDevice = InputDevice.Gamepad;
        }
    }

    private Vector2 _padStick;
    public bool padConnected { get; set; }

    public IReadOnlyList<char> typedCharacters => _typed;

    /// <summary>False while the window has lost the keyboard to another window (headless: always true).</summary>
    public bool windowFocused { get; set; } = true;

    /// <summary>The device the player touched last: the HUD and help prompts show its bindings.</summary>
    public InputDevice lastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>Keys pressed this frame (taps included), for screens that wait for "any key" of a kind.</summary>
    public IReadOnlySet<Key> keysPressed => _pressed;

    /// <summary>Held now, or tapped within this frame (a press shorter than a frame counts as held for it).</summary>
    // Most frames hold no key at all (and a headless run none ever): an empty set is not hashed into.
    public bool GetKey(Key k) => Holds(_held, k) || (Holds(_pressed, k) && Holds(_released, k));
    public bool GetKeyDown(Key k) => Holds(_pressed, k);
    public bool GetKeyUp(Key k) => Holds(_released, k);

    private static bool Holds(HashSet<Key> set, Key k) => set.Count != 0 && set.Contains(k);
    public bool anyKey => _held.Count > 0 || _mouseHeld[0] || _mouseHeld[1] || _mouseHeld[2] || AnyPadHeld() || anyKeyDown;
    public bool anyKeyDown => _pressed.Count > 0 || _mousePressed[0] || _mousePressed[1] || _mousePressed[2] || AnyPadPressed();

    public bool GetMouseButton(int b) => _mouseHeld[b] || (_mousePressed[b] && _mouseReleased[b]);
    public bool GetMouseButtonDown(int b) => _mousePressed[b];
    public bool GetMouseButtonUp(int b) => _mouseReleased[b];

    public bool GetPadButton(PadButton b) => _padHeld[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padPressed[(int)b];

    /// <summary>The first pad button pressed this frame, in button order, or null.</summary>
    public PadButton? padButtonPressed
    {
        get
        {
            for (var i = 0; i < _padPressed.Length; i++)
                if (_padPressed[i]) return (PadButton)i;
            return null;
        }
    }

    /// <summary>Touches: the desktop's mouse counts as one touch while its left button is held.</summary>
    public int touchCount => GetMouseButton(0) ? 1 : 0;

    // ---- writers (backend and tests) ----

    public void SetKey(Key k, bool down)
    {
        if (down)
        {
            if (_held.Add(k))
            {
                _pressed.Add(k);
                lastDevice = InputDevice.Keyboard;
            }
        }
        else if (_held.Remove(k)) _released.Add(k);
    }

    /// <summary>Press and release within one frame (a tap).</summary>
    public void TapKey(Key k)
    {
        _pressed.Add(k);
        _released.Add(k);
        lastDevice = InputDevice.Keyboard;
    }

    /// <summary>A press the backend's event queue reported since the last frame, after the held keys were set: a key
    /// still down already counts as pressed; one let go again within the frame becomes a tap, so a press shorter
    /// than a frame still reaches the game.</summary>
    public void KeyPressEvent(Key k)
    {
        if (k == Key.None || _pressed.Contains(k)) return;
        if (_held.Contains(k)) _pressed.Add(k); // released and pressed again between two frames
        else TapKey(k);
        lastDevice = InputDevice.Keyboard;
    }

    /// <summary>Takes a key's press away from everything that reads it later in the frame: the menus use it when a
    /// press has done its work there (Esc closed a panel), so nothing behind them acts on it again.</summary>
    public void ConsumeKeyDown(Key k) => _pressed.Remove(k);

    /// <summary>As <see cref="ConsumeKeyDown"/>, for a pad button.</summary>
    public void ConsumePadButtonDown(PadButton b) => _padPressed[(int)b] = false;

    public void SetMouseButton(int b, bool down)
    {
        if (down && !_mouseHeld[b])
        {
            _mousePressed[b] = true;
            lastDevice = InputDevice.Pointer;
        }
        if (!down && _mouseHeld[b]) _mouseReleased[b] = true;
        _mouseHeld[b] = down;
    }

    /// <summary>A click whose press and release both came between two frames: pressed and released in this one.</summary>
    public void TapMouseButton(int b)
    {
        if (_mouseHeld[b] || _mousePressed[b]) return;
        _mousePressed[b] = true;
        _mouseReleased[b] = true;
        lastDevice = InputDevice.Pointer;
    }

    public void SetPadButton(PadButton b, bool down)
    {
        if (down && !_padHeld[(int)b])
        {
            _padPressed[(int)b] = true;
            lastDevice = InputDevice.Gamepad;
        }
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
