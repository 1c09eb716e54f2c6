/*
 * Checks the diagnostic overlays through the GUI commands and gizmo spheres that a world holds
 * after a step. The Debugger and frame time tests put one component into an otherwise bare world,
 * step it at 1/60 s and compare the labels' text and place; the rate test calls the rounding
 * function directly. The F3 test uses a full match world instead, where the overlays come with the
 * game and a key tap switches them.
 */
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;
using Skyball.Game.Tests.Match;
using Skyball.Platform;

namespace Skyball.Game.Tests.Diagnostics;

public sealed class OverlayTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The step lets the component start before a test touches it; the tests then write to slots by
    /// index, which needs the lists to have their full length already.
    /// </summary>
    private static (World world, Debugger debugger) DebuggerWorld()
    {
        var w = new World();
        var d = w.CreateObject("debug").AddComponent<Debugger>();
        w.Step(Dt);
        return (w, d);
    }

    private static List<GuiCommand> Labels(World w) => w.Gui.commands.Where(c => c.kind == GuiCommandKind.Label).ToList();

    [Fact]
    public void A_single_filled_slot_draws_one_row_at_its_place()
    {
        var (w, d) = DebuggerWorld();
        d.namesList[3] = "speed";
        d.valuesList[3] = "12.5";
        w.Step(Dt);

        var labels = Labels(w);
        Assert.Equal(2, labels.Count);
        // Slot i sits at y = 10 + 15 × i, so slot 3 is at 55. A row is two labels, the name at x =
        // 10 and the value at x = 160.
        Assert.Equal(("3 speed-:", new Rect(10f, 55f, 100f, 20f)), (labels[0].text, labels[0].rect));
        Assert.Equal(("12.5", new Rect(160f, 55f, 100f, 20f)), (labels[1].text, labels[1].rect));
    }

    [Fact]
    public void Equal_names_show_the_index_of_the_first_and_empty_slots_are_skipped_but_keep_their_row()
    {
        var (w, d) = DebuggerWorld();
        Assert.Equal(Debugger.SlotCount, d.namesList.Count);
        d.namesList[1] = "ball";
        d.namesList[4] = "ball";
        d.namesList[49] = "last";
        w.Step(Dt);

        // Slot 4 keeps its own row, 10 + 4 × 15 = 70, but is labelled 1, the first slot with that
        // name. Only names are set here, and each row then gives a single label.
        var rows = Labels(w).Select(l => (l.text, l.rect.y)).ToArray();
        Assert.Equal([("1 ball-:", 25f), ("1 ball-:", 70f), ("49 last-:", 745f)], rows);
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.016f, 60)]          // 62.5 fps: 12.5 fives, half to even → 12
    [InlineData(1f / 67.5f, 70)]      // 13.5 fives → 14
    [InlineData(1f / 57.5f, 60)]      // 11.5 fives → 12
    [InlineData(1f / 144f, 145)]
    [InlineData(0.1f, 10)]
    [InlineData(0f, 0)]
    public void The_rate_is_a_multiple_of_five_rounded_half_to_even(float smoothed, int fps)
    {
        // A frame time of 0 has no finite rate and must give 0. The result can lie above the true
        // rate: 144 fps is 28.8 fives, which round to 29 and show as 145.
        Assert.Equal(fps, FPSDisplay.Rate(smoothed));
        Assert.Equal(0, FPSDisplay.Rate(smoothed) % 5);
    }

    [Fact]
    public void The_frame_time_line_smooths_and_formats()
    {
        Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Format(1f / 60f));
        var w = new World();
        var fps = w.CreateObject("fps").AddComponent<FPSDisplay>();
        // The 200 frames serve two checks: the smoothed time has to agree with Dt to four decimals
        // by then, and the second label has to read 200.
        for (var i = 0; i < 200; i++) w.Step(Dt);
        Assert.Equal(Dt, fps.deltaTime, 4);
        Assert.Equal("16.7 ms (60 fps)", fps.text);

        var labels = Labels(w);
        Assert.Equal(new Rect(10f, 10f, 100f, 100f), labels[0].rect);
        Assert.Equal(("200", new Rect(w.Input.screenWidth - 100f, 10f, 100f, 100f)), (labels[1].text, labels[1].rect));
    }

    [Fact]
    public void F3_shows_and_hides_the_overlays_which_are_off_at_start()
    {
        var m = new MatchWorld();
        var w = m.world;
        m.Step(5);
        Assert.Empty(w.Gui.commands);
        Assert.False(w.Gizmos.enabled);
        Assert.Empty(w.Gizmos.spheres);

        w.Input.TapKey(Key.F3);
        m.Step(2);
        Assert.True(w.Gizmos.enabled);
        Assert.Contains(w.Gui.commands, c => c.text?.EndsWith(" fps)", StringComparison.Ordinal) == true);
        // Single also shows that no sphere other than the one at gizmoA is drawn while the
        // overlays are on.
        var marker = Assert.Single(w.Gizmos.spheres);
        Assert.Equal(m.gm.gizmoA.position, marker.center);
        Assert.Equal((1f, Color.yellow), (marker.radius, marker.color));

        w.Input.TapKey(Key.F3);
        m.Step(2);
        Assert.False(w.Gizmos.enabled);
        Assert.Empty(w.Gizmos.spheres);
        Assert.Empty(w.Gui.commands);
        // One set of overlays for the whole game: they survive the scene change.
        Assert.True(w.IsPersistent(w.Find(DiagnosticsBuilder.ObjectName)!));
    }
}
