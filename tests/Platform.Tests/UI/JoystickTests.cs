/*
 * Follows the on-screen stick from pointer to game input: a drag moves the handle, and the
 * movement value is read back through the world's joystick registry. The dragged stick takes
 * precedence over the keyboard, which steers once the stick is released. Disabling the stick
 * removes its registration.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

public sealed class JoystickTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_stick_reports_a_clamped_drag_y_up_and_lets_the_keyboard_steer_when_released(int w, int h)
    {
        var world = new World();
        world.Input.screenWidth = w;
        world.Input.screenHeight = h;
        var canvas = UIBuilder.Canvas(world, "HUD");
        var stick = UIBuilder.Joystick(canvas, "Stick", UILayout.At(UIAnchor.BottomLeft, new(40, -40), new(200, 200)));
        Assert.Equal(100f, stick.effectiveRadius);
        // Pointer offsets are multiplied by the scale (1, 1.5 and 0.625 for the three windows), so
        // one set of expected values fits them all.
        var s = canvas.scaleFactor;
        var centre = world.UI.ScreenCenter(stick.sceneObject);
        var movement = () => world.Joysticks.Get(JoystickRegistry.Movement);

        // Pressing reads at once: 30 right and 40 up (screen y grows down).
        PointerDriver.Press(world, centre + new Vector2(30, -40) * s);
        Assert.Equal(0.3f, movement().X, 3);
        Assert.Equal(0.4f, movement().Y, 3);

        // Far outside the base the handle stops at the radius.
        world.Input.SetKey(Key.A, true); // the dragged stick outranks the keyboard
        // This point lies below the window's bottom edge, yet the drag goes on. 500 units are cut
        // to the radius of 100, which reads as -1, while the handle's own y stays positive because
        // layout y grows down.
        PointerDriver.MoveTo(world, centre + new Vector2(0, 500) * s);
        Assert.Equal(0f, movement().X, 3);
        Assert.Equal(-1f, movement().Y, 3);
        Assert.Equal(new Vector2(0, 100), stick.handle!.anchoredPosition);

        PointerDriver.Release(world);
        Assert.Null(stick.Read());
        Assert.Equal(Vector2.Zero, stick.handle.anchoredPosition);
        // Key A has been down all along; it shows only now that the stick reads null.
        Assert.Equal(new Vector2(-1, 0), movement());

        world.Input.SetKey(Key.A, false);
        world.Step(PointerDriver.Dt);
        Assert.Equal(Vector2.Zero, movement());
    }

    [Fact]
    public void A_disabled_stick_stops_steering()
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "HUD");
        var stick = UIBuilder.Joystick(canvas, "Stick", UILayout.TopLeft(0, 0, 200, 200));
        Assert.True(world.Joysticks.IsRegistered(JoystickRegistry.Movement));
        PointerDriver.Press(world, world.UI.ScreenCenter(stick.sceneObject) + new Vector2(50, 0));
        Assert.Equal(0.5f, world.Joysticks.Get(JoystickRegistry.Movement).X, 3);

        // The mouse button is still down here, so the stick has to let go without a release.
        stick.sceneObject.SetActive(false);
        world.Step(PointerDriver.Dt);
        Assert.False(world.Joysticks.IsRegistered(JoystickRegistry.Movement));
        Assert.Equal(Vector2.Zero, world.Joysticks.Get(JoystickRegistry.Movement));
    }
}
