/*
 * Covers input that arrives as events between frames, next to input reported as held state. The
 * tests play the backend: they write to World.Input, step the world, and read back key states,
 * button presses, clicks or the movement stick. The order matters, because a press belongs to the
 * frame stepped after it and is gone once that frame ends. The last test steps no frame at all, as
 * the last device changes with the input itself.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Core;

/// <summary>Presses the backend reports from its event queues, not from held state: a tap shorter than a frame
/// reaches the game; so does a click; and the device last touched is known for prompts.</summary>
public sealed class InputEventTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_is_pressed_held_and_released_in_the_next()
    {
        var w = new World();
        // The backend: the key is up when it looks, but its queue says it was pressed.
        w.Input.SetKey(Key.J, false);
        w.Input.KeyPressEvent(Key.J);
        Assert.True(w.Input.GetKeyDown(Key.J));
        Assert.True(w.Input.GetKey(Key.J));
        Assert.True(w.Input.GetKeyUp(Key.J));
        Assert.True(w.Input.anyKey);
        w.Step(Dt);
        // The step ends the frame the tap belonged to, so neither the press nor the hold may leak
        // into the next one.
        Assert.False(w.Input.GetKeyDown(Key.J) || w.Input.GetKey(Key.J));
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_between_two_frames_counts_as_a_new_press()
    {
        var w = new World();
        w.Input.SetKey(Key.K, true);
        w.Step(Dt);
        // Reporting a key as held again is no new press. Only the event below tells a quick
        // release and press apart from a key that stayed down, and it does so without reporting a
        // release.
        w.Input.SetKey(Key.K, true);
        Assert.False(w.Input.GetKeyDown(Key.K));
        w.Input.KeyPressEvent(Key.K);
        Assert.True(w.Input.GetKeyDown(Key.K));
        Assert.True(w.Input.GetKey(Key.K));
        Assert.False(w.Input.GetKeyUp(Key.K));
    }

    [Fact]
    public void A_sub_frame_tap_of_a_bound_key_presses_its_button()
    {
        var w = new World();
        var canvas = UIBuilder.Canvas(w, "C");
        var presses = 0;
        var b = UIBuilder.Button(canvas, "Jump", UILayout.TopLeft(0, 0, 100, 50), "Jump", () => presses++);
        UIBuilder.Bind(b, Key.Space);
        w.Step(Dt);
        // The event comes before the step that handles it, and the button must fire once for it.
        w.Input.KeyPressEvent(Key.Space);
        w.Step(Dt);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_click_whose_press_and_release_both_came_between_two_frames_clicks()
    {
        var w = new World();
        w.Input.lastDevice = InputDevice.Pointer;
        var canvas = UIBuilder.Canvas(w, "C");
        var clicks = 0;
        var b = UIBuilder.Button(canvas, "B", UILayout.TopLeft(100, 100, 200, 80), "B", () => clicks++);
        // The pointer is put on the button a frame ahead of the click, so the tap is tested apart
        // from the move.
        w.Input.mousePosition = w.UI.ScreenCenter(b.sceneObject);
        w.Step(Dt);
        w.Input.TapMouseButton(0);
        w.Step(Dt);
        Assert.Equal(1, clicks);
        // A further frame without input shows that the tap was used up and does not click again.
        w.Step(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_movement_keys_can_be_rebound_and_the_arrows_still_steer()
    {
        var w = new World();
        w.Joysticks.keys.up = Key.I;
        w.Input.SetKey(Key.W, true);
        w.Step(Dt);
        Assert.Equal(Vector2.Zero, w.Joysticks.Get(JoystickRegistry.Movement));
        w.Input.SetKey(Key.W, false);
        w.Input.SetKey(Key.I, true);
        w.Step(Dt);
        Assert.Equal(new Vector2(0f, 1f), w.Joysticks.Get(JoystickRegistry.Movement));
        w.Input.SetKey(Key.I, false);
        w.Input.SetKey(Key.Up, true);
        w.Step(Dt);
        Assert.Equal(new Vector2(0f, 1f), w.Joysticks.Get(JoystickRegistry.Movement));
    }

    [Fact]
    public void The_last_device_follows_keys_clicks_pad_and_a_mouse_moved_over_two_frames()
    {
        var input = new World().Input;
        input.mousePosition = new Vector2(10f, 10f);
        input.mousePosition = new Vector2(300f, 300f); // one jump: where the pointer first shows up
        Assert.Equal(InputDevice.Keyboard, input.lastDevice);
        input.padStick = new Vector2(0.9f, 0f);
        Assert.Equal(InputDevice.Gamepad, input.lastDevice);
        // Two moves of 20 in a row hand over to the pointer, while the single jump above left the
        // keyboard in place. The pad, a key or a mouse button switches at once.
        input.mousePosition = new Vector2(320f, 300f);
        input.mousePosition = new Vector2(340f, 300f);
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        input.TapKey(Key.A);
        Assert.Equal(InputDevice.Keyboard, input.lastDevice);
        input.SetMouseButton(0, true);
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        input.SetPadButton(PadButton.FaceDown, true);
        Assert.Equal(InputDevice.Gamepad, input.lastDevice);
    }
}
