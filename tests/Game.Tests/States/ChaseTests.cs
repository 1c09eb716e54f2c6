/*
 * Runs full matches through Scenario to check how players race for a loose ball and what a catch
 * does to both sides' roles. A test places players and ball, moves one agent into a chase state
 * with Send, then steps the match until the state changes. Catching sets the ball's owner and puts
 * the catcher in GraspState; outside kick-off it also updates each side's active player in gm and
 * the agents' active flags, so those are checked together. The last two tests cover
 * ChasePlayeState, which presses a carrier and acts only while its own agent is active.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class ChaseTests
{
    [Theory]
    [InlineData(true, "redChaser0", "blueChaser0")]
    [InlineData(false, "blueChaser0", "redChaser0")]
    public void KickOffRaceEndsWithOneGraspAndNoHandOver(bool userPushesUp, string winner, string loser)
    {
        // The winner depends on the stick alone: with W held red gets there first, without it blue
        // does.
        var s = new Scenario(kickOff: true);
        var red = s.Red(0);
        var blue = s.Blue(0);
        if (userPushesUp) s.m.world.Input.SetKey(Key.W, true);

        // Blue's change to ChaseBallState ends the wait while red is still in InitialChaseState,
        // so the distances below are taken before anyone has caught the ball.
        Assert.True(s.StepUntil(() => s.In<ChaseBallState>(blue), 3f));
        Assert.IsType<InitialChaseState>(s.State(red));
        var redStart = Vector3.Distance(red.transform.position, s.ball.transform.position);
        var blueStart = Vector3.Distance(blue.transform.position, s.ball.transform.position);
        s.m.Step(6);
        // Both lead chasers close in on the thrown-in ball (the user's only while the stick is pushed up).
        Assert.True(Vector3.Distance(blue.transform.position, s.ball.transform.position) < blueStart);
        if (userPushesUp) Assert.True(Vector3.Distance(red.transform.position, s.ball.transform.position) < redStart);

        Assert.True(s.StepUntil(() => s.ball.ballOwnerPlayer != null, 3f));
        var w = s.ball.ballOwnerPlayer!;
        Assert.Equal(winner, w.name);
        Assert.IsType<GraspState>(s.State(w));
        // Holds for blue as well, although blue was seen in ChaseBallState above: the name
        // recorded at the grasp is still the kick-off state's.
        Assert.Equal("InitialChaseState", s.Agent(w).stateData.previousState);
        Assert.Equal(Ball.ballStates.inHand, s.ball.ballCurrentState);
        Assert.Same(s.Agent(w), s.ball.aiControllerCurrentPlayer);

        // A kick-off catch keeps the roles the match started with.
        Assert.Same(s.gm.playerTeamTransform[0], s.gm.activePlayer);
        Assert.Same(s.gm.opponentTeamTransform[0], s.gm.activeOppnent);
        foreach (var p in s.m.AllPlayers()) Assert.False(s.Agent(p).active);

        var l = s.m.world.Find(loser)!;
        s.m.Step(2);
        // The user's loser shadows the carrier; the other side's, never made active, falls back to open play.
        if (userPushesUp) Assert.IsType<AutoMoveState>(s.State(l));
        else Assert.IsType<PassiveControlState>(s.State(l));

        // The grasp lasts at most two seconds; then the carrier carries on.
        Assert.True(s.StepUntil(() => !s.In<GraspState>(w), 2.05f));
        if (userPushesUp) Assert.IsType<ControlState>(s.State(w));
        else Assert.IsType<AttackState>(s.State(w));
        s.m.AssertCleanLog();
    }

    [Fact]
    public void InitialChaseDriftsAlongItsFacingWhenTheStickIsNotPushedUp()
    {
        var s = new Scenario();
        var red = s.Red(0);
        s.FreezeAllBut(red);
        s.FreeBall(new Vector3(10f, 5f, 20f));
        s.Put(red, fsmStateID.initializing);
        s.Send(red, transition.initialChasePlayer, "InitialState");
        // Sideways wins over a smaller up push: the player does not run at the ball.
        s.m.world.Input.SetKey(Key.D, true);
        var before = red.transform.position;
        s.m.Step(30);
        var moved = red.transform.position - before;
        // Thirty steps are half a second, so at 10 units per second the drift is 5 units along the
        // facing.
        Assert.Equal(0.5f * 10f, Vector3.Dot(moved, red.transform.forward), 2);
        // The dot product alone would miss a sideways slip; a zero cross product shows the whole
        // move lies on the facing line.
        Assert.Equal(0f, Vector3.Cross(moved, red.transform.forward).Length(), 3);
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AChaseCatchHandsTheRolesOver()
    {
        var s = new Scenario();
        var chaser = s.Blue(1);
        var nearestRed = s.Red(2);
        var oldRed = s.Red(0);
        // The freeze decides the race: nearestRed stands about 3.2 units from the ball and the
        // chaser about 6.1, so a moving red could get there first.
        s.FreezeAllBut(chaser);
        // Being active is recorded twice, as the agent's flag and as gm's transform. Both are set
        // here because the hand-over has to change both.
        s.Agent(oldRed).active = true;
        s.gm.activePlayer = oldRed.transform;
        s.Place(chaser, new Vector3(0f, 0f, 20f));
        s.Place(nearestRed, new Vector3(3f, 0f, 14f));
        // About 54 units from the chaser against 6.7 for nearestRed, so the choice of shadowing
        // player is clear-cut.
        s.Place(oldRed, new Vector3(-20f, 0f, -30f));
        s.FreeBall(new Vector3(0f, 1f, 14f));
        s.Send(chaser, transition.followBall, "AutoMoveState", 10f);
        Assert.IsType<ChaseBallState>(s.State(chaser));

        Assert.True(s.StepUntil(() => s.In<GraspState>(chaser), 2f));
        Assert.Same(chaser, s.ball.ballOwnerPlayer);
        Assert.Same(chaser.transform, s.gm.activeOppnent);
        Assert.True(s.Agent(chaser).active);
        // The user's nearest player shadows the new carrier; the one steered before is let go.
        Assert.Same(nearestRed.transform, s.gm.activePlayer);
        Assert.True(s.Agent(nearestRed).active);
        Assert.IsType<PassiveControlState>(s.State(nearestRed));
        Assert.Equal("AnyState", s.Agent(nearestRed).stateData.previousState);
        Assert.False(s.Agent(oldRed).active);
        Assert.IsType<AutoMoveState>(s.State(oldRed));
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AHandOverWithNobodyWithin200UnitsStillGivesTheOtherSideItsNearestPlayer()
    {
        var s = new Scenario();
        var chaser = s.Red(1);
        s.FreezeAllBut(chaser);
        s.Place(chaser, new Vector3(0f, 0f, -100f));
        // Gives z = 110, 109, 108 and 107, which is 210 down to 207 units from the chaser. All are
        // beyond 200, and the last index, Blue(3), is the nearest, so picking the first player in
        // the list would fail.
        for (var i = 0; i < 4; i++) s.Place(s.Blue(i), new Vector3(0f, 0f, 110f - i));
        s.FreeBall(new Vector3(0f, 1f, -101f));
        s.Send(chaser, transition.followBall, "AutoMoveState", 10f);

        Assert.True(s.StepUntil(() => s.In<GraspState>(chaser), 2f));
        var nearest = s.Blue(3);
        Assert.Same(nearest.transform, s.gm.activeOppnent);
        Assert.True(s.Agent(nearest).active);
        // The opposing side's new active player presses in ChasePlayeState, where the user's would
        // get PassiveControlState as in the test above.
        Assert.IsType<ChasePlayeState>(s.State(nearest));
        s.m.AssertCleanLog();
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(16f, false)]
    public void ThePressingChaserSnatchesOnlyWhenCloseAtItsTimer(float distance, bool snatches)
    {
        var s = new Scenario();
        var presser = s.Blue(0);
        var carrier = s.Red(0);
        s.FreezeAllBut(presser);
        s.m.GiveBall(carrier);
        s.gm.activePlayer = carrier.transform;
        s.Send(presser, transition.followPlayer, "AnyState");
        // Needed before the first step: a presser whose agent is not active leaves for
        // AutoMoveState at once, and the timer would never be tested.
        s.Agent(presser).active = true;
        var chase = (ChasePlayeState)s.State(presser);
        Assert.InRange(chase.timeToSnatch, 3f, 5f);

        // Short enough to run out within the single step below, which is when the distance is
        // judged: 12 units is close enough to snatch, 16 is not.
        chase.timeToSnatch = 0.001f;
        s.Place(carrier, presser.transform.position + new Vector3(distance, 0f, 0f));
        s.m.Step();
        if (snatches)
        {
            Assert.IsType<SnatchBallState>(s.State(presser));
        }
        else
        {
            // The same instance shows the state was kept and not left and entered again.
            Assert.Same(chase, s.State(presser));
            // A failed try draws a new, shorter wait of 1 to 3 seconds, against 3 to 5 on entry.
            // The 0.02 leaves room for one frame already taken off.
            Assert.InRange(chase.timeToSnatch, 1f - 0.02f, 3f);
        }
    }

    [Fact]
    public void APressingChaserThatIsNotActiveFallsBackToOpenPlayAtOnce()
    {
        var s = new Scenario();
        var presser = s.Blue(2);
        s.m.GiveBall(s.Red(0));
        // The agent's active flag is deliberately left alone here; the followPlayer transition
        // does not set it, so the first step drops the chase.
        s.Send(presser, transition.followPlayer, "AnyState");
        s.m.Step();
        Assert.IsType<AutoMoveState>(s.State(presser));
        Assert.Equal("ChasePlayeState", s.Agent(presser).stateData.previousState);
    }
}
