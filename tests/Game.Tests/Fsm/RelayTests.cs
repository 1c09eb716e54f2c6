/*
 * Checks how the collider and animation relays on a player pass events to the agent's current
 * state. Each test puts a spy or a real state in place, then moves a ball and steps physics, or
 * sends a message to the model, and looks at what reached the state. Most events are written to
 * stateData.eventName and passed to change; ball contacts in the snatch state go to ballCollision
 * instead, and the snatch animation events call their own operations without touching the name. A
 * moved ball is noticed at the next physics step, so a step has to follow each move.
 */
using System.Numerics;
using Skyball.Game.Fsm;
using Skyball.Game.States;

namespace Skyball.Game.Tests.Fsm;

public sealed class RelayTests
{
    /// <summary>
    /// Near enough to the origin to overlap the player's trigger in these rigs; Outside is well
    /// clear of it.
    /// </summary>
    private static readonly Vector3 Inside = new(0.5f, 0f, 0f);
    private static readonly Vector3 Outside = new(10f, 0f, 0f);

    [Theory]
    [InlineData(fsmStateID.initialChasingPlayer, "change:ballCollision")]
    [InlineData(fsmStateID.chasingBall, "change:ballCollision")]
    [InlineData(fsmStateID.gettingPass, "change:ballCollision")]
    [InlineData(fsmStateID.snatchingBall, "ballCollision:ballCollision")]
    [InlineData(fsmStateID.controlling, null)]
    [InlineData(fsmStateID.passing, null)]
    [InlineData(fsmStateID.attacking, null)]
    [InlineData(fsmStateID.catching, null)]
    [InlineData(fsmStateID.autoMoving, null)]
    [InlineData(fsmStateID.makingGoal, null)]
    public void Ball_entering_the_trigger_reaches_only_the_states_that_care(fsmStateID state, string? expected)
    {
        var rig = new AgentRig();
        var spy = rig.Spy(state);
        // A marker value. If a relay wrote the name without calling the state, the spy would stay
        // empty but this text would be gone.
        rig.agent.stateData.eventName = "earlier";
        // The ball starts outside and one frame runs before it moves, so the contact under test is
        // a real entry into the trigger.
        var ball = rig.AddBall(Outside);
        rig.world.Step(AgentRig.Dt);
        ball.transform.position = Inside;
        StepPhysicsOnce(rig);

        if (expected is null)
        {
            Assert.Empty(spy.calls);
            Assert.Equal("earlier", rig.agent.stateData.eventName);
        }
        else Assert.Equal(new[] { expected }, spy.calls);
    }

    [Fact]
    public void Only_objects_tagged_ball_count()
    {
        var rig = new AgentRig();
        var spy = rig.Spy(fsmStateID.chasingBall);
        rig.AddBall(Inside, "playerTeam");
        // Five frames are about 0.083 s, or four physics steps, so both the entry and the
        // following stays are covered for an object with the wrong tag.
        for (var i = 0; i < 5; i++) rig.world.Step(AgentRig.Dt);
        Assert.Empty(spy.calls);
    }

    [Fact]
    public void A_ball_resting_in_the_trigger_of_a_ball_chaser_raises_a_collision_every_physics_step()
    {
        var rig = new AgentRig();
        // The spy's change requests no transition, so the agent stays in this state and all the
        // contacts end up in one list.
        var spy = rig.Spy(fsmStateID.chasingBall);
        rig.AddBall(Inside);
        // 0.2 s of game time is exactly ten physics steps: one enter, then a stay on each of the others.
        for (var i = 0; i < 12; i++) rig.world.Step(AgentRig.Dt);
        Assert.Equal(10, spy.calls.Count);
        Assert.All(spy.calls, c => Assert.Equal("change:ballCollision", c));
    }

    [Fact]
    public void In_the_snatch_state_enter_and_leave_give_two_ball_collisions_and_no_change()
    {
        var rig = new AgentRig();
        var spy = rig.Spy(fsmStateID.snatchingBall);
        var ball = rig.AddBall(Inside);
        StepPhysicsOnce(rig);
        // The ball is still inside on this second step, yet the expected list has one contact
        // before the stop. A stay is not passed on in the snatch state, unlike for a ball chaser.
        StepPhysicsOnce(rig);
        ball.transform.position = Outside;
        StepPhysicsOnce(rig);
        Assert.Equal(new[] { "ballCollision:ballCollision", "ballCollision:ballCollisionStop" }, spy.calls);
        Assert.Equal("ballCollisionStop", rig.agent.stateData.eventName);
    }

