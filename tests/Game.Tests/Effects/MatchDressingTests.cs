/*
 * Drives match worlds by hand and checks that ribbons, goal screen, snatch and shot effects follow
 * the state of the game. Drawn supplies a world with a renderer that draws nothing, because the
 * effects rest in a world without one, as one test confirms. Most tests hold the players, then
 * force the ball or an agent's state and step at least a frame before looking, since the effects
 * react only when a frame runs. The last test lets an autoplay match run and inspects the ribbon
 * meshes themselves.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Match;
using Skyball.Game.Tests.Autoplay;
using Skyball.Game.Tests.Match;

namespace Skyball.Game.Tests.Effects;

/// <summary>The match scene's effects with drawing switched on: where the ribbons come from, what the cues do,
/// and a stretch of autoplay in which no ribbon ever spans a teleport.</summary>
public sealed class MatchDressingTests
{
    /// <summary>
    /// The renderer goes in through beforeLoad so that it is already there while the scene loads;
    /// the step gives the scene its first frame before a test reads it.
    /// </summary>
    private static MatchWorld Drawn()
    {
        var m = new MatchWorld(beforeLoad: NothingDrawn.SwitchOn);
        m.Step();
        return m;
    }

    private static MatchEffectCues Cues(MatchWorld m) => m.world.FindObjectOfType<MatchEffectCues>()!;

    private static Trail[] SnatchTrails(GameManager gm) => [gm.snatchTrail1, gm.snatchTrail2, gm.snatchTrail3];

    [Fact]
    public void EveryRibbonOfTheMatchComesFromThePoolOfEighteen()
    {
        var m = Drawn();
        m.StepSeconds(4f);
        var pool = m.world.FindObjectOfType<PoolManager>()!;
        var parent = m.world.Find(PoolManager.ParentName)!.transform;
        var ball = m.ball;
        foreach (var t in new[] { ball.trail, ball.speedTrail1, ball.speedTrail2, ball.speedTrail3 })
        {
            Assert.NotSame(ball.sceneObject, t.sceneObject); // it turns its own object: never the ball itself
            // The ribbon hangs under the pool's parent object, not under the trail, so the ball's
            // transform does not carry the mesh along.
            Assert.Same(parent, t.ribbon!.transform.parent);
        }
        foreach (var p in m.AllPlayers())
        {
            var om = p.GetComponentInChildren<OptimizeManager>()!;
            Assert.NotSame(p, om.trail.sceneObject);
            Assert.Same(p.transform, om.trail.transform.parent);
        }
        // The pool's own total, the live mesh objects in the world and the used plus free ribbons
        // must all agree; a ribbon made outside the pool or lost from it would upset one of these
        // counts.
        Assert.Equal(PoolManager.PreMade, pool.pool.numAll);
        Assert.Equal(PoolManager.PreMade, m.world.objects.Count(o => !o.destroyed && o.name == "trailMesh"));
        Assert.Equal(PoolManager.PreMade - pool.pool.numActive, pool.pool.numAvailable);
        Assert.True(pool.pool.numActive >= 5, $"{pool.pool.numActive} ribbons in use");
        m.AssertCleanLog();
    }

    [Fact]
    public void TheScreenBlinksFromAGoalUntilTheConcedingKeeperLetsGo()
    {
        var m = Drawn();
        m.HoldPlayers();
        var screen = m.world.FindObjectOfType<GoalScreen>()!;
        var ring = m.world.Find("goalOpponent1")!.transform;
        m.GiveBall(m.gm.playerTeamList[0]);
        // The shot starts 12 units short of the ring along z, and its direction is the difference
        // of the two positions, so it heads straight for the ring.
        var from = ring.position - new Vector3(0f, 0f, 12f);
        // The time limit keeps a missed shot from looping for ever; the blinking check below then
        // fails instead.
        m.Launch(Ball.ballStates.goalMove, from, ring.position - from);
        while (m.score.PlayerScore == 0 && m.time < 10f) m.Step();
        m.Step();
        Assert.True(screen.blinking);

        // The reset hands the ball to the blue keeper; the screen keeps blinking while it holds it.
        var keeper = m.gm.opponentTeamList[^1];
        while (m.ball.ballOwnerPlayer != keeper && m.time < 20f) m.Step();
        m.StepSeconds(1f);
        // The flag stands for the whole blinking sequence, not for the picture shown at the
        // moment, so it can be read in an off phase too.
        Assert.True(screen.blinking);

        // A pass launched from the keeper's own position ends its hold on the ball. The offset is
        // checked as well because blinking may stop while the goal picture is showing, and the
        // usual one must come back.
        m.Launch(Ball.ballStates.passMove, keeper.transform.position, Vector3.UnitZ, m.gm.opponentTeamList[0]);
        m.Step();
        Assert.False(screen.blinking);
        Assert.Equal(Vector2.Zero, screen.screenMaterial.mainTextureOffset);
    }

    [Fact]
    public void SnatchRibbonsRideWithTheSnatcherAndATakenBallFlashesOnce()
    {
        var m = Drawn();
        m.HoldPlayers();
        var gm = m.gm;
        var snatcher = m.Agent(gm.opponentTeamList[1]);
        // Setting the state's name on the agent is enough to start the effect, without playing out
        // a real snatch; the next step picks it up.
        snatcher.curState = MatchEffectCues.SnatchState;
        m.Step();
        Assert.All(SnatchTrails(gm), t => Assert.True(t.enabled && t.emit));
        Assert.True(gm.snatchTrail1Rotation.enabled);
        Assert.Equal(snatcher.transform.position + Content.MatchTuning.SnatchTrailOffset, gm.snatchTrail.position);

        m.GiveBall(snatcher.sceneObject);
        // Several frames pass with the ball in the snatcher's hands, and there must still be one
        // flash: it belongs to the taking, not to each frame of possession.
        m.Step(3);
        Assert.Single(m.world.objects, o => !o.destroyed && o.name == "snatchFlash");

        snatcher.curState = "EscapeState";
        m.Step();
        Assert.All(SnatchTrails(gm), t => Assert.False(t.emit));
        Assert.False(gm.snatchTrail1Rotation.enabled);
        // Nothing in the test removes the flash, so it has to be gone by itself within this time.
        m.StepSeconds(1.1f);
        Assert.DoesNotContain(m.world.objects, o => !o.destroyed && o.name == "snatchFlash");
    }

    [Fact]
    public void AShotDrawsItsTimedTrailForItsSpellOnly()
    {
        var m = Drawn();
        m.HoldPlayers();
        var shot = Cues(m).shotTrail!;
        Assert.False(shot.emit);
        m.GiveBall(m.gm.playerTeamList[0]);
        m.Step();
        m.Launch(Ball.ballStates.shootMove, new Vector3(0f, 2f, 0f), Vector3.UnitX);
        m.Step();
        Assert.True(shot.emit);
        m.StepSeconds(0.5f);
        Assert.True(shot.sampleCount >= 2);
        // With the half second before, this is about 1.6 s after the launch, by which time the
        // spell must be over although nobody has caught the ball.
        m.StepSeconds(1.1f);
        Assert.False(shot.emit); // the spell ran out in flight

        m.GiveBall(m.gm.playerTeamList[0]);
        m.Step();
        m.Launch(Ball.ballStates.shootMove, new Vector3(0f, 2f, 0f), -Vector3.UnitX);
        m.Step();
        Assert.True(shot.emit); // a new shot, a new spell
        // Here the spell is cut short: the ball is caught a frame after the shot, and the trail
        // must stop at the next step with most of its time unused.
        m.GiveBall(m.gm.playerTeamList[1]);
        m.Step();
        Assert.False(shot.emit);
    }

    [Fact]
    public void WhereNothingDrawsTheCuesLeaveEveryEffectAlone()
    {
        var m = new MatchWorld();
        m.Step();
        m.HoldPlayers();
        var snatcher = m.Agent(m.gm.opponentTeamList[1]);
        snatcher.curState = MatchEffectCues.SnatchState;
        m.Step(5);
        Assert.All(SnatchTrails(m.gm), t => Assert.False(t.emit));
        // A point count of 0 shows that the ball's trail gathered nothing at all, rather than
        // gathering points that were merely not shown.
        Assert.Equal(0, m.ball.trail.pointCount);
    }

    [Fact]
    public void NoRibbonEverSpansATeleportInAutoplay()
    {
        var match = new AutoplayMatch(3);
        // The match already exists at this point, unlike in Drawn, but the renderer is in place
        // before Run plays the stretch.
        NothingDrawn.SwitchOn(match.world);
        var faults = new List<string>();
        var goals = 0;
        match.Run(75f, gm =>
        {
            goals = match.redGoals + match.blueGoals;
            foreach (var o in match.world.objects)
            {
                // An inactive ribbon, or one whose renderer is off, shows nothing, so whatever its
                // vertices still hold is no fault.
                if (o.name != "trailMesh" || !o.activeInHierarchy) continue;
                var r = o.GetComponent<MeshRenderer>()!;
                if (!r.enabled) continue;
                var v = o.GetComponent<MeshFilter>()!.mesh!.vertexData;
                // Vertices come in pairs, one on each edge of the ribbon, and the mean of a pair
                // is a point on its centre line. With six vertices, i is 2 and then 4, comparing
                // pair 2–3 with 0–1 and pair 4–5 with 2–3; with fewer than two pairs the loop does
                // not run.
                for (var i = 2; i + 1 < v.Length; i += 2)
                {
                    // This needs its own check because a NaN distance is not greater than 8 and
                    // would pass the gap test below.
                    if (!AutoplayMatch.IsFinite(v[i])) faults.Add($"{match.world.Time.time:F2}: vertex {v[i]}");
                    // Points sit at most a few units apart; a long segment is a ribbon drawn across a jump.
                    var gap = Vector3.Distance((v[i] + v[i + 1]) * 0.5f, (v[i - 2] + v[i - 1]) * 0.5f);
                    if (gap > 8f) faults.Add($"{match.world.Time.time:F2}: segment of {gap:F1} units");
                }
            }
        });
        // Without a goal there would be no reset to move things abruptly, and an empty fault list
        // would prove little.
        Assert.True(goals >= 1, "the stretch should include a goal and its reset");
        // A bad ribbon can add a fault on every callback, so only the first five go into the
        // failure message.
        Assert.Empty(faults.Take(5));
        Assert.Equal(PoolManager.PreMade, match.world.objects.Count(o => !o.destroyed && o.name == "trailMesh"));
        LogChecks.AssertNoUnexpectedErrors(match.world);
    }
}
