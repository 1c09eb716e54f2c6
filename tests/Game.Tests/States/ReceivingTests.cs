/*
 * Follows the ball into and out of a player's hands: a pass received through GetPassState and
 * CatchState, and a goal throw made in GoalState. Players are put into a state with Send and the
 * match is stepped until they leave it, while the ball's owner, previous owner and state show who
 * has it. A catch also makes the catcher its side's active player and picks the nearest opponent
 * to answer. One test calls the state's change method directly, to deliver two events with no
 * frame between them.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class ReceivingTests
{
    /// <summary>A team-mate of <paramref name="receiver"/> throws it a pass from 12 units away.</summary>
    private static void PassTo(Scenario s, SceneObject receiver, SceneObject passer)
    {
        // The receiver must already be waiting in GetPassState when the ball arrives, so it is
        // told before the throw is set up.
        s.Send(receiver, transition.activateForPass, "AutoMoveState");
        var b = s.ball;
        s.FreeBall(receiver.transform.position + new Vector3(0f, 1f, -12f));
        b.preBallOwnerPlayer = passer;
        b.nextBallOwnerPlayer = receiver;
        b.ballCurrentState = Ball.ballStates.passMove;
        // Comes last, once the ball's position, thrower, receiver and state are in place for the
        // flight to start from.
        b.initialize();
    }

    [Theory]
    [InlineData("playerTeam")]
    [InlineData("opponentTeam")]
    public void APassIsCaughtAndTheActivePlayersMoveOver(string team)
    {
        var s = new Scenario();
        var own = team == "playerTeam";
        // Mine and Theirs swap the colours, so one body covers both sides; only the states that
        // depend on the user's side are told apart below.
        SceneObject Mine(int i) => own ? s.Red(i) : s.Blue(i);
        SceneObject Theirs(int i) => own ? s.Blue(i) : s.Red(i);
        var receiver = Mine(1);
        var nearest = Theirs(2);
        var oldTheirs = Theirs(0);
        s.FreezeAllBut(receiver);
        s.Place(receiver, new Vector3(0f, 0f, 0f));
        // About 7.2 units from the receiver, against 50 for oldTheirs, so the active role has to
        // move from one to the other.
        s.Place(nearest, new Vector3(6f, 0f, 4f));
        s.Place(oldTheirs, new Vector3(-30f, 0f, 40f));
        s.Agent(oldTheirs).active = true;
        if (own) s.gm.activeOppnent = oldTheirs.transform;
        else s.gm.activePlayer = oldTheirs.transform;

        PassTo(s, receiver, Mine(0));
        Assert.IsType<GetPassState>(s.State(receiver));
        // Waits for any way out of GetPassState, so that the next check also catches a receiver
        // that gave up and went back to open play.
        Assert.True(s.StepUntil(() => !s.In<GetPassState>(receiver), 3f));

        Assert.IsType<CatchState>(s.State(receiver));
        Assert.Same(receiver, s.ball.ballOwnerPlayer);
        Assert.Equal(Ball.ballStates.inHand, s.ball.ballCurrentState);
        Assert.Equal(Ball.ballStates.passMove, s.ball.ballPreviousState);
        Assert.True(s.Agent(receiver).active);
        Assert.Same(receiver.transform, own ? s.gm.activePlayer : s.gm.activeOppnent);
        Assert.Same(nearest.transform, own ? s.gm.activeOppnent : s.gm.activePlayer);
        Assert.True(s.Agent(nearest).active);
        // Red is the user's side: a red catch sends a blue player to press in ChasePlayeState, and
        // a blue catch gives the user's nearest player PassiveControlState.
        if (own) Assert.IsType<ChasePlayeState>(s.State(nearest));
        else Assert.IsType<PassiveControlState>(s.State(nearest));
        Assert.False(s.Agent(oldTheirs).active);
        Assert.IsType<AutoMoveState>(s.State(oldTheirs));

        // When the catch animation ends the catcher carries on as its side's carrier.
        Assert.True(s.StepUntil(() => !s.In<CatchState>(receiver), 1.5f));
        if (own) Assert.IsType<ControlState>(s.State(receiver));
        else Assert.IsType<AttackState>(s.State(receiver));
        Assert.Equal("CatchState", s.Agent(receiver).stateData.previousState);
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AReceiverTurnsToTheBallAndGoesBackToOpenPlayWhenSomeoneElseHasIt()
    {
        var s = new Scenario();
        var receiver = s.Red(1);
        s.FreezeAllBut(receiver);
        s.Place(receiver, Vector3.Zero);
        // Starts out facing +z with the ball off to +x, so a full turn to it is a yaw of 90
        // degrees. The ball's height of 3 must not tilt the player.
        receiver.transform.rotation = Quaternion.Identity;
        s.Send(receiver, transition.activateForPass, "AutoMoveState");
        s.FreeBall(new Vector3(10f, 3f, 0f));
        var before = receiver.transform.position;
        s.m.StepSeconds(1f);
        // It waits in place and ends up facing the ball (yaw only).
        Assert.Equal(before, receiver.transform.position);
        Assert.Equal(90f, receiver.transform.eulerAngles.Y, 1);
        Assert.IsType<GetPassState>(s.State(receiver));

        s.m.GiveBall(s.Blue(0));
        // One step is enough: the receiver checks the ball's owner in every frame and does not
        // wait for a pass that cannot come.
        s.m.Step();
        Assert.IsType<AutoMoveState>(s.State(receiver));
        Assert.Equal("GetPassState", s.Agent(receiver).stateData.previousState);
    }

    [Fact]
    public void BothArrivalEventsInOneFrameMakeOneCatch()
    {
        var s = new Scenario();
        var receiver = s.Red(1);
        s.FreezeAllBut();
        s.Send(receiver, transition.activateForPass, "AutoMoveState");
        s.FreeBall(receiver.transform.position);
        var a = s.Agent(receiver);
        a.stateData.eventName = "passNearEnd";
        // The first event replaces CurrentState, so the second change call below reaches the new
        // CatchState and not GetPassState. That state has to ignore ballCollision, or the catch
        // would start twice.
        a.CurrentState.change(a.stateData);
        var catching = a.CurrentState;
        a.stateData.eventName = "ballCollision";
        a.CurrentState.change(a.stateData);
        Assert.IsType<CatchState>(catching);
        // Comparing instances matters here: a second catch would also be a CatchState and would
        // pass a type check.
        Assert.Same(catching, a.CurrentState);
    }

    [Fact]
    public void AGoalMoveFliesFromTheHandThroughTheFrozenRing()
    {
        var s = new Scenario();
        var scorer = s.Blue(0);
        s.FreezeAllBut(scorer);
        // Everyone else far from the goal mouth, the user's keeper included.
        s.Place(s.Red(3), new Vector3(30f, 0f, -40f));
        var ring = s.m.goals.playerGoalRings[1];
        // Eight units out on the +z side of the ring, turned by 180 degrees to face it, and well
        // inside the range of 19 set below.
        s.Place(scorer, ring.position + new Vector3(0f, 0f, 8f));
        scorer.transform.rotation = Mathx.Euler(0f, 180f, 0f);
        s.m.GiveBall(scorer);
        // AttackState is reached by way of IdleState, so the two transitions must be sent in this
        // order.
        s.Send(scorer, transition.idle, "AutoMoveState");
        s.Send(scorer, transition.attack, "IdleState", 15f);
        var attack = (AttackState)s.State(scorer);
        attack.goalRangeDistance = 19f;

        Assert.True(s.StepUntil(() => s.In<GoalState>(scorer), 1f));
        Assert.Same(ring, s.m.goals.frozenRing);
        Assert.True(s.StepUntil(() => s.ball.ballCurrentState == Ball.ballStates.goalMove, 1f));
        Assert.Null(s.ball.ballOwnerPlayer);
        Assert.Same(scorer, s.ball.preBallOwnerPlayer);
        var aim = Vector3.Normalize(ring.position - s.ball.transform.position);
        // A dot product above 0.999 allows about 2.5 degrees between the throw and the line from
        // the ball to the ring.
        Assert.True(Vector3.Dot(aim, s.ball.goalDirection) > 0.999f);

        // Read while the ball is still in flight, since the goal is counted by the time inGoalRing
        // is set. A ball through one of the player's rings scores for the opponent.
        var opponentScore = s.m.score.OpponentScore;
        Assert.True(s.StepUntil(() => s.ball.inGoalRing, 3f));
        Assert.Equal(opponentScore + 1, s.m.score.OpponentScore);
        Assert.True(s.StepUntil(() => !s.In<GoalState>(scorer), 1f));
        Assert.IsType<AutoMoveState>(s.State(scorer));
        Assert.Equal("GoalState", s.Agent(scorer).stateData.previousState);
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AGoalThrowWithTheBallSnatchedDuringTheWindUpThrowsNothing()
    {
        var s = new Scenario();
        var scorer = s.Blue(0);
        s.FreezeAllBut(scorer);
        s.m.GiveBall(scorer);
        s.Send(scorer, transition.idle, "AutoMoveState");
        s.Send(scorer, transition.attack, "IdleState");
        s.Send(scorer, transition.makeGoal, "AttackState");
        // The ball changes hands after GoalState has begun but before any frame has run, so the
        // release point comes when the scorer no longer owns it.
        s.m.GiveBall(s.Red(0));
        Assert.True(s.StepUntil(() => !s.In<GoalState>(scorer), 1.5f));
        // The throw must leave the ball alone in that case: red still owns it and it is still in
        // hand after the scorer has left GoalState.
        Assert.Same(s.Red(0), s.ball.ballOwnerPlayer);
        Assert.Equal(Ball.ballStates.inHand, s.ball.ballCurrentState);
    }
}
