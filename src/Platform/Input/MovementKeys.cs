using System.Numerics;

namespace Skyball.Platform;

/// <summary>The keys that steer the "Movement" joystick: one rebindable key per direction (WASD by default) and a
/// fixed second one (the arrows), read by <see cref="JoystickRegistry"/> every frame, so a rebinding works at once.</summary>
public sealed class MovementKeys
{
    public const Key DefaultUp = Key.W, DefaultDown = Key.S, DefaultLeft = Key.A, DefaultRight = Key.D;

    public Key up { get; set; } = DefaultUp;
    public Key down { get; set; } = DefaultDown;
    public Key left { get; set; } = DefaultLeft;
    public Key right { get; set; } = DefaultRight;

    /// <summary>The second key of each direction; <see cref="Key.None"/> for none.</summary>
    public Key upAlt { get; set; } = Key.Up;
    public Key downAlt { get; set; } = Key.Down;
    public Key leftAlt { get; set; } = Key.Left;
    public Key rightAlt { get; set; } = Key.Right;

    /// <summary>The deflection the held keys ask for, each axis −1, 0 or 1 (y up).</summary>
    public Vector2 Read(InputState input)
    {
        var v = Vector2.Zero;
        if (Held(input, left, leftAlt)) v.X -= 1f;
        if (Held(input, right, rightAlt)) v.X += 1f;
        if (Held(input, up, upAlt)) v.Y += 1f;
        if (Held(input, down, downAlt)) v.Y -= 1f;
        return v;
    }

    private static bool Held(InputState input, Key a, Key b) =>
        (a != Key.None && input.GetKey(a)) || (b != Key.None && input.GetKey(b));
}
