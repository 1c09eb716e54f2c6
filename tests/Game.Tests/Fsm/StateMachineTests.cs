using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.Fsm;

public sealed class StateMachineTests
{
    [Fact]
    public void Agent_starts_in_InitialState_and_names_it_from_the_first_frame_on()
    {
        var world = new World(1);
        AIController agent;
        using (world.Building())
        {
            var p = world.CreateObject("P1");
            agent = p.AddComponent<AIController>();
        }
        // The name is still empty once the scope has closed, so it is filled in during the first
        // frame and not on creation.
        Assert.Equal("", agent.curState);
        world.Step(1f / 60f);
        Assert.Equal(fsmStateID.initializing, agent.CurrentStateID);
        Assert.IsType<InitialState>(agent.CurrentState);
        Assert.Equal("InitialState", agent.curState);
        Assert.Equal(17, agent.fsmStates.Length);
        // States act through their agent, so each one must point back to the agent that registered
        // it.
        Assert.All(agent.fsmStates, s => Assert.Same(agent, s.aiController));
        Assert.Equal(0, world.Log.errors + world.Log.warnings);
    }

    [Fact]
    public void Registering_at_index_zero_makes_the_state_current_and_later_indices_do_not()
    {
        var rig = new AgentRig();
        var first = new ChaseBallState(new StateData());
        var second = new IdleState(new StateData());
        // Index 0 replaces the first state and makes the new one current. The later registration
        // at index 5 would show up as the current state if it took over as well.
        rig.agent.addFSMState(first, 0);
        rig.agent.addFSMState(second, 5);
        Assert.Same(first, rig.agent.CurrentState);
        Assert.Equal(fsmStateID.chasingBall, rig.agent.CurrentStateID);
        Assert.Same(second, rig.agent.fsmStates[5]);
    }

    [Theory]
    [InlineData(fsmStateID.initializing, transition.control, "InitialState")]
    [InlineData(fsmStateID.controlling, transition.chanceToSnatch, "ControlState")]
    [InlineData(fsmStateID.passiveControlling, transition.doCatchPlayer, "PassiveControlState")]
    [InlineData(fsmStateID.gettingPass, transition.none, "GetPassState")]
    public void Refused_transition_logs_two_errors_keeps_the_state_and_restarts_it(fsmStateID from, transition t, string name)
    {
        var rig = new AgentRig("Red Keeper");
        var spy = rig.Spy(from);
        rig.agent.speed = 1f;

        rig.agent.ChangeState(t, name, 12f);

        // Both lines must appear in this order and match to the letter. The first names the
        // transition, the second the state name that the caller passed in.
        Assert.Equal(
            new[] { "player Red Keeper transition " + t + " passed to wrong State", "player Red Keeper " + name + " state can't switch" },
            rig.Lines(LogType.Error));
        Assert.Same(spy, rig.agent.CurrentState);
        Assert.Equal(from, rig.agent.CurrentStateID);
        // A refusal initializes the same state once more, and that state then finds its own name
        // as the previous one.
        Assert.Equal(1, spy.initializeCount);
        Assert.Equal(name, spy.records[0].previousState);
    }

    [Fact]
    public void Protocol_records_the_state_left_hands_the_speed_over_and_starts_the_new_state_once()
    {
        var rig = new AgentRig();
        rig.Enter(fsmStateID.autoMoving);
        // The spy takes over the chasing state's slot in the agent, so followBall leads to it. It
        // also becomes current, which is why auto-move is entered again before the change.
        var target = rig.Spy(fsmStateID.chasingBall);
        rig.Enter(fsmStateID.autoMoving);

        rig.agent.ChangeState(transition.followBall, "AutoMoveState", 17.5f);

        Assert.Same(target, rig.agent.CurrentState);
        Assert.Equal(fsmStateID.chasingBall, rig.agent.CurrentStateID);
        Assert.Equal(1, target.initializeCount);
        // The name must be in the copy that the new state received as well as in the agent's own
        // record, so it has to be written before the state is initialized.
        Assert.Equal("AutoMoveState", target.records[0].previousState);
        Assert.Equal("AutoMoveState", rig.agent.stateData.previousState);
        Assert.Equal(17.5f, rig.agent.speed);
        Assert.Equal(0, rig.world.Log.errors);
    }

