/*
 * Covers the mouse path from hit test to handler: which element gets a click, when press and
 * release count as one, what drag events carry and how a failing handler is contained.
 * PointerDriver supplies the frames, and callbacks or a recording component keep what arrived.
 * Canvas order and button state are changed between clicks, so later asserts build on the earlier
 * steps.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

public sealed class PointerTests
{
    private static (World world, Canvas canvas) Setup()
    {
        var world = new World();
        return (world, UIBuilder.Canvas(world, "C"));
    }

    [Fact]
    public void The_topmost_element_gets_the_click_within_a_canvas_and_across_canvases()
    {
        var (world, low) = Setup();
        var clicks = new List<string>();
        UIBuilder.Button(low, "Under", UILayout.TopLeft(100, 100, 200, 100), "U", () => clicks.Add("Under"));
        UIBuilder.Button(low, "Over", UILayout.TopLeft(150, 120, 200, 100), "O", () => clicks.Add("Over"));
        // Inside both buttons: Under spans (100, 100) to (300, 200) and Over spans (150, 120) to
        // (350, 220).
        var overlap = new Vector2(200, 150);

        PointerDriver.ClickAt(world, overlap);
        Assert.Equal(["Over"], clicks);

        // A graphic that is not a raycast target lets the pointer through.
        var veil = UIBuilder.Image(low, "Veil", UILayout.Fill, new Color(0, 0, 0, 0.5f));
        veil.raycastTarget = false;
        PointerDriver.ClickAt(world, overlap);
        Assert.Equal(["Over", "Over"], clicks);

        // A canvas made later but sorted higher wins; lowering it below gives the point back.
        var high = UIBuilder.Canvas(world, "High", sortingOrder: 5);
        UIBuilder.Button(high, "Top", UILayout.TopLeft(0, 0, 400, 400), "T", () => clicks.Add("Top"));
        low.sortingOrder = 1;
        PointerDriver.ClickAt(world, overlap);
        Assert.Equal("Top", clicks[^1]);

        // Now below the low canvas, which has order 1, so Over gets the point again.
        high.sortingOrder = 0;
        PointerDriver.ClickAt(world, overlap);
        Assert.Equal("Over", clicks[^1]);

        // A disabled canvas neither draws nor catches the pointer.
        low.enabled = false;
        PointerDriver.ClickAt(world, overlap);
        Assert.Equal("Top", clicks[^1]);
        // Over, Over, Top, Over, Top: one callback per click, with none passed on to the element
        // beneath.
        Assert.Equal(5, clicks.Count);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_element()
    {
        var (world, canvas) = Setup();
        int a = 0, b = 0;
        var btnA = UIBuilder.Button(canvas, "A", UILayout.TopLeft(0, 0, 100, 100), "A", () => a++);
        var btnB = UIBuilder.Button(canvas, "B", UILayout.TopLeft(200, 0, 100, 100), "B", () => b++);
        var pa = world.UI.ScreenCenter(btnA.sceneObject);
        var pb = world.UI.ScreenCenter(btnB.sceneObject);

        PointerDriver.Press(world, pa);
        Assert.Equal(SelectionState.Pressed, btnA.state);
        PointerDriver.MoveTo(world, pb);
        // The press is still held, but A stops looking pressed once the pointer leaves it.
        Assert.Equal(SelectionState.Normal, btnA.state);
        PointerDriver.Release(world);
        Assert.Equal((0, 0), (a, b));

        PointerDriver.Press(world, new Vector2(600, 600)); // on nothing
        PointerDriver.Release(world, pa);
        Assert.Equal((0, 0), (a, b));

        PointerDriver.Press(world, pb);
        // Leaving and coming back before the release still counts as a click, as only the elements
        // at press and release are compared.
        PointerDriver.MoveTo(world, new Vector2(600, 600));
        PointerDriver.Release(world, pb);
        Assert.Equal((0, 1), (a, b));
        // The pointer still rests on B after the release, so it returns to the hover state and not
        // to Normal.
        Assert.Equal(SelectionState.Highlighted, btnB.state);

        btnB.interactable = false;
        PointerDriver.ClickAt(world, pb);
        Assert.Equal((0, 1), (a, b));
        Assert.Equal(SelectionState.Disabled, btnB.state);
    }

    [Fact]
    public void Drag_events_carry_reference_positions_and_deltas()
    {
        var world = new World();
        world.Input.screenWidth = 2560;
        world.Input.screenHeight = 1440; // scale 2
        var canvas = UIBuilder.Canvas(world, "C");
        var target = UIBuilder.Image(canvas, "Pad", UILayout.TopLeft(0, 0, 400, 400), Color.white);
        var rec = target.sceneObject.AddComponent<DragRecorder>();

        PointerDriver.Press(world, new Vector2(100, 100));
        // The first move raises both begin and drag in one frame. The release comes without
        // movement and adds only the end.
        PointerDriver.MoveTo(world, new Vector2(160, 120));
        PointerDriver.MoveTo(world, new Vector2(200, 120));
        PointerDriver.Release(world);

        Assert.Equal(["begin", "drag", "drag", "end"], rec.events);
        Assert.Equal(new Vector2(50, 50), rec.pressPosition);
        // The last move goes from 160 to 200 window pixels, 40 in all, which is 20 at scale 2; the
        // position (200, 120) likewise becomes (100, 60).
        Assert.Equal(new Vector2(20, 0), rec.lastDelta);
        Assert.Equal(new Vector2(100, 60), rec.lastPosition);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var (world, canvas) = Setup();
        var b = UIBuilder.Button(canvas, "Bad", UILayout.TopLeft(0, 0, 100, 100), "x", () => throw new InvalidOperationException("boom"));
        PointerDriver.Click(world, b);
        Assert.Equal(1, world.Log.exceptions);
        // Press and release take a frame each; both are counted although the callback threw.
        Assert.Equal(2, world.Time.frameCount);
    }

    [Fact]
    public void Click_from_code_reaches_the_nearest_handler_above_the_object()
    {
        var (world, canvas) = Setup();
        var n = 0;
        var b = UIBuilder.Button(canvas, "B", UILayout.TopLeft(0, 0, 100, 100), "label", () => n++);
        // The label has no click handler of its own, so the search climbs to the button. It does
        // not go down, which is why the canvas finds none.
        Assert.True(world.UI.Click(b.label!.sceneObject));
        Assert.Equal(1, n);
        Assert.False(world.UI.Click(canvas.sceneObject));
    }

    /// <summary>
    /// Logs the order of drag events and keeps the latest delta and position, so a test sees the
    /// values of the final drag only.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
    {
        public readonly List<string> events = new();
        public Vector2 pressPosition, lastDelta, lastPosition;
        public void OnPointerDown(PointerEventData e) => pressPosition = e.pressPosition;
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        public void OnDrag(PointerEventData e)
        {
            events.Add("drag");
            lastDelta = e.delta;
            lastPosition = e.position;
        }
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }
}
