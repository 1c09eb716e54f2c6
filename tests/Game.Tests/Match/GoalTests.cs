/*
 * Exercises ring selection and goal counting in a headless match whose players are held, so that
 * only the test and physics move the ball. The first tests place a carried ball, step a frame,
 * then read which ring is in play, which is remembered and which lights are on. The others launch
 * or carry the ball at a ring and read the score, the ball's inGoalRing flag and the delayed
 * reset. Each case builds its own world, but within one the active ring persists between
 * placements, so their order matters.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Match;

public sealed class GoalTests
{
    /// <summary>
    /// Holding disables the players' agents and trigger relays, so none of them takes the ball away
    /// from a test.
    /// </summary>
    private static MatchWorld Held()
    {
        var m = new MatchWorld();
        m.Step();
        m.HoldPlayers();
        return m;
    }

    /// <summary>Parks the ball at a point as if carried by <paramref name="owner"/>'s side.</summary>
    private static void Carry(MatchWorld m, Ball.BallOwnerType owner, Vector3 at)
    {
        var b = m.ball;
        b.transform.SetParent(null, true);
        b.ballCurrentState = Ball.ballStates.inHand;
        b.ballRigidBody?.Sleep();
        // Kinematic, so that physics does not carry the ball off the chosen point during the step
        // below.
        if (b.ballRigidBody != null) b.ballRigidBody.isKinematic = true;
        b.ballOwnerType = owner;
        b.transform.position = at;
        m.Step();
    }

    /// <summary>
    /// Gives one entry per effect: the name of the ring it hangs under when lit, null when dark.
    /// Reading the parent's name ties a light to its ring, not just to its index.
    /// </summary>
    private static string?[] Lit(Transform[] effects) =>
        effects.Select(e => e.sceneObject.activeSelf ? e.parent!.name : null).ToArray();

    /// <summary>
    /// Each row starts a fresh match, so no earlier ring can influence the choice. The first and
    /// last rows differ only in depth: z 90 picks goalOpponent1, z 72 picks nothing. The nullOwner
    /// row reuses the first row's point, showing that a first choice needs a carrying side.
    /// </summary>
    [Theory]
    [InlineData(Ball.BallOwnerType.playerTeam, 0f, 4f, 90f, "goalOpponent1")]
    [InlineData(Ball.BallOwnerType.playerTeam, -10f, 0f, 92f, "goalOpponent0")]
    [InlineData(Ball.BallOwnerType.playerTeam, 11f, 0f, 80f, "goalOpponent2")]
    [InlineData(Ball.BallOwnerType.opponentTeam, 0f, 0f, -90f, "goalPlayer1")]
    [InlineData(Ball.BallOwnerType.opponentTeam, 12f, 1f, -99f, "goalPlayer2")]
    [InlineData(Ball.BallOwnerType.playerTeam, 0f, 12f, 96f, "goalOpponent0")] // a tie goes to the lower index
    [InlineData(Ball.BallOwnerType.playerTeam, 0f, -5f, 76f, null)] // exactly 20 units away is out of reach
    [InlineData(Ball.BallOwnerType.playerTeam, 0f, 0f, -90f, null)] // the user's side never aims at its own rings
    [InlineData(Ball.BallOwnerType.nullOwner, 0f, 4f, 90f, null)]
    [InlineData(Ball.BallOwnerType.playerTeam, 0f, 4f, 72f, null)]
    public void NearestRingOfTheAttackedSideIsChosenAndLit(Ball.BallOwnerType owner, float x, float y, float z, string? expected)
    {
        var m = Held();
        Carry(m, owner, new Vector3(x, y, z));
        var g = m.goals;
        Assert.Equal(expected, g.activeRing?.name);
        if (expected != null) Assert.Same(g.activeRing, g.frozenRing);
        // Pooling both sides' lights makes a second lit ring, or one on the wrong side, fail as
        // well.
        var lit = Lit(g.playerRingEffects).Concat(Lit(g.opponentRingEffects)).Where(n => n != null).ToArray();
        Assert.Equal(expected is null ? [] : [expected], lit);
    }

    [Fact]
    public void RingInPlayIsForgottenBetweenSeventyAndSeventyFiveButFrozenRingStays()
    {
        var m = Held();
        Carry(m, Ball.BallOwnerType.playerTeam, new Vector3(11f, 0f, 85f));
        var g = m.goals;
        Assert.Equal("goalOpponent2", g.activeRing?.name);

        // Still the user's side carrying, but at z 72 the ring in play is dropped and its light
        // goes out, while frozenRing keeps the last choice.
        Carry(m, Ball.BallOwnerType.playerTeam, new Vector3(0f, 0f, 72f));
        Assert.Null(g.activeRing);
        Assert.Equal("goalOpponent2", g.frozenRing?.name);
        Assert.All(g.opponentRingEffects.Concat(g.playerRingEffects), e => Assert.False(e.sceneObject.activeSelf));

        // Back in the end zone with no ring in reach: nothing is chosen, nothing lit.
        Carry(m, Ball.BallOwnerType.playerTeam, new Vector3(-35f, 0f, 80f));
        Assert.Null(g.activeRing);
        Assert.All(g.opponentRingEffects, e => Assert.False(e.sceneObject.activeSelf));
    }

    [Fact]
    public void RingKeepsItsLightWhileTheBallMovesAwayOrFliesFree()
    {
        var m = Held();
        var g = m.goals;
        Carry(m, Ball.BallOwnerType.playerTeam, new Vector3(11f, 0f, 85f));
        // Darkened by hand, so finding it lit after the next step proves that the light is renewed
        // while the ring stays in play.
        g.opponentRingEffects[2].sceneObject.SetActive(false);
        // From this same point a ball with no ring in play gets none; here the ring chosen at z 85
        // is kept, because the ball never dropped back to z 72 in between.
        Carry(m, Ball.BallOwnerType.playerTeam, new Vector3(-35f, 0f, 80f));
        Assert.Equal("goalOpponent2", g.activeRing?.name);
        Assert.True(g.opponentRingEffects[2].sceneObject.activeSelf);

        // A carried ball here would pick goalOpponent1 if no ring were in play, yet the free ball
        // leaves goalOpponent2 active.
        Carry(m, Ball.BallOwnerType.nullOwner, new Vector3(0f, 4f, 90f));
        Assert.Equal("goalOpponent2", g.activeRing?.name);
        Assert.True(g.opponentRingEffects[2].sceneObject.activeSelf);
    }

    /// <summary>
    /// The ring decides who scores, not the thrower: a red player holds the ball before each
    /// launch, and a goalPlayer ring still gives blue the point.
    /// </summary>
    [Theory]
    [InlineData("goalPlayer1", "playerTeam", 0, 1)]
    [InlineData("goalPlayer0", "playerTeam", 0, 1)]
    [InlineData("goalOpponent2", "opponentTeam", 1, 0)]
    public void FreeBallThroughARingScoresForTheOtherSideAndResetsOneSecondLater(string ringName, string conceding, int red, int blue)
    {
        var m = Held();
        var ring = m.world.Find(ringName)!.transform;
        m.GiveBall(m.gm.playerTeamList[0]);
        // Starts 12 units from the ring on the midfield side, whichever end the ring stands at.
        var from = ring.position + new Vector3(0f, 0f, ring.position.Z > 0 ? -12f : 12f);
        m.Launch(Ball.ballStates.goalMove, from, ring.position - from);

        var detector = ring.Find("detector")!.GetComponent<GoalDetector>()!;
        while (m.score.PlayerScore + m.score.OpponentScore == 0 && m.time < 10f) m.Step();
        var scoredAt = m.time;
        Assert.Equal((red, blue), (m.score.PlayerScore, m.score.OpponentScore));
        Assert.Equal("RED " + red, m.score.playerScoreText!.text);
        Assert.Equal("BLUE " + blue, m.score.opponentScoreText!.text);
        Assert.True(m.ball.inGoalRing);
        Assert.Equal(conceding, detector.team);
        Assert.True(detector.goalEffect!.activeSelf);
        Assert.Equal(detector.transform.position, detector.goalEffect.transform.position);
        Assert.Equal("", m.reset.concedingTeam);

        // Brackets the reset to within two frames of one second: at about 0.967 s it must not have
        // come, at about 1.033 s it must have.
        m.StepUntil(scoredAt + 1f - 2 * MatchWorld.Dt);
        Assert.Equal("", m.reset.concedingTeam);
        m.StepUntil(scoredAt + 1f + 2 * MatchWorld.Dt);
        Assert.Equal(conceding, m.reset.concedingTeam);
        Assert.False(detector.goalEffect.activeSelf);
    }

    // A goal throw from close in is let go inside the ring's trigger, so the ball never enters it; it still
    // counts once it goes through the ring, from either side, and a ball thrown away from the ring does not.
    [Theory]
    [InlineData("goalOpponent1", -0.5f, 1f, 1, 0)]
    [InlineData("goalOpponent1", 0.5f, -1f, 1, 0)]
    [InlineData("goalOpponent1", -0.5f, -1f, 0, 0)]
    [InlineData("goalPlayer2", 0.5f, -1f, 0, 1)]
    public void BallLetGoInsideATriggerCountsWhenItGoesThroughTheRing(string ringName, float side, float towardZ, int red, int blue)
    {
        var m = Held();
        var ring = m.world.Find(ringName)!.transform;
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        var hand = holder.transform.Find(Ball.HandPath)!;
        // Shifts the whole player so that the hand, and the ball in it, ends up beside the ring's
        // centre, side units off its plane along z.
        holder.transform.position += ring.position + new Vector3(0.6f, -0.4f, side) - hand.position;
        m.Step(5);
        Assert.Equal((0, 0), (m.score.PlayerScore, m.score.OpponentScore));

        // The ball crosses the plane only when side and towardZ have opposite signs: from -0.5,
        // heading +1 scores and heading -1 does not.
        m.Launch(Ball.ballStates.goalMove, m.ball.transform.position, new Vector3(-0.1f, 0.05f, towardZ));
        m.Step(30);
        Assert.Equal((red, blue), (m.score.PlayerScore, m.score.OpponentScore));
        Assert.Equal(red + blue == 1, m.ball.inGoalRing);
        // A further second of flight must not add a second goal.
        m.Step(60);
        Assert.Equal((red, blue), (m.score.PlayerScore, m.score.OpponentScore));
    }

    // A throw along the rings' plane goes through one ring's trigger and on into the next: one throw, one goal.
    [Fact]
    public void ABallAlreadyCountedDoesNotCountAgainInTheNextRing()
    {
        var m = Held();
        var ring = m.world.Find("goalOpponent2")!.transform;
        m.Launch(Ball.ballStates.goalMove, ring.position - new Vector3(6f, 0f, 0f), Vector3.UnitX);
        // Marks the throw as already counted, as an earlier ring would have done.
        m.ball.inGoalRing = true;
        m.Step(60);
        // Without this check, a ball that stopped short would also leave the score at 0-0 and
        // pass.
        Assert.True(m.ball.transform.position.X > ring.position.X, "the ball never reached the ring");
        Assert.Equal((0, 0), (m.score.PlayerScore, m.score.OpponentScore));
    }

    [Fact]
    public void NoGoalForAHeldBallOrSomethingElseInTheRing()
    {
        var m = Held();
        var ring = m.world.Find("goalOpponent1")!.transform;
        var holder = m.gm.playerTeamList[0];
        m.GiveBall(holder);
        var hand = holder.transform.Find(Ball.HandPath)!;
        holder.transform.position += ring.position - hand.position;
        m.Step(5);
        // Confirms that the ball was still held while it sat in the ring.
        Assert.Same(holder, m.ball.ballOwnerPlayer);

        // The free ball elsewhere; a stray collider passes through the ring.
        m.Launch(Ball.ballStates.shootMove, new Vector3(0f, 0f, 0f), Vector3.UnitX);
        using (m.world.Building())
        {
            var stray = m.world.CreateObject("stray");
            stray.transform.position = ring.position;
            stray.AddComponent<SphereCollider>(c => c.radius = 0.4f);
        }
        m.Step(5);
        // One check covers both halves, since a goal from the held ball would still be on the
        // score.
        Assert.Equal((0, 0), (m.score.PlayerScore, m.score.OpponentScore));
        Assert.False(m.ball.inGoalRing);
    }
}