    [Fact]
    public void Protocol_without_a_speed_of_its_own_keeps_the_agents_hand_over_speed()
    {
        var rig = new AgentRig();
        // A stand-in throw: the real one looks for team-mates and a camera this bare rig lacks.
        rig.Spy(fsmStateID.passing);
        rig.Enter(fsmStateID.controlling);
        rig.agent.speed = 4f;
        // With the speed left out, the agent's 4 must survive the change and not be reset to zero.
        rig.agent.ChangeState(transition.startPass, "ControlState");
        Assert.Equal("PassState", rig.agent.CurrentState.stateName);
        Assert.Equal(4f, rig.agent.speed);
    }

    [Fact]
    public void Protocol_without_a_state_left_keeps_the_record_as_it_was()
    {
        // The reset's sweep to idle names no state left and hands no speed over.
        var rig = new AgentRig();
        var idle = rig.Spy(fsmStateID.idling);
        rig.Enter(fsmStateID.autoMoving);
        // Deliberately not the name of the state being left. Had the change written a name of its
        // own, this one would be lost.
        rig.agent.stateData.previousState = "ChaseBallState";
        rig.agent.speed = 6f;
        rig.agent.ChangeState(transition.idle);
        Assert.Same(idle, rig.agent.CurrentState);
        Assert.Equal("ChaseBallState", idle.records[0].previousState);
        Assert.Equal(6f, rig.agent.speed);
    }

    [Fact]
    public void Each_state_gets_a_copy_of_the_record_not_the_agents_own()
    {
        var rig = new AgentRig();
        var spy = rig.Spy(fsmStateID.gettingPass);
        rig.agent.stateData.eventName = "passNearEnd";
        // The spy keeps the object it was handed. The agent's record is changed afterwards, so the
        // old event name survives only if that object is a copy.
        spy.change(rig.agent.stateData);
        rig.agent.stateData.eventName = "later";
        Assert.Equal("passNearEnd", spy.records[0].eventName);
    }

    [Fact]
    public void Duplicate_transition_keeps_the_first_target_and_warns()
    {
        var rig = new AgentRig("Blue 2");
        // Index 2 is the auto-move state, whose control edge already leads to controlling. The
        // second target, idling, must be dropped with a warning.
        var state = rig.agent.fsmStates[2];
        state.addTransition(transition.control, fsmStateID.idling);
        Assert.Equal(fsmStateID.controlling, state.getOutputState(transition.control));
        Assert.Equal(new[] { "player Blue 2 duplicate entry ofcontroltransition" }, rig.Lines(LogType.Warning));
    }