    [Fact]
    public void The_real_snatch_state_tracks_the_ball_in_its_trigger()
    {
        var rig = new AgentRig();
        // Uses the real state, to show that it remembers contact between events: the entry turns
        // checkBallCollision true and the exit turns it false again.
        var snatch = (SnatchBallState)rig.Enter(fsmStateID.snatchingBall);
        var ball = rig.AddBall(Inside);
        StepPhysicsOnce(rig);
        Assert.True(snatch.checkBallCollision());
        ball.transform.position = Outside;
        StepPhysicsOnce(rig);
        Assert.False(snatch.checkBallCollision());
    }

    public static TheoryData<string> NamedEvents() =>
    [
        "psgAnimationMid", "psgAnimationEnd", "graspAnimationEnd", "catchAnimationEnd", "takeOffAnimationEnd",
        "leftAnimationStart", "leftAnimationEnd", "rightAnimationStart", "rightAnimationEnd",
    ];

    [Theory]
    [MemberData(nameof(NamedEvents))]
    public void Animation_events_write_the_event_name_and_call_change(string eventName)
    {
        var rig = new AgentRig();
        var spy = rig.Spy(fsmStateID.makingGoal);
        // The message goes to the relay method by name and must report that it was received. The
        // same name is then expected in the record.
        Assert.True(rig.model.SendMessage(eventName));
        Assert.Equal(new[] { "change:" + eventName }, spy.calls);
        Assert.Equal(eventName, rig.agent.stateData.eventName);
    }

    /// <summary>
    /// The two cases switch off one thing each: the relay component on an active model, then the
    /// model under an enabled relay.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_switched_off_animation_relay_passes_nothing_on(bool relayEnabled, bool modelActive)
    {
        var rig = new AgentRig();
        var spy = rig.Spy(fsmStateID.makingGoal);
        rig.model.GetComponent<AnimationEvents>()!.enabled = relayEnabled;
        rig.model.SetActive(modelActive);
        rig.agent.stateData.eventName = "earlier";
        // One message of each kind is sent, one that would go through change and one that would
        // call a snatch operation directly.
        rig.model.SendMessage("psgAnimationMid");
        rig.model.SendMessage("snatchStart");
        Assert.Empty(spy.calls);
        Assert.Equal("earlier", rig.agent.stateData.eventName);
    }

    [Theory]
    [InlineData("snatchStart", "snatchStart")]
    [InlineData("snatchEnd", "snatchEnd")]
    [InlineData("snatchAnimationEnd", "snatchAnimationEnded")]
    public void Snatch_events_call_their_operation_and_leave_the_event_name(string eventName, string call)
    {
        var rig = new AgentRig();
        var spy = rig.Spy(fsmStateID.snatchingBall);
        rig.agent.stateData.eventName = "earlier";
        rig.model.SendMessage(eventName);
        Assert.Equal(new[] { call }, spy.calls);
        Assert.Equal("earlier", rig.agent.stateData.eventName);
    }

    [Theory]
    [InlineData("snatchStart")]
    [InlineData("snatchEnd")]
    [InlineData("snatchAnimationEnd")]
    public void Snatch_events_in_other_states_do_nothing(string eventName)
    {
        var rig = new AgentRig();
        // A real state is entered here, so a snatch event that caused a refused transition would
        // show up as logged errors.
        var state = rig.Enter(fsmStateID.chasingPlayer);
        rig.model.SendMessage(eventName);
        Assert.Same(state, rig.agent.CurrentState);
        Assert.Equal(0, rig.world.Log.errors);
    }

    [Fact]
    public void Animation_relay_finds_its_agent_on_the_parent()
    {
        var rig = new AgentRig();
        var relay = rig.model.GetComponent<AnimationEvents>()!;
        // Both relays have to hold the same agent, or animation events and ball contacts would
        // reach different state machines.
        Assert.Same(rig.agent, relay.aiController);
        Assert.Same(rig.player, relay.parentSceneObject);
        Assert.Same(rig.agent, rig.player.GetComponent<ColliderEvents>()!.aiController);
    }

    // Physics runs in 0.02 s steps; stepping one frame of exactly that length gives exactly one.
    private static void StepPhysicsOnce(AgentRig rig) => rig.world.Step(0.02f);
}
