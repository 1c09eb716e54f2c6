/*
 * Checks the cues drawn over a match, mostly in a MatchWorld built with DrawnWorld.Attach. The
 * match tests step once, hold the players still, run on to a set time, then place players or the
 * camera, step again and read the cue's objects by name. The placing must come before the step,
 * because the cues are brought up to date during it. The edge-point and half-clock sums need no
 * match, so those tests call them directly on a bare world.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Effects;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Game.Tests.Match;

namespace Skyball.Game.Tests.Frontend;

/// <summary>The cues that help a player read the match: whom they steer, where the ball and the lit ring are, what
/// stands in the camera's way, the goal banner and the half's time bar. They run only where the match is drawn.</summary>
public sealed class MatchCuesTests
{
    /// <summary>
    /// The attach callback is what adds the drawn cues; a MatchWorld made without it has no marker
    /// canvas, banner, fader or sounds.
    /// </summary>
    private static MatchWorld Drawn() => new(3, DrawnWorld.Attach);

    /// <summary>
    /// Cues hide by being switched off, so the search has to include inactive objects. A wrong name
    /// gives null and fails at the caller's first use of it.
    /// </summary>
    private static SceneObject Named(World w, string name) => w.FindIncludingInactive(name)!;

    [Fact]
    public void TheMarkerNamesWhomTheUserSteersAndFlashesWhenControlPasses()
    {
        var m = Drawn();
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        var line = Named(m.world, "youLineText").GetComponent<Text>()!;
        var chevron = Named(m.world, "chevron").GetComponent<Image>()!;
        Assert.Equal("You: Chaser 1", line.text);
        Assert.True(Named(m.world, "youMarker").activeSelf, "the lead chaser stands in the kick-off view");
        // The chevron's size at rest, taken after the kick-off flash has had 3 s to end; the later
        // checks measure the flash against it.
        var size = chevron.rectTransform.sizeDelta;

        m.StepUntil(10f);
        Assert.False(Named(m.world, "youLine").activeSelf, "the line goes once read");
        Assert.Equal(size, chevron.rectTransform.sizeDelta);

        // The index is the place in the team list and not the number in the label: place 1 reads
        // as Chaser 2, and place 3 is the keeper.
        foreach (var (index, name) in new[] { (1, "You: Chaser 2"), (3, "You: Keeper") })
        {
            var cam = m.gm.cameraMain.transform;
            // 25 units straight ahead of the camera puts the player in view, so the marker has
            // somebody on screen to stand over.
            m.gm.playerTeamList[index].transform.position = cam.position + cam.forward * 25f;
            m.gm.SetActivePlayer(m.Agent(m.gm.playerTeamList[index]));
            m.Step();
            Assert.Equal(name, line.text);
            Assert.True(Named(m.world, "youLine").activeSelf);
            Assert.True(chevron.rectTransform.sizeDelta.X > size.X * 1.3f, "a change of player flashes the marker");
            // A second lets the flash die down, so the next change starts from the size at rest
            // and the check after the loop can ask for exactly that size.
            m.StepSeconds(1f);
        }
        Assert.Equal(size, chevron.rectTransform.sizeDelta);
        m.AssertCleanLog();
    }

    [Fact]
    public void NothingOfItIsBuiltWhereNothingIsDrawnOrHeardButTheStatistics()
    {
        var m = new MatchWorld(3);
        foreach (var absent in new[] { "markerCanvas", "goalBannerCanvas", "sightLineFader", "matchSounds", UiSounds.ObjectName })
            Assert.Null(m.world.FindIncludingInactive(absent));
        // The statistics belong to the match and not to its picture, so they must be there in an
        // undrawn world too.
        Assert.NotNull(MatchStatistics.Find(m.world));
        m.StepUntil(4f);
        // The label exists even here, but after 4 s nothing may have written a player's name into
        // it.
        Assert.Equal("", Named(m.world, "youLineText").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Y grows downwards, and the point is found by scaling the offset from the centre (640, 360)
    /// until it meets the inner edge. For the diagonal row the offset is (720, 720) and there is
    /// room for 600 across but only 320 down, so both parts shrink to 320, giving (960, 680). A
    /// target exactly behind has no offset to follow, so down is the fixed choice.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, float, float> EdgeCases() => new()
    {
        // projected x, y, behind → expected x, y and direction x, y (1280 × 720, 40 from the edge)
        { 2000f, 360f, false, 1240f, 360f, 1f, 0f },      // off the right
        { 640f, -500f, false, 640f, 40f, 0f, -1f },       // above
        { 740f, 360f, true, 40f, 360f, -1f, 0f },         // behind, a little right: mirrored, so left
        { 640f, 360f, true, 640f, 680f, 0f, 1f },         // straight behind: down
        { 1360f, 1080f, false, 960f, 680f, 0.7071f, 0.7071f },  // off the bottom, along the diagonal
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void AnEdgeMarkerSitsOnTheScreensInnerEdgeOnTheLineToItsTarget(float px, float py, bool behind, float ex, float ey, float dx, float dy)
    {
        // No step is taken: the answer must come from the arguments alone, with nothing in the
        // keep-out list.
        var world = new World();
        var edges = world.CreateObject("edges").AddComponent<OffScreenIndicators>();
        var at = edges.EdgePoint(new Vector2(1280f, 720f), new Vector2(px, py), behind, 40f, out var dir);
        Assert.Equal(ex, at.X, 1);
        Assert.Equal(ey, at.Y, 1);
        Assert.Equal(dx, dir.X, 3);
        Assert.Equal(dy, dir.Y, 3);
    }

    [Fact]
    public void AnEdgeMarkerSlidesInwardOffAHudElementOnItsWay()
    {
        var world = new World();
        var canvas = UIBuilder.Canvas(world, "hud");
        // The panel covers x 1100 to 1280 and y 300 to 420, so it lies over (1240, 360), where the
        // marker would otherwise sit.
        var panel = UIBuilder.Panel(canvas, "panel", UILayout.TopLeft(1100f, 300f, 180f, 120f));
        var edges = world.CreateObject("edges").AddComponent<OffScreenIndicators>();
        edges.keepOut.Add(panel.rectTransform);
        var at = edges.EdgePoint(new Vector2(1280f, 720f), new Vector2(3000f, 360f), false, 40f, out _);
        Assert.Equal(360f, at.Y, 1);
        // The marker stops 40 short of the panel's left edge, 1100 - 40 = 1060, with 1 either way
        // allowed. Its Y stays at 360 because it slides along the line to the target.
        Assert.InRange(at.X, 1100f - 41f, 1100f - 39f);
        // A hidden element holds nothing back although it is still in the keep-out list, so the
        // marker returns to 1240.
        panel.sceneObject.SetActive(false);
        Assert.Equal(1240f, edges.EdgePoint(new Vector2(1280f, 720f), new Vector2(3000f, 360f), false, 40f, out _).X, 1);
    }

    [Fact]
    public void TheBallsMarkerShowsOnlyWhileTheBallIsOutOfView()
    {
        var m = Drawn();
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        var carrier = m.gm.playerTeamList[1];
        // With the ball in the carrier's hands, moving the carrier is enough to move the ball in
        // or out of view.
        m.GiveBall(carrier);
        var marker = Named(m.world, "ballMarker");
        var cam = m.gm.cameraMain.transform;

        carrier.transform.position = cam.position + cam.forward * 20f;
        m.Step();
        Assert.False(marker.activeSelf);

        // Behind the camera and below it: the way to turn is down.
        carrier.transform.position = cam.position - cam.forward * 20f - Vector3.UnitY * 12f;
        m.Step();
        Assert.True(marker.activeSelf);
        var rect = marker.GetComponent<RectTransform>()!.rect;
        // A large Y is low on the screen, so this tells the bottom edge from the top one.
        Assert.True(rect.center.Y > 560f, $"behind the camera points down, at {rect.center}");
        // A carried ball's arrow wears the carrier's colour.
        Assert.Equal(FrontEndPalette.Red, marker.transform.Find("arrow")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void TheLitRingsMarkerPointsOnlyAtARingTheCarriersSideAttacks()
    {
        var m = Drawn();
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        var marker = Named(m.world, "ringMarker");
        var cam = m.gm.cameraMain.transform;
        // The camera's own script is switched off first; left on, it could move the camera away
        // from the place set by hand in the next step.
        m.cam.enabled = false;
        cam.position = new Vector3(0f, 5f, 0f);
        cam.LookAt(new Vector3(0f, 5f, -50f), Vector3.UnitY); // the blue rings are behind the camera
        // The ring is lit by hand, so the test need not wait for the match to light one.
        m.goals.opponentRingEffects[2].sceneObject.SetActive(true);

        m.GiveBall(m.gm.playerTeamList[0]);                   // red attacks the blue rings
        m.gm.playerTeamList[0].transform.position = new Vector3(5.5f, 1.2f, 48f); // behind the camera too, on the same line
        m.Step();
        Assert.True(marker.activeSelf);
        Assert.Equal(FrontEndPalette.Blue, marker.transform.Find("icon")!.GetComponent<Image>()!.color);
        var ballMarker = Named(m.world, "ballMarker");
        Assert.True(ballMarker.activeSelf);
        // Ball and ring lie on one line behind the camera, so both markers would land on nearly
        // the same edge point; they have to be moved apart.
        var apart = Vector2.Distance(ballMarker.GetComponent<RectTransform>()!.anchoredPosition, marker.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.True(apart >= 38f, $"the two markers overlap ({apart:F1} apart)");

        // The same ring is still lit and the camera has not moved, so only the change of the
        // carrier's side can hide the marker.
        m.GiveBall(m.gm.opponentTeamList[0]);                 // blue carries: its own lit ring is no target
        m.Step();
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void ARingOrAPlayerInTheCameraslineFadesAndComesBackWhenItClears()
    {
        var m = Drawn();
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        m.cam.enabled = false;
        var fader = m.world.FindObjectOfType<SightLineFader>()!;
        var ring = m.goals.playerGoalRings[1].sceneObject;
        var rim = ring.transform.Find("rim")!.GetComponent<MeshRenderer>()!;
        // Kept so that the end of the test can ask for this very material again, and not just one
        // that looks like it.
        var own = rim.sharedMaterial;
        var carrier = m.gm.playerTeamList[2];
        var blocker = m.gm.opponentTeamList[1];
        m.GiveBall(carrier);

        // The camera looks through the low middle ring at the carrier, with a blue player halfway.
        var ringAt = ring.transform.position;
        var cam = m.gm.cameraMain.transform;
        // Along z the camera is at -14 from the ring, the ring at 0, the blue player at 10 and the
        // carrier at 20, so two things stand between the camera and the carrier.
        cam.position = ringAt - new Vector3(0f, 0f, 14f);
        carrier.transform.position = ringAt + new Vector3(0f, -1f, 20f);
        blocker.transform.position = ringAt + new Vector3(0f, -1f, 10f);
        // The carrier stands 1 below the ring's centre and the camera aims 1 above the carrier, so
        // the line runs level through the middle of the ring.
        cam.LookAt(carrier.transform.position + Vector3.UnitY, Vector3.UnitY);
        // Fading takes time, so half a second passes before the full depth of the fade is asked
        // for.
        m.StepSeconds(0.5f);
        Assert.Equal(fader.fadedAlpha, fader.AlphaOf(ring), 3);
        Assert.Equal(fader.fadedAlpha, fader.AlphaOf(blocker), 3);
        Assert.Equal(1f, fader.AlphaOf(carrier), 3); // the carrier is what the camera frames

        // The player the user steers never fades, even in the line.
        var you = m.gm.playerTeamList[1];
        you.transform.position = ringAt + new Vector3(0f, -1f, 15f);
        // The steered player stands at 15, between the blocker at 10 and the carrier at 20, so
        // only being named active can keep this one solid.
        m.gm.NameActivePlayer(you.transform);
        m.StepSeconds(0.5f);
        Assert.Equal(1f, fader.AlphaOf(you), 3);
        Assert.Equal(fader.fadedAlpha, fader.AlphaOf(blocker), 3);
        Assert.Equal(BlendMode.Transparent, rim.sharedMaterial!.blend);
        // The fade multiplies the material's own alpha instead of replacing it. The rim wears a
        // transparent material meanwhile, and the next check shows that the original is still
        // opaque.
        Assert.Equal(own!.color.a * fader.fadedAlpha, rim.sharedMaterial.color.a, 3);
        Assert.Equal(BlendMode.Opaque, own.blend);

        // Out of the line: back to the ring's own material, which the fade never touched.
        carrier.transform.position = ringAt + new Vector3(30f, 10f, 20f);
        // Carrier and blocker go 30 to either side, and the camera then turns to the carrier, so
        // neither the ring nor the blocker is left on the line.
        blocker.transform.position = ringAt + new Vector3(-30f, 10f, 20f);
        cam.LookAt(carrier.transform.position, Vector3.UnitY);
        m.StepSeconds(1.5f);
        // This comparison has no tolerance: the fade has to run all the way back to 1, not just
        // near it, with the original material in place again.
        Assert.Equal(1f, fader.AlphaOf(ring));
        Assert.Same(own, rim.sharedMaterial);
        m.AssertCleanLog();
    }

    [Fact]
    public void AGoalShowsTheBannerWithTheScoringSideOverTheFadeUntilTheScreenClears()
    {
        var m = Drawn();
        m.StepUntil(4f);
        var banner = Named(m.world, "goalBanner");
        m.score.setOpponetScore();
        m.Step();
        Assert.True(banner.activeSelf);
        Assert.Equal("BLUE SCORES", banner.transform.Find("sidePlate/side")!.GetComponent<Text>()!.text);
        var bannerCanvas = banner.GetComponentInParent<Canvas>()!;
        var fade = m.world.FindObjectOfType<SceneFadeInOut>()!.blackScreen.GetComponentInParent<Canvas>()!;
        // Canvases later in this list are drawn over earlier ones, so a higher index means in
        // front.
        var order = m.world.UI.canvases.ToList();
        Assert.True(order.IndexOf(bannerCanvas) > order.IndexOf(fade), "the banner is drawn over the black screen");
        // Together with the next wait this pins the banner's end to between about 4 and 4.5 s
        // after the goal.
        m.StepSeconds(4f);
        Assert.True(banner.activeSelf);
        m.StepSeconds(0.5f);
        Assert.False(banner.activeSelf);
    }

    /// <summary>
    /// A minute on this clock lasts 59 s, as its seconds run from 60 down to 1. In the first half
    /// the time left is sec - 1 + 59 * (min - 2), so 3 and 60 give 59 + 59 = 118. In the second
    /// half it is sec - 1 + 59 * min, so 1 and 59 give 58 + 59 = 117.
    /// </summary>
    [Theory]
    [InlineData(3, 60f, false, 118f)]
    [InlineData(2, 60f, false, 59f)]
    [InlineData(2, 1.5f, false, 0.5f)]
    [InlineData(1, 60f, false, 0f)]   // half time
    [InlineData(1, 59f, true, 117f)]  // the second half starts from 1:59
    [InlineData(0, 60f, true, 59f)]
    [InlineData(-1, 60f, true, 0f)]   // full time
    public void TheHalfsBarCountsTheClocksOwnSecondsToTheEndOfTheHalf(int min, float sec, bool second, float left)
    {
        var world = new World();
        var clock = world.CreateObject(TimerScript.ObjectName).AddComponent<TimerScript>();
        // The fields are set by hand and no step follows, so the clock cannot run on before it is
        // read.
        clock.min = min;
        clock.sec = sec;
        clock.halfInterval = second;
        Assert.Equal(left, HalfClockBar.SecondsLeft(clock), 3);
    }

    [Fact]
    public void TheClockReadsTheHalfsNameSmallUntilTheMinutesShowAndTheBarRunsDown()
    {
        var m = Drawn();
        m.Step();
        var text = m.score.timerText!;
        var bar = Named(m.world, "halfBar").GetComponent<Image>()!;
        Assert.Equal(MatchTuning.FirstHalfClockText, text.text);
        Assert.Equal(MatchTuning.ClockCaptionFontSize, text.fontSize);
        Assert.InRange(bar.fillAmount, 0.99f, 1f);
        // The first clock minute takes 59 s, so by 59.5 s the text has reached 2: and about 58.5
        // of the 118 s are left, just under half a bar.
        m.StepUntil(59.5f);
        Assert.StartsWith("2:", text.text);
        Assert.Equal(MatchTuning.ClockFontSize, text.fontSize);
        Assert.InRange(bar.fillAmount, 0.49f, 0.51f);
    }

    [Fact]
    public void TheSecondHalfOpensWithItsName()
    {
        // The flag is set in the set-up callback and the test takes no step afterwards, so the
        // caption must be right as soon as the match is built.
        var m = new MatchWorld(3, w => TimerScript.Ensure(w).halfInterval = true);
        Assert.Equal(MatchTuning.SecondHalfClockText, m.score.timerText!.text);
    }
}