    [Fact]
    public void A_transition_made_inside_action_shows_in_curState_the_same_frame()
    {
        var rig = new AgentRig();
        // Registering at index 0 makes this state current, so its action runs in the next frame.
        var jumper = new JumpingState(rig.agent.fsmStates[0]);
        rig.agent.addFSMState(jumper, 0);
        rig.world.Step(AgentRig.Dt);
        // The name has to be taken after action has run. Taken before, it would still read
        // InitialState for this frame.
        Assert.Equal("InitialChaseState", rig.agent.curState);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 25f)]
    [InlineData(-10f, 25f)]
    [InlineData(20f, 50f)]
    [InlineData(-35f, 50f)]
    public void Emission_rate_follows_the_hand_over_speed(float speed, float rate)
    {
        // The rate follows the size of the speed and not its sign, at 2.5 per unit up to 50: -10
        // gives 25, 20 just reaches 50, and -35 would give 87.5 but is capped.
        var rig = new AgentRig();
        rig.agent.speed = speed;
        rig.world.Step(AgentRig.Dt);
        Assert.Equal(rate, rig.agent.rate, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 4f, 0f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(2f, 2f, 1f)]
    public void lookAt_turns_about_the_vertical_axis_only(float x, float y, float z)
    {
        var rig = new AgentRig();
        var state = rig.agent.fsmStates[3];
        // The player starts tilted, so the checks on fwd.Y and up.Y show that a full turn also
        // brings it upright.
        rig.player.transform.rotation = Mathx.Euler(20f, 0f, 10f);
        state.lookAt(new Vector3(x, y, z), 1f);
        var fwd = rig.player.transform.forward;
        var up = rig.player.transform.up;
        Assert.Equal(0f, fwd.Y, 4);
        Assert.Equal(1f, up.Y, 4);
        // The height is dropped before normalising, so (3, 4, 0) means a heading straight along X.
        // A dot product of 1 between unit vectors means they point the same way.
        var flat = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.Equal(1f, Vector3.Dot(flat, fwd), 4);
    }

    [Fact]
    public void lookAt_with_factor_zero_keeps_the_rotation_and_straight_up_changes_nothing()
    {
        var rig = new AgentRig();
        var state = rig.agent.fsmStates[3];
        var before = Mathx.Euler(0f, 33f, 0f);
        rig.player.transform.rotation = before;
        state.lookAt(new Vector3(1f, 0f, 0f), 0f);
        Assert.True(Mathx.Angle(before, rig.player.transform.rotation) < 0.01f);
        // Straight up has no horizontal part and so gives no heading. Even with the full factor,
        // the rotation must stay at 33 degrees.
        state.lookAt(Vector3.UnitY, 1f);
        Assert.True(Mathx.Angle(before, rig.player.transform.rotation) < 0.01f);
    }

    [Theory]
    [InlineData("playerTeam", "goalOpp")]
    [InlineData("opponentTeam", "goalOwn")]
    [InlineData("Untagged", "goalOwn")]
    public void Target_goal_is_the_other_sides_goal(string tag, string expected)
    {
        // Only playerTeam aims at goalOponent. An untagged player falls in with opponentTeam and
        // gets goalPlayer. The goals stand at -80 and 80 along Z, so a mix-up would also show in
        // the position.
        var world = new World(3);
        AIController agent;
        using (world.Building())
        {
            var gmObj = world.CreateObject("gameController");
            var gm = gmObj.AddComponent<GameManager>();
            gm.goalPlayer = world.CreateObject("goalOwn");
            gm.goalPlayer.transform.position = new Vector3(0f, 0f, -80f);
            gm.goalOponent = world.CreateObject("goalOpp");
            gm.goalOponent.transform.position = new Vector3(0f, 0f, 80f);
            var p = world.CreateObject("P");
            p.tag = tag;
            // The manager is handed over while the component is being added, so it is in place
            // before the first step, after which the target goal is read.
            agent = p.AddComponent<AIController>(a => a.gameManager = gm);
        }
        world.Step(1f / 60f);
        Assert.Equal(expected, agent.stateData.targetGoal!.name);
        Assert.Equal(agent.stateData.targetGoal.transform.position, agent.stateData.targetGoalPosition);
    }

    /// <summary>Leaves for auto-move from inside its own action.</summary>
    private sealed class JumpingState : FSMState
    {
        public JumpingState(FSMState original) : base(new StateData(), original.stateName)
        {
            stateID = original.stateID;
            // The request made in action is resolved through this map, where initialChasePlayer
            // leads to initialChasingPlayer. Without the copied edges it would be refused.
            foreach (var (t, target) in original.map) map.Add(t, target);
            aiController = original.aiController;
        }

        public override void initialize(StateData data) { }
        // A target whose entry needs no match around it: the rig has none.
        public override void action(StateData data) => RequestTransition(transition.initialChasePlayer);
        public override void change(StateData data) { }
    }
}
