/*
 * Tests the toggle, dropdown, input field and key binding through simulated input. Setup makes a
 * world with one canvas, UIBuilder adds the control, and PointerDriver clicks it as a pointer
 * would. Keys and characters are queued on world.Input and take effect at the next world.Step, so
 * assertions follow a step. Callbacks are collected in lists or counters, which shows how often a
 * control reported as well as its final state.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

public sealed class ControlTests
{
    private static (World world, Canvas canvas) Setup()
    {
        var world = new World();
        return (world, UIBuilder.Canvas(world, "C"));
    }

    [Fact]
    public void Toggle_flips_shows_its_checkmark_and_reports_each_change()
    {
        var (world, canvas) = Setup();
        var seen = new List<bool>();
        var t = UIBuilder.Toggle(canvas, "Music", UILayout.TopLeft(100, 100, 300, 40), "Music", isOn: true, seen.Add);
        Assert.True(t.graphic!.enabled);

        PointerDriver.Click(world, t);
        Assert.False(t.isOn);
        Assert.False(t.graphic.enabled);
        PointerDriver.Click(world, t);
        Assert.True(t.isOn);
        // Only the two clicks are reported; the initial state passed to the builder is not.
        Assert.Equal([false, true], seen);

        // Changes the state silently, so the list must still hold the two earlier reports.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_each_other()
    {
        var (world, canvas) = Setup();
        var group = canvas.sceneObject.AddComponent<ToggleGroup>();
        var a = UIBuilder.Toggle(canvas, "A", UILayout.TopLeft(0, 0, 200, 40), "A", isOn: true);
        var b = UIBuilder.Toggle(canvas, "B", UILayout.TopLeft(0, 50, 200, 40), "B", isOn: false);
        a.group = group;
        b.group = group;

        // The click turns b on, and the group must turn a off although nothing clicked it.
        PointerDriver.Click(world, b);
        Assert.Equal((false, true), (a.isOn, b.isOn));
        PointerDriver.Click(world, b); // the last one on stays on
        Assert.True(b.isOn);
    }

    [Fact]
    public void Dropdown_opens_above_every_canvas_and_a_choice_sets_the_value_and_closes_it()
    {
        var (world, canvas) = Setup();
        var seen = new List<int>();
        var dd = UIBuilder.Dropdown(canvas, "Mode", UILayout.TopLeft(100, 100, 300, 50), ["Easy", "Medium", "Hard"], 0, seen.Add);
        Assert.Equal("Easy", dd.captionText!.text);
        // Another canvas on top covering where the list will open.
        var cover = UIBuilder.Canvas(world, "Cover", sortingOrder: 50);
        var coverClicks = 0;
        // The dropdown ends at 100 + 50 = 150 and this button spans 160 to 560 over the full
        // width, so the open list lies over it. Its counter shows whether a click on the list fell
        // through.
        UIBuilder.Button(cover, "CoverBtn", UILayout.TopLeft(0, 160, 1280, 400), "", () => coverClicks++);

        PointerDriver.Click(world, dd);
        Assert.True(dd.isExpanded);
        Assert.Equal(3, dd.items.Count);
        // The position is taken while the list is open, because choosing an item removes the
        // popup.
        var hard = world.UI.ScreenCenter(dd.items[2].sceneObject);
        PointerDriver.ClickAt(world, hard);

        Assert.Equal(2, dd.value);
        Assert.Equal("Hard", dd.captionText.text);
        Assert.Equal([2], seen);
        Assert.False(dd.isExpanded);
        Assert.Equal(0, coverClicks);
        Assert.Null(world.Find("Dropdown Popup"));

        // A click outside closes the list and changes nothing.
        PointerDriver.Click(world, dd);
        PointerDriver.ClickAt(world, new Vector2(1200, 50));
        Assert.False(dd.isExpanded);
        Assert.Equal(2, dd.value);
        // Still a single entry: closing the list without a choice must not report the old value
        // again.
        Assert.Equal([2], seen);
    }

    [Fact]
    public void Input_field_takes_typing_backspace_and_enter_and_holds_the_keyboard_meanwhile()
    {
        var (world, canvas) = Setup();
        var ended = new List<string>();
        var f = UIBuilder.InputField(canvas, "Report", UILayout.TopLeft(100, 100, 400, 50), "Describe the problem", 5, ended.Add);
        Assert.True(f.placeholder!.enabled);

        PointerDriver.Click(world, f);
        Assert.True(f.isFocused);
        // While the field has focus, the keyboard must not drive the joysticks, or typing a W
        // would also move the player.
        Assert.False(world.Joysticks.keyboardEnabled);

        // The escape takes exactly four hex digits, so the string is a, b, one control character,
        // then c to g. Without the control character that makes seven letters, of which the limit
        // keeps five.
        foreach (var c in "ab\u0007cdefg") world.Input.TypeCharacter(c);
        // W is held down from here to the end, so the same key can be seen to be ignored during
        // the edit and to work after it.
        world.Input.SetKey(Key.W, true);
        world.Step(PointerDriver.Dt);
        Assert.Equal("abcde", f.text); // control character dropped, limit 5
        Assert.Equal("abcde", f.textComponent!.text);
        Assert.False(f.placeholder.enabled);
        Assert.Equal(Vector2.Zero, world.Joysticks.Get("Movement"));

        world.Input.TapKey(Key.Backspace);
        world.Step(PointerDriver.Dt);
        Assert.Equal("abcd", f.text);
        // Backspace changes the text but does not end the edit, so nothing is reported yet.
        Assert.Empty(ended);

        world.Input.TapKey(Key.Enter);
        world.Step(PointerDriver.Dt);
        Assert.Equal(["abcd"], ended);
        Assert.False(f.isFocused);
        Assert.True(world.Joysticks.keyboardEnabled);
        // Enter gives the keyboard back during the previous step; this one lets the joystick read
        // the held W as full upward movement.
        world.Step(PointerDriver.Dt);
        Assert.Equal(new Vector2(0, 1), world.Joysticks.Get("Movement"));

        // Typing after the edit ended goes nowhere; a click elsewhere also ends an edit.
        world.Input.TypeCharacter('x');
        world.Step(PointerDriver.Dt);
        Assert.Equal("abcd", f.text);
        PointerDriver.Click(world, f);
        PointerDriver.ClickAt(world, new Vector2(1000, 600));
        Assert.False(f.isFocused);
        // The second edit changed nothing, yet ending it reports the text again.
        Assert.Equal(["abcd", "abcd"], ended);
    }

    [Fact]
    public void A_key_binding_presses_its_button_once_per_press_but_not_while_typing()
    {
        var (world, canvas) = Setup();
        var n = 0;
        var pass = UIBuilder.Button(canvas, "Pass", UILayout.At(UIAnchor.BottomRight, new(-40, -40), new(160, 80)), "Pass", () => n++);
        var kb = UIBuilder.Bind(pass, Key.J, PadButton.FaceDown);
        Assert.Equal("J / Pad A", kb.displayName);

        world.Input.SetKey(Key.J, true);
        world.Step(PointerDriver.Dt);
        Assert.Equal(SelectionState.Pressed, pass.state);
        // J is held over two frames and must count once. Its release and the pad button's press
        // then fall in one frame, which must count as a second press, making 2.
        world.Step(PointerDriver.Dt);
        world.Input.SetKey(Key.J, false);
        world.Input.SetPadButton(PadButton.FaceDown, true);
        world.Step(PointerDriver.Dt);
        Assert.Equal(2, n);

        var field = UIBuilder.InputField(canvas, "F", UILayout.TopLeft(0, 0, 300, 50));
        // Gives the field focus without a click, so the bound J now belongs to typing and the
        // count must stay at 2.
        field.ActivateInputField();
        world.Input.TapKey(Key.J);
        world.Step(PointerDriver.Dt);
        Assert.Equal(2, n);
    }
}
