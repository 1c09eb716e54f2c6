/*
 * Checks how anchors, offsets and nesting turn into rects, both in reference units (rect) and in
 * window pixels (screenRect). Layout results are cached, so the tests read a rect first, then
 * change the window or a parent and read again to see that the old value is gone. The text size
 * estimate is checked on its own, without a World.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

public sealed class LayoutTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void Anchored_elements_follow_the_window(int w, int h)
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "C");
        var corner = UIBuilder.Image(canvas, "Corner", UILayout.At(UIAnchor.BottomRight, new(-40, -40), new(160, 80)), Color.white);
        var panel = UIBuilder.Panel(canvas, "Panel", UILayout.Stretch(10, 20, 30, 40));
        var centre = UIBuilder.Image(panel, "Centre", UILayout.Centered(new(0, 0), new(100, 50)), Color.white);
        // Anchored to the panel's whole top edge: the width is the panel's less 20, centred by the
        // pivot, which leaves 10 on each side. With the panel at (10, 20) the strip starts at (20,
        // 25).
        var topStrip = UIBuilder.Image(panel, "Strip", new UILayout(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 5), new(-20, 30)), Color.white);
        // Read once at the reference size so the window change below must invalidate the cached layout.
        AssertRect(new Rect(1080, 600, 160, 80), corner.rectTransform.rect);
        _ = topStrip.rectTransform.rect;

        world.Input.screenWidth = w;
        world.Input.screenHeight = h;
        // The smaller ratio wins so that the reference area fits: 2560 × 1080 gives min(2, 1.5) =
        // 1.5 and a reference size of about 1707 × 720.
        var s = MathF.Min(w / 1280f, h / 720f);

        Assert.Equal(s, canvas.scaleFactor, 4);
        AssertRect(new Rect(w - 200 * s, h - 120 * s, 160 * s, 80 * s), corner.rectTransform.screenRect);
        AssertRect(new Rect(10 * s, 20 * s, w - 40 * s, h - 60 * s), panel.rectTransform.screenRect);
        var pc = panel.rectTransform.screenRect.center;
        AssertRect(new Rect(pc.X - 50 * s, pc.Y - 25 * s, 100 * s, 50 * s), centre.rectTransform.screenRect);
        AssertRect(new Rect(20 * s, 25 * s, w - 40 * s - 20 * s, 30 * s), topStrip.rectTransform.screenRect);
        // Reference space keeps the short side at the reference and stretches the other.
        Assert.Equal(w / s, canvas.referenceSize.X, 2);
        Assert.Equal(h / s, canvas.referenceSize.Y, 2);
    }

    [Fact]
    public void Moving_a_parent_moves_its_cached_children_and_offsets_set_the_edges()
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "C");
        var parent = UIBuilder.Node(canvas, "P", UILayout.TopLeft(100, 100, 200, 200));
        var child = UIBuilder.Node(parent, "Child", UILayout.Fill);
        child.offsetMin = new Vector2(10, 20);
        // Negative values pull the right and bottom edges inwards: the parent's far corner (300,
        // 300) becomes (270, 260), hence a child of 160 × 140.
        child.offsetMax = new Vector2(-30, -40);
        AssertRect(new Rect(110, 120, 160, 140), child.rect);

        parent.anchoredPosition = new Vector2(300, 50);
        AssertRect(new Rect(310, 70, 160, 140), child.rect);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
    }

    [Fact]
    public void Text_estimate_counts_the_longest_line_and_the_lines()
    {
        var size = Text.EstimateSize("ab\nabcd", 20);
        Assert.Equal(4 * 20 * Text.CharWidthFactor, size.X, 3);
        Assert.Equal(2 * 20 * Text.LineHeightFactor, size.Y, 3);
    }
}
