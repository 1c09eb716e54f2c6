/*
 * Checks what the UI offers for drawing: the item list filled by CollectDrawList and the labels
 * queued from OnGUI. The tests build a fresh World, lay out controls in reference units and
 * compare the collected items with window pixels, states and tints. One test runs the pointer and
 * the draw list over many frames to hold them to zero allocations.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

public sealed class DrawListTests
{
    [Fact]
    public void Draw_list_runs_back_to_front_in_window_pixels_with_state_tints()
    {
        var world = new World();
        // Against the 1280 × 720 reference this window gives a scale of 1.5, so the button at
        // (100, 100, 200, 50) is expected at (150, 150, 300, 75).
        world.Input.screenWidth = 1920;
        world.Input.screenHeight = 1080;
        var top = UIBuilder.Canvas(world, "Top", sortingOrder: 2);
        var bottom = UIBuilder.Canvas(world, "Bottom", sortingOrder: 1);
        UIBuilder.Image(top, "TopImage", UILayout.TopLeft(0, 0, 10, 10), Color.red);
        var b = UIBuilder.Button(bottom, "Btn", UILayout.TopLeft(100, 100, 200, 50), "Go");
        var bar = UIBuilder.Image(bottom, "Bar", UILayout.TopLeft(0, 200, 100, 20), Color.green);
        bar.fillAmount = 0.25f;
        var inset = UIBuilder.Image(bottom, "Inset", UILayout.Fill, Color.blue);
        inset.pixelInset = new Rect(5, 6, 7, 8);
        // A fully clear image yields no draw item. It fills the canvas above the button, so it
        // must not be a raycast target or the hover below would miss the button.
        UIBuilder.Image(bottom, "Invisible", UILayout.Fill, Color.clear).raycastTarget = false;

        PointerDriver.MoveTo(world, world.UI.ScreenCenter(b.sceneObject));
        var items = new List<UIDrawItem>();
        world.UI.CollectDrawList(items);

        Assert.Equal(["Btn", "Text", "Bar", "Inset", "TopImage"], items.Select(i => i.graphic.name));
        Assert.Equal(new Rect(150, 150, 300, 75), items[0].rect);
        Assert.Equal(b.colors.highlightedColor * UIBuilder.buttonColor, items[0].color);
        Assert.Equal(UIDrawKind.Text, items[1].kind);
        Assert.Equal("Go", items[1].text);
        Assert.Equal(24 * 1.5f, items[1].fontSize, 3);
        // The full bar would be 150 pixels wide; a fill of 0.25 cuts both the rect (37.5) and the
        // uv width.
        Assert.Equal(new Rect(0, 300, 37.5f, 30), items[2].rect);
        Assert.Equal(0.25f, items[2].uv.width, 4);
        Assert.Equal(new Rect(5, 6, 7, 8), items[3].rect);

        top.sceneObject.SetActive(false);
        // The same list is passed again, so this passes only if collecting replaces the old items.
        world.UI.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.graphic.name == "TopImage");
    }

    [Fact]
    public void Pointer_processing_and_draw_list_do_not_allocate_in_steady_state()
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "C");
        for (var i = 0; i < 10; i++) UIBuilder.Button(canvas, "B" + i, UILayout.TopLeft(i * 100, 0, 90, 90), "b" + i);
        var stick = UIBuilder.Joystick(canvas, "Stick", UILayout.TopLeft(0, 300, 200, 200));
        var items = new List<UIDrawItem>(64);
        var centre = world.UI.ScreenCenter(stick.sceneObject);
        world.Input.SetMouseButton(0, true);
        // The button stays down from here on, so the measured frames are all drags.
        for (var i = 0; i < 3; i++) // warm-up: press, begin drag, drag
        {
            world.Input.mousePosition = centre + new Vector2(i * 10, 0);
            world.UI.ProcessPointer();
            world.UI.CollectDrawList(items);
            world.Input.EndFrame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Offsets run from 0 to 49 and jump back, which keeps the handle moving within its
            // radius.
            world.Input.mousePosition = centre + new Vector2(i % 50, 0);
            world.UI.ProcessPointer();
            world.UI.CollectDrawList(items);
            world.Input.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Gui_commands_last_one_frame()
    {
        var world = new World();
        var o = world.CreateObject("Debug");
        o.AddComponent<FrameLabel>();
        world.Step(PointerDriver.Dt);
        Assert.Single(world.Gui.commands);
        Assert.Equal(new Rect(10, 10, 100, 20), world.Gui.commands[0].rect);
        o.SetActive(false);
        world.Step(PointerDriver.Dt);
        // The inactive object queues nothing new, so an empty list shows that the earlier label
        // was dropped.
        Assert.Empty(world.Gui.commands);
    }

    private sealed class FrameLabel : Component
    {
        protected internal override void OnGUI() => World.Gui.Label(new Rect(10, 10, 100, 20), "hello");
    }
}
