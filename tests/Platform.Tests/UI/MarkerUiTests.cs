/*
 * Checks the rotation carried by draw items, and the order and number of the pointerEntered and
 * pointerClicked events. A shared log takes both the events and the button's own callback, so one
 * comparison covers sequence and count.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.UI;

/// <summary>What markers and interface sounds need of the UI: turned images and the pointer's enter and click news.</summary>
public sealed class MarkerUiTests
{
    [Fact]
    public void A_turned_image_carries_its_turn_into_the_draw_list()
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "C");
        var arrow = UIBuilder.Image(canvas, "Arrow", UILayout.TopLeft(10, 10, 20, 20), Color.white);
        arrow.rotation = 135f;
        var items = new List<UIDrawItem>();
        world.UI.CollectDrawList(items);
        Assert.Equal(135f, Assert.Single(items).rotation);
    }

    [Fact]
    public void Entering_and_clicking_a_control_are_announced_once_each_before_it_acts()
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "C");
        var log = new List<string>();
        // The callback writes to the same log as the events, which shows that pointerClicked is
        // raised before the button acts.
        var button = UIBuilder.Button(canvas, "Go", UILayout.TopLeft(100, 100, 200, 80), "Go", () => log.Add("clicked"));
        UIBuilder.Image(canvas, "Plain", UILayout.TopLeft(400, 100, 100, 100), Color.white);
        world.UI.pointerEntered += o => log.Add("enter " + o.name);
        world.UI.pointerClicked += o => log.Add("click " + o.name);

        var at = world.UI.ScreenCenter(button.sceneObject);
        PointerDriver.MoveTo(world, at);
        PointerDriver.MoveTo(world, at + new Vector2(3f, 0f)); // still over it: no second enter
        PointerDriver.ClickAt(world, at);
        PointerDriver.MoveTo(world, new Vector2(450f, 150f));  // a plain image handles nothing
        Assert.Equal(["enter Go", "click Go", "clicked"], log);

        // A click from code raises pointerClicked and runs the callback like a real one, but adds
        // no enter entry since the pointer does not move.
        world.UI.Click(button.sceneObject);
        Assert.Equal(["enter Go", "click Go", "clicked", "click Go", "clicked"], log);
    }
}
