/*
 * Holds the expected player state graph in one table and checks the agent against it. Edges turns
 * the table into cases that perform each transition, while the registration test compares order,
 * names, ids and edge counts. Further tests cover PerformTransitionOrRoute, which finds a way
 * round a missing edge, and the starting values of state fields. Transitions are looked up from
 * the current state, so a test enters the state it wants to leave before it asks for one.
 */
using static Skyball.Game.Fsm.fsmStateID;
using T = Skyball.Game.Fsm.transition;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.Fsm;

public sealed class StateGraphTests
{
    // Index, class, identity and every outgoing edge of the player graph.
    private static readonly (string name, fsmStateID id, (T t, fsmStateID to)[] edges)[] Graph =
    [
        ("InitialState", initializing, [(T.initialChasePlayer, initialChasingPlayer), (T.initialChaseOponent, chasingBall), (T.activateAll, autoMoving)]),
        ("InitialChaseState", initialChasingPlayer, [(T.grasp, grapsing), (T.oponentSnatched, passiveControlling)]),
        ("AutoMoveState", autoMoving, [(T.control, controlling), (T.passiveControl, passiveControlling), (T.activateForPass, gettingPass), (T.followBall, chasingBall), (T.followPlayer, chasingPlayer), (T.autoMove, autoMoving), (T.idle, idling)]),
        ("ControlState", controlling, [(T.startPass, passing), (T.startShoot, shooting), (T.makeGoal, makingGoal), (T.autoMove, autoMoving), (T.startSnatch, snatchingBall), (T.idle, idling), (T.followBall, chasingBall), (T.passiveControl, passiveControlling)]),
        ("PassState", passing, [(T.endPass, autoMoving), (T.passiveControl, passiveControlling), (T.followPlayer, chasingPlayer), (T.autoMove, autoMoving)]),
        ("ShootState", shooting, [(T.endShoot, autoMoving), (T.passiveControl, passiveControlling), (T.followPlayer, chasingPlayer), (T.autoMove, autoMoving)]),
        ("ChaseBallState", chasingBall, [(T.grasp, grapsing), (T.otherControl, autoMoving), (T.oponentSnatched, passiveControlling), (T.followPlayer, chasingPlayer), (T.idle, idling)]),
        ("ChasePlayeState", chasingPlayer, [(T.takeOff, takingOff), (T.followBall, chasingBall), (T.activateForPass, gettingPass), (T.idle, idling), (T.autoMove, autoMoving), (T.startSnatch, snatchingBall)]),
        ("CatchState", catching, [(T.attack, attacking), (T.control, controlling)]),
        ("AttackState", attacking, [(T.startPass, passing), (T.autoMove, autoMoving), (T.makeGoal, makingGoal), (T.followPlayer, chasingPlayer)]),
        ("SnatchBallState", snatchingBall, [(T.followPlayer, chasingPlayer), (T.passiveControl, passiveControlling), (T.idle, idling), (T.followBall, chasingBall), (T.takeOff, takingOff), (T.attack, attacking), (T.autoMove, autoMoving), (T.control, controlling)]),
        ("GetPassState", gettingPass, [(T.doCatch, catching), (T.otherControl, autoMoving)]),
        ("GoalState", makingGoal, [(T.moveBack, autoMoving), (T.autoMove, autoMoving), (T.passiveControl, passiveControlling)]),
        ("IdleState", idling, [(T.control, controlling), (T.passiveControl, passiveControlling), (T.autoMove, autoMoving), (T.followPlayer, chasingPlayer), (T.attack, attacking), (T.followBall, chasingBall), (T.activateForPass, gettingPass)]),
        ("PassiveControlState", passiveControlling, [(T.startSnatch, snatchingBall), (T.idle, idling), (T.followBall, chasingBall), (T.autoMove, autoMoving), (T.activateForPass, gettingPass), (T.control, controlling)]),
        ("GraspState", grapsing, [(T.attack, attacking), (T.control, controlling), (T.idle, idling)]),
        ("TakeOffState", takingOff, [(T.control, controlling), (T.attack, attacking)]),
    ];

