/*
 * Checks where the movement stick gets its value: a registered source, the keyboard or the
 * gamepad. Each test sets up the input, steps the world and then reads Joysticks.Get.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Core;

public sealed class JoystickTests
{
    /// <summary>
    /// Returns the same value at each read; null means untouched and lets the keyboard through.
    /// </summary>
    private sealed class FixedSource(Vector2? value) : IJoystickSource
    {
        public Vector2? Read() => value;
    }

    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Up, Key.W, Key.Left, Key.A }, -1f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    public void KeyboardFeedsMovementWithinUnitRange(Key[] keys, float x, float y)
    {
        var world = new World();
        // Opposite keys cancel, and two keys for one direction count once. W with D gives (1, 1),
        // so a diagonal is not shortened to unit length.
        foreach (var k in keys) world.Input.SetKey(k, true);
        world.Step(0.01f);
        Assert.Equal(new Vector2(x, y), world.Joysticks.Get(JoystickRegistry.Movement));
    }

    [Theory]
    [InlineData(2f, -3f, 1f, -1f)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.25f)]
    [InlineData(0.05f, 0.05f, 0f, 0f)] // inside the dead zone
    public void GamepadStickIsClamped(float sx, float sy, float x, float y)
    {
        var world = new World();
        // Clamping is per axis: (2, -3) becomes (1, -1). Past the dead zone, (0.5, 0.25) comes
        // through without rescaling.
        world.Input.padStick = new Vector2(sx, sy);
        world.Step(0.01f);
        Assert.Equal(new Vector2(x, y), world.Joysticks.Get(JoystickRegistry.Movement));
    }

    [Fact]
    public void RegisteredSourceWinsAndIsClamped()
    {
        var world = new World();
        world.Input.SetKey(Key.W, true);
        // W alone would give y = 1. The result keeps the source's 0.5, so the two are not added,
        // and x is clamped from -4 to -1.
        world.Joysticks.Register(JoystickRegistry.Movement, new FixedSource(new Vector2(-4f, 0.5f)));
        world.Step(0.01f);
        Assert.Equal(new Vector2(-1f, 0.5f), world.Joysticks.Get(JoystickRegistry.Movement));
    }

    [Fact]
    public void UntouchedSourceLetsTheKeyboardThroughAndReleaseGivesZero()
    {
        var world = new World();
        world.Joysticks.Register(JoystickRegistry.Movement, new FixedSource(null));
        world.Input.SetKey(Key.D, true);
        world.Step(0.01f);
        Assert.Equal(new Vector2(1f, 0f), world.Joysticks.Get(JoystickRegistry.Movement));
        world.Input.SetKey(Key.D, false);
        world.Step(0.01f);
        Assert.Equal(Vector2.Zero, world.Joysticks.Get(JoystickRegistry.Movement));
    }
}
