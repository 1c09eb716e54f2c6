using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Copies the window's keyboard, mouse, gamepad and size into a world's <see cref="InputState"/>.</summary>
internal static class RaylibInput
{
    private static readonly (Key key, KeyboardKey code)[] Keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> KeyOfCode = Keys.ToDictionary(k => k.code, k => k.key);

    private static readonly (PadButton button, GamepadButton code)[] PadButtons =
    [
        (PadButton.FaceDown, GamepadButton.RightFaceDown),
        (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft),
        (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    // Presses of each mouse button the game has had (seen in the state, or delivered as taps), and the raw presses
    // the X server had reported by the frame before: GLFW has polled since, so any of those it showed is counted.
    private static readonly long[] _deliveredPresses = new long[3];
    private static readonly long[] _rawPressesBefore = new long[3];

    public static void Pump(InputState input)
    {
        input.screenWidth = Math.Max(1, RL.GetScreenWidth());
        input.screenHeight = Math.Max(1, RL.GetScreenHeight());

        input.windowFocused = RL.IsWindowFocused();
        foreach (var (key, code) in Keys) input.SetKey(key, RL.IsKeyDown(code));
        // The held state misses a key pressed and let go between two frames; raylib's press queue has it.
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            if (KeyOfCode.TryGetValue((KeyboardKey)code, out var pressed)) input.KeyPressEvent(pressed);

        input.mousePosition = RL.GetMousePosition();
        input.scrollDelta = RL.GetMouseWheelMove();
        X11ClickWatch.Drain();
        for (var b = 0; b < MouseButtons.Length; b++)
        {
            var held = RL.IsMouseButtonDown(MouseButtons[b]);
            if (held && !input.GetMouseButton(b)) _deliveredPresses[b]++;
            input.SetMouseButton(b, held);
            DeliverMissedClick(input, b, held);
        }

        var pad = RL.IsGamepadAvailable(0);
        input.padConnected = pad;
        if (pad)
        {
            // Raylib's stick y grows downwards; the game's grows upwards.
            input.padStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            foreach (var (button, code) in PadButtons) input.SetPadButton(button, RL.IsGamepadButtonDown(0, code));
        }
        else
        {
            input.padStick = Vector2.Zero;
            foreach (var (button, _) in PadButtons) input.SetPadButton(button, false);
        }

        // Typed characters arrive as a queue (text fields read them).
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c is > 0 and < 0x10000 && !char.IsSurrogate((char)c)) input.TypeCharacter((char)c);
    }

    /// <summary>A press the X server reported that the state never showed came and went within a poll: it becomes a
    /// click in this frame, if it was over this window. Presses elsewhere on the screen are let go.</summary>
    private static void DeliverMissedClick(InputState input, int b, bool held)
    {
        if (!X11ClickWatch.active) return;
        if (_rawPressesBefore[b] > _deliveredPresses[b])
        {
            if (!held && RL.IsWindowFocused() && RL.IsCursorOnScreen())
            {
                input.TapMouseButton(b);
                _deliveredPresses[b]++;
            }
            else _deliveredPresses[b] = _rawPressesBefore[b];
        }
        _rawPressesBefore[b] = X11ClickWatch.Presses(b);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        map.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return map.ToArray();
    }
}