    /// <summary>
    /// Flattens the table to one case per edge. The target none marks a transition that must be
    /// refused.
    /// </summary>
    public static TheoryData<fsmStateID, T, fsmStateID> Edges()
    {
        var data = new TheoryData<fsmStateID, T, fsmStateID>();
        foreach (var (_, id, edges) in Graph)
            foreach (var (t, to) in edges) data.Add(id, t, to);
        // A few the graph does not have: nothing leads back to the start, two requests are in no map.
        data.Add(autoMoving, T.activateAll, none);
        // The transition itself is known elsewhere: control leads on from autoMoving, but has no
        // entry in the map of controlling. The lookup must therefore go by the state being left.
        data.Add(controlling, T.control, none);
        data.Add(catching, T.autoMove, none);
        data.Add(initializing, T.idle, none);
        data.Add(snatchingBall, T.startSnatch, none);
        data.Add(gettingPass, T.doCatchPlayer, none);
        data.Add(chasingPlayer, T.chanceToSnatch, none);
        return data;
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void Transition_from_state_leads_to(fsmStateID from, T t, fsmStateID expected)
    {
        var rig = new AgentRig();
        var start = rig.Enter(from);
        rig.agent.PerformTransition(t);
        // A refusal keeps the very same state object and logs two errors, one for the missing edge
        // and one for the failed switch.
        if (expected == none)
        {
            Assert.Same(start, rig.agent.CurrentState);
            Assert.Equal(2, rig.world.Log.errors);
            return;
        }
        // The agent holds the id and the state object separately, so both are checked. The edge
        // from autoMoving to itself counts as a normal success, with no errors.
        Assert.Equal(expected, rig.agent.CurrentStateID);
        Assert.Equal(expected, rig.agent.CurrentState.stateID);
        Assert.Equal(0, rig.world.Log.errors);
    }

    [Fact]
    public void States_are_registered_in_graph_order_with_exactly_the_listed_edges()
    {
        var rig = new AgentRig();
        var states = rig.agent.fsmStates;
        // The lengths are compared first, so a missing or extra state is reported as such before
        // the loop indexes both lists.
        Assert.Equal(Graph.Length, states.Length);
        for (var i = 0; i < Graph.Length; i++)
        {
            var (name, id, edges) = Graph[i];
            Assert.Equal(name, states[i].stateName);
            Assert.Equal(name, states[i].GetType().Name);
            Assert.Equal(id, states[i].id);
            // Only the number of edges is compared here. As the theory above proves each listed
            // edge, an equal count leaves no room for an unlisted one.
            Assert.Equal(edges.Length, states[i].map.Count);
        }
        // Registering the same transition twice on a state logs a warning, so zero warnings also
        // rules out duplicate edges.
        Assert.Equal(0, rig.world.Log.warnings);
    }

    // Where the graph has no edge, a caller that must move the agent goes the fewest steps to a state that has
    // one: the refusal is still logged, and the agent arrives.
    [Theory]
    [InlineData(passing, T.idle, idling, 2)]
    [InlineData(attacking, T.idle, idling, 2)]
    [InlineData(catching, T.idle, idling, 2)]
    [InlineData(gettingPass, T.idle, idling, 2)]
    [InlineData(takingOff, T.idle, idling, 2)]
    [InlineData(initializing, T.idle, idling, 2)]
    [InlineData(initialChasingPlayer, T.idle, idling, 2)]
    [InlineData(idling, T.idle, idling, 2)]
    [InlineData(autoMoving, T.idle, idling, 0)]
    [InlineData(passing, T.attack, attacking, 2)]
    [InlineData(attacking, T.attack, attacking, 2)]
    [InlineData(autoMoving, T.control, controlling, 0)]
    [InlineData(idling, T.control, controlling, 0)]
    public void Transition_or_route_always_arrives(fsmStateID from, T t, fsmStateID expected, int errorLines)
    {
        // The number of error lines tells the two ways apart. A direct edge, as from autoMoving to
        // idling, logs nothing. From passing there is no idle edge, so the refusal logs two lines
        // and the agent gets there through a state that has one, such as autoMoving. Asking for
        // idle while already idling is also refused first, since that state has no edge to itself.
        var rig = new AgentRig();
        rig.Enter(from);
        Assert.True(rig.agent.PerformTransitionOrRoute(t));
        Assert.Equal(expected, rig.agent.CurrentStateID);
        Assert.Equal(expected, rig.agent.CurrentState.stateID);
        Assert.Equal(errorLines, rig.world.Log.errors);
    }

    [Fact]
    public void Transition_or_route_reaches_idle_from_every_state_and_nothing_reaches_a_request_no_map_holds()
    {
        var rig = new AgentRig();
        // One rig serves all the states. Each pass leaves the agent in idling, so Enter has to set
        // the next starting point. Logged errors pile up across the passes and are not checked
        // here.
        foreach (var (_, id, _) in Graph)
        {
            rig.Enter(id);
            Assert.True(rig.agent.PerformTransitionOrRoute(T.idle), id.ToString());
            Assert.Equal(idling, rig.agent.CurrentStateID);
        }
        // No map holds chanceToSnatch, so there is no state to route to: the call returns false
        // and the agent keeps its state object.
        var start = rig.Enter(autoMoving);
        Assert.False(rig.agent.PerformTransitionOrRoute(T.chanceToSnatch));
        Assert.Same(start, rig.agent.CurrentState);
    }

    [Theory]
    [InlineData("InitialChaseState", "canMoveTowardBall", true)]
    [InlineData("AutoMoveState", "heightBound", 5)]
    [InlineData("ControlState", "isMovingUp", true)]
    [InlineData("PassState", "maxPlayerDistance", 40000f)]
    [InlineData("PassState", "throwType", "null")]
    [InlineData("ChaseBallState", "canMoveTowardBall", true)]
    [InlineData("ChasePlayeState", "heightBound", 5)]
    [InlineData("SnatchBallState", "snatchChance", 0.75f)]
    [InlineData("SnatchBallState", "dashTargetDist", 2f)]
    [InlineData("GetPassState", "canMoveTowardBall", true)]
    [InlineData("IdleState", "heightBound", 10)]
    [InlineData("PassiveControlState", "maxDist", 7f)]
    [InlineData("PassiveControlState", "autoDirLerp", 0.15f)]
    [InlineData("PassiveControlState", "joyDirLerp", 0.25f)]
    [InlineData("GraspState", "graspTimeMax", 2f)]
    public void Constructor_values(string stateName, string field, object expected)
    {
        var rig = new AgentRig();
        // Single throws when no state, or more than one, has this name, so a wrong name in the
        // case data cannot pass unnoticed.
        var state = rig.agent.fsmStates.Single(s => s.stateName == stateName);
        // GetField without flags finds public fields only; for another name it returns null and
        // the test fails with an exception. The values are compared as boxed objects, so a literal
        // needs the type of the field: 5 and 5f are not equal. The throwType case expects the text
        // null, not a null reference.
        Assert.Equal(expected, state.GetType().GetField(field)!.GetValue(state));
    }

    [Fact]
    public void Shared_tuning_defaults()
    {
        var s = new Probe();
        // Comparing one tuple checks all seven values together, and they must be listed in the
        // same order on both sides.
        Assert.Equal((0.5f, 15f, 0.4f, 0f, 35f, 20f, 0f),
            (s.directionAnimBlendRate, s.cameraLeadZ, s.targetSpeedLerpRate, s.minTargetSpeed, s.maxTargetSpeed, s.goalRangeDistance, s.speed));
        Assert.Equal(Ball.BallOwnerType.nullOwner, s.ballOwnerType);
    }

    /// <summary>
    /// The smallest concrete PlayerState. It is created without an agent and its overrides do
    /// nothing, so the values read from it are the ones the base class starts with.
    /// </summary>
    private sealed class Probe() : PlayerState(new StateData())
    {
        public override void initialize(StateData data) { }
        public override void action(StateData data) { }
        public override void change(StateData data) { }
    }
}
