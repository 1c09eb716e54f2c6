/*
 * Checks that front-end screens stay centred, and their parts apart, at several window sizes. Each
 * test builds a world at a given size, reads screen rectangles in pixels and compares the margins
 * on opposite sides. The half-time, win and lose screens are measured through the union of their
 * enabled graphics, while the menu and the video message are measured through named parts. Every
 * test makes its own world, so no state passes between them.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

/// <summary>Screens seen in windows of other shapes than the one they were laid out for.</summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Crosses three screens with six window sizes, giving 18 cases; a screen or size added to
    /// either array multiplies through.
    /// </summary>
    public static TheoryData<string, string, int, int> Screens()
    {
        var data = new TheoryData<string, string, int, int>();
        (string scene, string canvas)[] screens =
        [
            (SceneIds.HalfTime, "HalfTimeCanvas"), (SceneIds.Win, "WinCanvas"), (SceneIds.Lose, "LoseCanvas"),
        ];
        (int w, int h)[] sizes = [(1280, 720), (1024, 768), (800, 600), (1920, 1080), (1280, 1024), (2560, 1080)];
        foreach (var (scene, canvas) in screens)
            foreach (var (w, h) in sizes)
                data.Add(scene, canvas, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_sits_whole_in_the_middle_of_the_window(string scene, string canvas, int width, int height)
    {
        var w = CreateSized(scene, width, height);
        var box = Extent(w.Find(canvas)!);
        // Containment has to be checked apart from centring: a box running 40 px past both edges
        // has equal margins and would pass the checks below.
        Assert.True(box.x >= 0f && box.y >= 0f && box.xMax <= width && box.yMax <= height, $"{scene} leaves the {width}x{height} window: {box}");
        // The slack is on the difference between two margins, so the centre may be off by half of
        // it: at 1280x720 it is 25.6 px, or 12.8 px off centre.
        var tolerance = 0.02f * MathF.Max(width, height);
        Assert.True(MathF.Abs(box.y - (height - box.yMax)) <= tolerance,
            $"{scene} at {width}x{height}: {box.y:0} px above, {height - box.yMax:0} px below");
        Assert.True(MathF.Abs(box.x - (width - box.xMax)) <= tolerance,
            $"{scene} at {width}x{height}: {box.x:0} px left, {width - box.xMax:0} px right");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_menus_column_and_match_card_sit_together_in_the_middle(int width, int height)
    {
        var w = CreateSized(SceneIds.MainMenu, width, height);
        var side = Get<RectTransform>(w, "MainCanvas/SideColumn").screenRect;
        var card = Get<RectTransform>(w, "MainCanvas/MatchCard").screenRect;
        var left = side.x;
        var right = width - card.xMax;
        // Without this, overlapping parts would give a negative gap, which passes the upper limit
        // below.
        Assert.True(side.xMax < card.x, "the column runs into the card");
        Assert.True(card.x - side.xMax < 0.1f * width, $"{card.x - side.xMax:0} px between the column and the card at {width}x{height}");
        Assert.True(MathF.Abs(left - right) <= 0.01f * width, $"{left:0} px left of the menu, {right:0} px right of it at {width}x{height}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_video_message_buttons_sit_in_the_middle_of_their_window(bool retry, bool ok)
    {
        var w = new World(1);
        w.Input.screenWidth = 1024;
        w.Input.screenHeight = 768;
        var msg = VideoMessageWindow.Build(w, () => { }, () => { }, "OK");
        w.Step(Dt);
        msg.window.SetActive(true);
        msg.retry.SetActive(retry);
        msg.ok.SetActive(ok);
        w.Step(Dt);
        var panel = msg.window.GetComponent<RectTransform>()!.screenRect;
        var shown = new List<Rect>();
        if (retry) shown.Add(msg.retry.GetComponent<RectTransform>()!.screenRect);
        if (ok) shown.Add(msg.ok.GetComponent<RectTransform>()!.screenRect);
        // Min and Max throw on an empty list, so each data row must show at least one button.
        var left = shown.Min(r => r.x) - panel.x;
        var right = panel.xMax - shown.Max(r => r.xMax);
        Assert.True(MathF.Abs(left - right) < 1f, $"buttons {left:0} px from the left edge, {right:0} px from the right");
        // Two buttons stacked on the same central spot would also leave equal margins, hence the
        // separate overlap check.
        if (shown.Count == 2) Assert.False(shown[0].Overlaps(shown[1]));
    }

    /// <summary>The window box around everything the canvas draws.</summary>
    private static Rect Extent(SceneObject canvas)
    {
        // The bounds start inside out, so the first enabled graphic replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in canvas.GetComponentsInChildren<Graphic>())
        {
            // Hidden graphics would stretch the box beyond what the player sees.
            if (!g.isActiveAndEnabled) continue;
            var r = g.rectTransform.screenRect;
            x0 = MathF.Min(x0, r.x);
            y0 = MathF.Min(y0, r.y);
            x1 = MathF.Max(x1, r.xMax);
            y1 = MathF.Max(y1, r.yMax);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
