/*
 * Drives the menus as a player would, without a window: a test builds a world with a canvas,
 * writes keys, pad or pointer state into the world's input, steps one frame and reads the
 * selection, the clicks or the controls' values. Input must be set before the step that is to see
 * it, and the selection follows a change of canvas only after a step. Most tests start from Grid
 * and press keys with Tap, while KeyWatcher stands in for game code to show which presses the UI
 * left over. Each test has its own world.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

/// <summary>The keyboard and pad in the menus: the selection goes over a screen's controls in their order (Tab) and
/// by direction (arrows, d-pad, stick), submits and backs out, stays on the canvas a click would reach, repeats while
/// held on unscaled time, and consumes what it acts on.</summary>
public sealed class NavigationTests
{
    /// <summary>
    /// Length of a step in seconds; the test of held keys also turns its waiting time into a number
    /// of frames with it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Notes the watched keys that a component still sees as pressed in Update. An empty list after
    /// a tap means the UI consumed the press. Nothing is watched until watch is set.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public readonly List<Key> seen = new();
        public Key[] watch = [];

        protected internal override void Update()
        {
            foreach (var k in watch)
                if (World.Input.GetKeyDown(k)) seen.Add(k);
        }
    }

    /// <summary>A 2 × 2 grid of buttons (A B / C D) and a toggle under them, in that build order.</summary>
    private static (World w, Canvas canvas, Button[] grid, Toggle toggle, List<string> clicks) Grid(bool byPointer = false)
    {
        var w = new World();
        // Has to be set before the first step, which selects the first control unless the pointer
        // was used last.
        if (byPointer) w.Input.lastDevice = InputDevice.Pointer;
        var canvas = UIBuilder.Canvas(w, "Menu");
        var clicks = new List<string>();
        var grid = new Button[4];
        string[] names = ["A", "B", "C", "D"];
        for (var i = 0; i < 4; i++)
        {
            var n = names[i];
            // Column is i % 2 and row is i / 2: D, with i = 3, sits at (400, 220). The name is
            // copied to n inside the loop so that each button adds its own to clicks.
            grid[i] = UIBuilder.Button(canvas, n, UILayout.TopLeft(100 + (i % 2) * 300, 100 + (i / 2) * 120, 200, 80), n, () => clicks.Add(n));
        }
        var toggle = UIBuilder.Toggle(canvas, "T", UILayout.TopLeft(100, 400, 300, 40), "T", isOn: false);
        // Lets the UI take up the new screen, so that a test starts with A selected or, by
        // pointer, with nothing.
        w.Step(Dt);
        return (w, canvas, grid, toggle, clicks);
    }

    /// <summary>
    /// Presses a key for one step. Shift is held until the step is over, since the key is read
    /// during it.
    /// </summary>
    private static void Tap(World w, Key k, bool shift = false)
    {
        if (shift) w.Input.SetKey(Key.LeftShift, true);
        w.Input.TapKey(k);
        w.Step(Dt);
        if (shift) w.Input.SetKey(Key.LeftShift, false);
    }

    private static Selectable? Selected(World w) => w.UI.navigation.selected;

    [Fact]
    public void Tab_goes_over_the_screens_controls_in_their_order_and_wraps_and_Shift_Tab_goes_back()
    {
        var (w, _, grid, toggle, _) = Grid();
        grid[2].interactable = false; // a dark control is passed over
        // A screen reached by the keys starts on its first control.
        var order = new List<Selectable?> { Selected(w) };
        for (var i = 0; i < 4; i++)
        {
            Tap(w, Key.Tab);
            order.Add(Selected(w));
        }
        // Build order, past C, round to A.
        Assert.Equal<Selectable?>([grid[0], grid[1], grid[3], toggle, grid[0]], order);
        // The selection is back on A, so one step backwards also has to wrap, to the toggle.
        Tap(w, Key.Tab, shift: true);
        Assert.Same(toggle, Selected(w));
        Assert.True(w.UI.navigation.showsSelection);
    }

    /// <summary>
    /// Starts on A in the top left corner. Right reaches B, and Down takes C rather than the toggle
    /// further below; nothing lies to the left or above, so 0 means that the selection stays.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Down, 2)]
    [InlineData(Key.Left, 0)]
    [InlineData(Key.Up, 0)]
    public void Arrows_move_to_the_nearest_control_that_way_and_stay_at_the_edge(Key arrow, int expected)
    {
        var (w, _, grid, _, _) = Grid();
        w.UI.navigation.Select(grid[0]);
        Tap(w, arrow);
        Assert.Same(grid[expected], Selected(w));
    }

    [Fact]
    public void The_pads_d_pad_and_stick_move_the_selection_too()
    {
        var (w, _, grid, _, _) = Grid();
        w.UI.navigation.Select(grid[0]);
        w.Input.SetPadButton(PadButton.DpadRight, true);
        w.Step(Dt);
        // Released before the stick moves, so that the next step from B to D is the stick's alone.
        w.Input.SetPadButton(PadButton.DpadRight, false);
        Assert.Same(grid[1], Selected(w));
        w.Input.padStick = new Vector2(0f, -1f); // down
        w.Step(Dt);
        Assert.Same(grid[3], Selected(w));
        Assert.True(w.UI.navigation.showsSelection);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_delay_even_while_game_time_stands_still()
    {
        var w = new World();
        var canvas = UIBuilder.Canvas(w, "List");
        var items = new Button[8];
        for (var i = 0; i < items.Length; i++) items[i] = UIBuilder.Button(canvas, "I" + i, UILayout.TopLeft(100, 20 + i * 60, 200, 50), "I" + i);
        w.Time.timeScale = 0f; // a paused match's menu
        w.UI.navigation.Select(items[0]);
        w.Step(Dt);
        w.Input.SetKey(Key.Down, true);
        // The press moves once, the end of the delay once more, and two full intervals twice: 4
        // moves, from item 0 to item 4. The extra half interval keeps the end clear of the moment
        // of a repeat, where rounding to frames could change the count.
        var frames = (int)MathF.Ceiling((UINavigation.RepeatDelay + 2.5f * UINavigation.RepeatInterval) / Dt);
        for (var i = 0; i < frames; i++) w.Step(Dt);
        w.Input.SetKey(Key.Down, false);
        // One step at the press, one after the delay and one per interval after that.
        Assert.Same(items[4], Selected(w));
    }

    [Fact]
    public void Enter_Space_and_pad_A_submit_the_selection_and_the_press_goes_no_further()
    {
        var (w, _, grid, toggle, clicks) = Grid();
        var watcher = w.CreateObject("watcher").AddComponent<KeyWatcher>(k => k.watch = [Key.Enter, Key.Space]);
        w.UI.navigation.Select(grid[1]);
        Tap(w, Key.Enter);
        w.UI.navigation.Select(toggle);
        Tap(w, Key.Space);
        Assert.Equal(["B"], clicks);
        Assert.True(toggle.isOn);
        // Held over a whole step so that the pressed look can be seen, then released. Space had
        // turned the toggle on, so the pad's submit must turn it off.
        w.Input.SetPadButton(PadButton.FaceDown, true);
        w.Step(Dt);
        Assert.Equal(SelectionState.Pressed, toggle.state); // held down, shown pressed
        w.Input.SetPadButton(PadButton.FaceDown, false);
        w.Step(Dt);
        Assert.False(toggle.isOn);
        // Both keys were tapped while the watcher was running, so an empty list shows that they
        // were consumed.
        Assert.Empty(watcher.seen);
    }

    [Fact]
    public void With_nothing_selected_the_first_press_only_selects()
    {
        var (w, _, grid, _, clicks) = Grid(byPointer: true); // the screen was reached with the mouse: nothing is selected
        Assert.Null(Selected(w));
        Tap(w, Key.Enter);
        Assert.Same(grid[0], Selected(w));
        Assert.Empty(clicks);
        Tap(w, Key.Enter);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Esc_and_pad_B_press_the_canvas_back_button_and_the_press_goes_no_further()
    {
        var (w, canvas, grid, _, clicks) = Grid();
        // D is the back button while A is selected, so the clicks on D can only come from backing
        // out: one from Esc and one from the pad.
        canvas.cancelButton = grid[3];
        var watcher = w.CreateObject("watcher").AddComponent<KeyWatcher>(k => k.watch = [Key.Escape]);
        Tap(w, Key.Escape);
        w.Input.SetPadButton(PadButton.FaceRight, true);
        w.Step(Dt);
        Assert.Equal(["D", "D"], clicks);
        Assert.Empty(watcher.seen);
    }

    [Fact]
    public void A_pop_up_above_takes_the_keys_and_the_screen_below_gets_them_back_where_it_was()
    {
        var (w, _, grid, _, clicks) = Grid();
        w.UI.navigation.Select(grid[3]);
        // Sorted above the menu, with a shade that fills the screen, so that a click would reach
        // the pop-up and not the grid.
        var popup = UIBuilder.Canvas(w, "Popup", 100);
        UIBuilder.Image(popup, "Shade", UILayout.Fill, new Color(0f, 0f, 0f, 0.5f));
        var ok = UIBuilder.Button(popup, "Ok", UILayout.Centered(Vector2.Zero, new Vector2(200, 80)), "Ok", () => clicks.Add("Ok"));
        popup.cancelButton = ok;
        w.Step(Dt);
        Assert.Same(ok, Selected(w)); // keyboard players land in the pop-up at once
        Tap(w, Key.Left);
        Assert.Same(ok, Selected(w)); // nothing below can be reached
        Tap(w, Key.Enter);
        popup.sceneObject.SetActive(false);
        w.Step(Dt);
        // D was selected before the pop-up opened and is selected again, although Ok had the
        // selection in between. Only Ok was clicked, so Enter did not reach D as well.
        Assert.Same(grid[3], Selected(w));
        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void A_canvas_with_navigation_off_leaves_every_key_to_the_game()
    {
        var (w, canvas, grid, _, clicks) = Grid();
        // Switched off after Grid's step has already selected A, so the selection must be dropped
        // too. The back button is set so that Esc would have something to press if navigation
        // still listened.
        canvas.navigation = false;
        canvas.cancelButton = grid[0];
        var watcher = w.CreateObject("watcher").AddComponent<KeyWatcher>(k => k.watch = [Key.Enter, Key.Space, Key.Escape, Key.Right]);
        foreach (var k in new[] { Key.Right, Key.Enter, Key.Space, Key.Escape }) Tap(w, k);
        Assert.Empty(clicks);
        Assert.Null(Selected(w));
        Assert.Equal([Key.Right, Key.Enter, Key.Space, Key.Escape], watcher.seen);
    }

    /// <summary>
    /// Each name is one way for the veil to stop taking the pointer. The last one runs as the
    /// default case of the switch, so a new name needs a case of its own.
    /// </summary>
    [Theory]
    [InlineData("deactivated")]
    [InlineData("not a raycast target")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("moved under the menu")]
    [InlineData("canvas sorted below")]
    public void The_keys_go_back_to_the_menu_once_the_veil_over_it_no_longer_takes_the_pointer(string how)
    {
        var (w, canvas, grid, _, _) = Grid();
        // The veil is fully clear, yet it covers the menu for the pointer, and the keys follow
        // what a click would reach and not what can be seen.
        var veilCanvas = UIBuilder.Canvas(w, "Veil", sortingOrder: 10);
        var veil = UIBuilder.Image(veilCanvas, "Veil", UILayout.Fill, Color.clear);
        // If these two presses reached the menu below, they would move its selection from A to C;
        // the check at the end expects A.
        Tap(w, Key.Tab);
        Tap(w, Key.Tab);
        Assert.Null(Selected(w)); // the veil's canvas holds no control
        switch (how)
        {
            case "deactivated": veil.sceneObject.SetActive(false); break;
            case "not a raycast target": veil.raycastTarget = false; break;
            case "disabled": veil.enabled = false; break;
            case "destroyed": w.Destroy(veil.sceneObject); break;
            // The veil stays active here and can still take the pointer, but now belongs to the
            // menu's own canvas, so the canvas on top is the one with the buttons.
            case "moved under the menu": veil.transform.SetParent(canvas.transform); break;
            default: veilCanvas.sortingOrder = -10; break;
        }
        w.Step(Dt);
        w.Step(Dt);
        Assert.Same(grid[0], Selected(w));
    }

    [Fact]
    public void A_click_hides_the_selection_and_the_next_key_shows_it_again()
    {
        var (w, _, grid, _, _) = Grid();
        Tap(w, Key.Tab);
        Assert.True(w.UI.navigation.showsSelection);
        PointerDriver.Click(w, grid[3]);
        Assert.False(w.UI.navigation.showsSelection);
        Assert.Same(grid[3], Selected(w)); // the clicked control: the keys go on from there
        // Left from the clicked D gives C; from B, where Tab had left the selection, it would give
        // A.
        Tap(w, Key.Left);
        Assert.Same(grid[2], Selected(w));
        Assert.True(w.UI.navigation.showsSelection);
    }

    [Fact]
    public void Left_and_right_move_a_selected_slider_and_a_closed_drop_down_instead_of_the_selection()
    {
        var w = new World();
        var canvas = UIBuilder.Canvas(w, "Settings");
        var slider = UIBuilder.Slider(canvas, "Volume", UILayout.TopLeft(100, 100, 300, 30), 0.5f);
        // Set here so that the sum is known: two presses take 0.5 to 0.7.
        slider.keyStep = 0.1f;
        var dd = UIBuilder.Dropdown(canvas, "Cap", UILayout.TopLeft(100, 200, 300, 50), ["30", "60", "120"], 1);
        w.UI.navigation.Select(slider);
        w.Step(Dt);
        Tap(w, Key.Right);
        Tap(w, Key.Right);
        Assert.Equal(0.7f, slider.value, 3);
        Tap(w, Key.Down);
        Assert.Same(dd, Selected(w));
        // The entry chosen at first is 1, so Left takes entry 0 without opening the list.
        Tap(w, Key.Left);
        Assert.Equal(0, dd.value);
        Assert.False(dd.isExpanded);
    }

    [Fact]
    public void A_drop_down_opens_on_its_chosen_entry_takes_another_and_gives_the_keys_back()
    {
        var w = new World();
        var canvas = UIBuilder.Canvas(w, "Settings");
        var dd = UIBuilder.Dropdown(canvas, "Cap", UILayout.TopLeft(100, 100, 300, 50), ["30", "60", "120"], 1);
        w.UI.navigation.Select(dd);
        w.Step(Dt);
        Tap(w, Key.Enter);
        Assert.True(dd.isExpanded);
        // The selection is read after one more step, both when the list opens and when it closes.
        w.Step(Dt);
        Assert.Same(dd.items[1], Selected(w));
        Tap(w, Key.Down);
        Tap(w, Key.Enter);
        Assert.Equal(2, dd.value);
        w.Step(Dt);
        Assert.Same(dd, Selected(w));
        // Esc closes an open list without choosing.
        Tap(w, Key.Enter);
        w.Step(Dt);
        // Moves off the chosen entry 2, so that Esc has a different entry to leave unchosen. If
        // closing took the selected one, the value would become 1.
        Tap(w, Key.Up);
        Tap(w, Key.Escape);
        Assert.False(dd.isExpanded);
        Assert.Equal(2, dd.value);
    }

    [Fact]
    public void A_captured_keyboard_is_left_alone()
    {
        var (w, _, grid, _, clicks) = Grid();
        w.UI.navigation.Select(grid[0]);
        // The test itself stands as the holder of the keyboard. Without it Enter would click A and
        // Right would go on to B.
        w.UI.navigation.captured = this;
        Tap(w, Key.Enter);
        Tap(w, Key.Right);
        Assert.Empty(clicks);
        Assert.Same(grid[0], Selected(w));
    }

    [Fact]
    public void The_selection_is_ringed_on_top_of_its_canvas_while_shown()
    {
        var (w, canvas, grid, _, _) = Grid();
        var items = new List<UIDrawItem>();
        w.UI.navigation.Select(grid[1]);
        w.Step(Dt);
        w.UI.CollectDrawList(items);
        var rings = items.FindAll(i => i.kind == UIDrawKind.Outline);
        // The ring is drawn as two outlines, and both must reach past the button's left and right
        // edges. The button's rectangle is taken in screen units to compare with the draw list.
        Assert.Equal(2, rings.Count);
        var button = UISystem.ScreenRectOf(grid[1].targetGraphic!, canvas);
        Assert.All(rings, r => Assert.True(r.rect.x < button.x && r.rect.xMax > button.xMax && r.lineWidth > 0f));
        Assert.Equal(SelectionState.Highlighted, grid[1].state);

        // No step runs in between, so the ring has to go as soon as the pointer is the last
        // device. The same list is passed again, which works only because collecting replaces its
        // old items.
        w.Input.lastDevice = InputDevice.Pointer;
        w.UI.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.kind == UIDrawKind.Outline);
    }
}
