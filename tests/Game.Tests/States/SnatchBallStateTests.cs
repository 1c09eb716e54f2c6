/*
 * Drives SnatchBallState from entry to exit and checks who holds the ball afterwards. The user's
 * snatcher gets there through the snatch button event, while an opposing one is put into the state
 * directly. Each run records the motion phases as frames pass, then compares the last phase, the
 * end state, the owner and the ball's parent. A second test covers the button when a teammate has
 * the ball.
 */
using System.Numerics;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class SnatchBallStateTests
{
    [Theory]
    // The user's snatcher always takes the ball from a carrier that is running with it...
    [InlineData(true, "AttackState", 0.75f, true, "ControlState")]
    // ...but not from one still grasping it: the window closes and the attempt fails.
    [InlineData(true, "GraspState", 0.75f, false, "PassiveControlState")]
    // An opposing snatcher takes it when its draw is within the chance.
    [InlineData(false, "ControlState", 1f, true, "AttackState")]
    [InlineData(false, "ControlState", 0f, false, "ChasePlayeState")]
    public void ASnatchTakesTheBallOnlyInsideTheGrabWindowFromACarrier(bool userSnatches, string carrierState, float chance,
        bool taken, string endState)
    {
        var s = new StateScenario();
        var snatcher = userSnatches ? s.Red(0) : s.Blue(0);
        var carrier = userSnatches ? s.Blue(0) : s.Red(0);
        s.Clear(snatcher, carrier);
        // The two stand 6 units apart and face each other. The opposing rows mirror the user's
        // rows along Z.
        s.Place(carrier, new Vector3(0f, 0f, 0f), userSnatches ? 180f : 0f);
        s.Place(snatcher, new Vector3(0f, 0f, userSnatches ? -6f : 6f), userSnatches ? 0f : 180f);
        s.Carry(carrier);
        // The carrier holds still in the state the grab looks at.
        var carrierAgent = s.Agent(carrier);
        // With the agent disabled, the carrier does not act on its own and the state name written
        // by hand next stays in place for the grab to read.
        carrierAgent.enabled = false;
        carrierAgent.curState = carrierState;
        // The opposing rows use 1 and 0, the two ends of the chance, so that their result does not
        // hang on the seeded draw.
        s.State<SnatchBallState>(snatcher).snatchChance = chance;

        if (userSnatches)
        {
            s.gm.activePlayer = snatcher.transform;
            s.gm.activeOppnent = carrier.transform;
            s.Agent(snatcher).active = true;
            s.Enter<PassiveControlState>(snatcher);
            // The event takes no player argument, so the active players and the snatcher's passive
            // state have to be set up before it is raised.
            s.ball.snatchEvent();
        }
        else
        {
            s.gm.activePlayer = carrier.transform;
            s.Enter<SnatchBallState>(snatcher, "ChasePlayeState");
        }
        Assert.Equal("SnatchBallState", s.Current(snatcher));
        var snatch = s.State<SnatchBallState>(snatcher);

        var phases = new List<SnatchBallState.MotionType>();
        var ended = s.StepUntil(() =>
        {
            // Only changes are stored. StepUntil calls this before the first step and again once
            // the state has been left, so the list holds the opening phase and ends with the final
            // one.
            if (phases.Count == 0 || phases[^1] != snatch.motionType) phases.Add(snatch.motionType);
            return s.Current(snatcher) != "SnatchBallState";
        }, 6f);

        Assert.True(ended);
        Assert.Equal(endState, s.Current(snatcher));
        Assert.Contains(SnatchBallState.MotionType.down, phases);
        Assert.Equal(taken ? SnatchBallState.MotionType.escape : SnatchBallState.MotionType.fail, phases[^1]);
        Assert.Same(taken ? snatcher : carrier, s.ball.ballOwnerPlayer);
        // Owner and parent are separate pieces of data, and both must agree on who has the ball.
        Assert.True(s.ball.transform.IsChildOf((taken ? snatcher : carrier).transform));
        Assert.Equal(Ball.ballStates.inHand, s.ball.ballCurrentState);
        s.match.AssertCleanLog();
    }

    [Fact]
    public void TheSnatchButtonDoesNothingWhileTheUsersTeamHoldsTheBall()
    {
        var s = new StateScenario();
        var red = s.Red(0);
        s.Agent(red).active = true;
        s.Enter<PassiveControlState>(red);
        s.Carry(s.Red(1));
        s.ball.snatchEvent();
        Assert.Equal("PassiveControlState", s.Current(red));
        Assert.Equal("Snatch", s.ball.buttonName);
    }
}
