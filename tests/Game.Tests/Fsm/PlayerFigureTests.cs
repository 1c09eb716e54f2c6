/*
 * Builds a player with PlayerFigure.Build in a bare world and checks its object tree, its animator
 * controller, the events its clips raise and the poses they give. Rig holds the world, the player
 * and its agent, and runs one frame before a test gets it. Tests that watch events swap a SpyState
 * into the agent, play an animator state by name and step the world until the spy has recorded the
 * event. An event thus travels from the clip through the relay on the model to the agent's current
 * state, and the order of the recorded calls is what gets compared.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Fsm;

namespace Skyball.Game.Tests.Fsm;

public sealed class PlayerFigureTests
{
    /// <summary>
    /// One frame at 60 frames a second. An event is noticed after a whole step, so measured times
    /// can run late by up to this much.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public readonly World world = new(5);
        public readonly SceneObject player;
        public readonly AIController agent;
        public readonly Animator animator;

        /// <summary>
        /// The closing step lets the agent start up: its state name is filled in during a frame,
        /// and tests read it straight after construction.
        /// </summary>
        public Rig(AIController.Roles role = AIController.Roles.chaser)
        {
            player = PlayerFigure.Build(world, "Red 1", Color.red, "playerTeam", role);
            agent = player.GetComponent<AIController>()!;
            animator = agent.animator;
            world.Step(Dt);
        }

        /// <summary>Puts a recording stand-in in place of the state <paramref name="id"/> and enters it.</summary>
        public SpyState Spy(fsmStateID id)
        {
            // An id that is not registered gives index -1, and the array access on the next line
            // then throws. The spy is built from the state it replaces, so the original has to be
            // read before the slot is overwritten.
            var i = Array.FindIndex(agent.fsmStates, s => s.stateID == id);
            var spy = new SpyState(agent.fsmStates[i]);
            agent.fsmStates[i] = spy;
            // The current state and its id are set by hand, as a pair, without performing a
            // transition. The spy's initialize is therefore not called, and its list starts empty.
            agent.currentState = spy;
            agent.currentStateID = id;
            return spy;
        }

        /// <summary>Steps until <paramref name="done"/> or the time runs out; returns the seconds taken.</summary>
        public float StepUntil(Func<bool> done, float maxSeconds)
        {
            // The condition is tested before each step, so one that already holds returns 0. A
            // timeout does not throw: the loop ends once t reaches maxSeconds, after about 120
            // steps for 2 seconds, and the caller has to assert that the event really came.
            var t = 0f;
            while (!done() && t < maxSeconds)
            {
                world.Step(Dt);
                t += Dt;
            }
            return t;
        }
    }

    [Fact]
    public void Player_carries_agent_trigger_relays_and_the_hand_the_ball_looks_for()
    {
        var rig = new Rig();
        var p = rig.player;
        Assert.Equal("playerTeam", p.tag);
        var trigger = p.GetComponent<SphereCollider>()!;
        Assert.True(trigger.isTrigger);
        Assert.NotNull(p.GetComponent<ColliderEvents>());
        Assert.NotNull(p.GetComponent<Rigidbody>());
        var model = p.transform.Find("model")!.sceneObject;
        Assert.Same(model, rig.agent.model);
        Assert.Same(model.GetComponent<Animator>(), rig.agent.animator);
        Assert.Same(rig.agent, model.GetComponent<AnimationEvents>()!.aiController);
        Assert.NotNull(rig.agent.particleSys);
        // The whole path is spelled out so that a renamed or moved bone fails here. The next
        // asserts then tie PlayerFigure.RightHand to that same transform.
        var hand = p.transform.Find("model/static/Master/Rig/root/Hips/Spine0/Spine1/Spine2/Spine3/RightShoulder/RightArm/RightForeArm/RightHand");
        Assert.NotNull(hand);
        Assert.Same(hand, PlayerFigure.RightHand(p));
        Assert.Equal("InitialState", rig.agent.curState);
        // Neither count can be negative, so a sum of zero means building and the first frame
        // logged no error and no warning.
        Assert.Equal(0, rig.world.Log.errors + rig.world.Log.warnings);
    }

    [Fact]
    public void A_side_shares_its_materials_and_the_other_side_has_its_own()
    {
        var world = new World(1);
        // Reads the shared material, and Assert.Same compares references, so two separate
        // materials of equal colour would not pass as shared.
        static Material Torso(SceneObject p) => p.transform.FindDeep("torso")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        var a = PlayerFigure.Build(world, "a", Color.red, "playerTeam");
        var b = PlayerFigure.Build(world, "b", Color.red, "playerTeam");
        var c = PlayerFigure.Build(world, "c", Color.blue, "opponentTeam");
        Assert.Same(Torso(a), Torso(b));
        Assert.NotSame(Torso(a), Torso(c));
        Assert.Equal(Color.blue, Torso(c).color);
    }

    public static TheoryData<string, AnimatorControllerParameterType> Parameters()
    {
        // Each entry becomes a test case of its own, 21 triggers and 2 floats, so a missing
        // parameter is reported by name.
        var data = new TheoryData<string, AnimatorControllerParameterType>();
        foreach (var n in new[]
                 {
                     "normalToInitial", "normalToForward", "normalToSnatch", "normalToChaseBall", "normalToCatch",
                     "initialToNormal", "initialToChaseBall", "forwardToNormal", "forwardToDefend", "snatchToNormal",
                     "snatchToForward", "snatchToTakeOff", "snatchToChaseBall", "chaseBallToGrasp", "defendToNormal",
                     "defendToForward", "idleToNormal", "idleToChaseBall", "bankLeftRight", "bankRight", "bankLeft",
                 })
            data.Add(n, AnimatorControllerParameterType.Trigger);
        data.Add("direction", AnimatorControllerParameterType.Float);
        data.Add("turnDirection", AnimatorControllerParameterType.Float);
        return data;
    }

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Controller_has_each_parameter_the_states_drive(string name, AnimatorControllerParameterType type)
    {
        var p = PlayerAnimations.Controller.GetParameter(name);
        Assert.NotNull(p);
        Assert.Equal(type, p.type);
    }

    [Fact]
    public void Parameter_ids_are_the_hashes_of_their_names()
    {
        // Two ids are compared with the hash of their name. The other two are looked up in the
        // controller by id, which succeeds when the id matches a parameter defined there.
        Assert.Equal(Animator.StringToHash("direction"), UtilityClass.directionAnim);
        Assert.Equal(Animator.StringToHash("turnDirection"), UtilityClass.turnDirectionAnim);
        Assert.NotNull(PlayerAnimations.Controller.GetParameter(UtilityClass.normalToCatch));
        Assert.NotNull(PlayerAnimations.Controller.GetParameter(UtilityClass.bankLeft));
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("Forward")]
    [InlineData("ChaseBall")]
    [InlineData("PSG")]
    [InlineData("Idle")]
    [InlineData("Snatch")]
    public void Each_state_the_player_states_play_by_name_exists_and_plays(string state)
    {
        var rig = new Rig();
        rig.animator.Play(state, 0);
        rig.world.Step(Dt);
        Assert.Equal(state, rig.animator.GetCurrentStateName());
        Assert.Equal(0, rig.world.Log.warnings);
    }

    [Fact]
    public void Every_relayed_event_is_raised_by_some_clip()
    {
        // Gathers event names over all layers and skips states without a clip. The check runs one
        // way: each listed name must be raised by some clip, while further names in the set do no
        // harm.
        var raised = new HashSet<string>();
        foreach (var layer in PlayerAnimations.Controller.layers)
            foreach (var s in layer.states)
                if (s.clip != null)
                    foreach (var e in s.clip.events) raised.Add(e.functionName);
        foreach (var e in new[] { "psgAnimationMid", "psgAnimationEnd", "graspAnimationEnd", "catchAnimationEnd", "takeOffAnimationEnd",
                                  "leftAnimationStart", "leftAnimationEnd", "rightAnimationStart", "rightAnimationEnd",
                                  "snatchStart", "snatchEnd", "snatchAnimationEnd" })
            Assert.Contains(e, raised);
    }

    [Fact]
    public void The_throw_releases_in_the_middle_and_ends_before_the_clip_does()
    {
        var rig = new Rig();
        var spy = rig.Spy(fsmStateID.makingGoal);
        rig.animator.Play("PSG", 0);
        var tMid = rig.StepUntil(() => spy.calls.Contains("change:psgAnimationMid"), 2f);
        // StepUntil starts its own clock at zero, so the second wait is added to the first. With
        // 0.5 s to the release and 0.4 s more to the end, tEnd is 0.9 s.
        var tEnd = tMid + rig.StepUntil(() => spy.calls.Contains("change:psgAnimationEnd"), 2f);
        Assert.Equal(new[] { "change:psgAnimationMid", "change:psgAnimationEnd" }, spy.calls);
        Assert.InRange(tMid, 0.2f, 0.8f);
        // One frame is allowed on top of the clip length because the event shows up after a full
        // step. The next assert checks that the animator has not left the throw by then.
        Assert.True(tEnd < PlayerAnimations.PsgLength + Dt);
        Assert.Equal("PSG", rig.animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData("normalToCatch", "change:catchAnimationEnd")]
    [InlineData("chaseBallToGrasp", "change:graspAnimationEnd")]
    [InlineData("snatchToTakeOff", "change:takeOffAnimationEnd")]
    public void Catch_grasp_and_take_off_end_once_and_hand_back_to_carrying(string trigger, string end)
    {
        var rig = new Rig();
        var spy = rig.Spy(fsmStateID.catching);
        rig.animator.Play("Normal", 0);
        rig.animator.SetTrigger(trigger);
        var t = rig.StepUntil(() => spy.calls.Contains(end), 3f);
        Assert.InRange(t, 0.3f, 1.2f);
        // Half a second more gives the animator time to get back to Forward, and would expose an
        // end event raised twice, as the list must hold exactly one entry.
        for (var i = 0; i < 30; i++) rig.world.Step(Dt);
        Assert.Equal(new[] { end }, spy.calls);
        Assert.Equal("Forward", rig.animator.GetCurrentStateName());
    }

    [Fact]
    public void The_snatch_opens_and_closes_its_grab_window_before_it_ends()
    {
        var rig = new Rig();
        var spy = rig.Spy(fsmStateID.snatchingBall);
        rig.animator.Play("Snatch", 0);
        rig.StepUntil(() => spy.calls.Contains("snatchAnimationEnded"), 3f);
        // These calls carry no change: prefix because the relay calls the snatch operations
        // directly. The clip event snatchAnimationEnd arrives as snatchAnimationEnded.
        Assert.Equal(new[] { "snatchStart", "snatchEnd", "snatchAnimationEnded" }, spy.calls);
    }

    [Theory]
    [InlineData("bankLeft", "left")]
    [InlineData("bankRight", "right")]
    public void A_bank_plays_over_the_flight_and_reports_its_start_and_end(string side, string prefix)
    {
        var rig = new Rig();
        var spy = rig.Spy(fsmStateID.controlling);
        rig.animator.Play("Forward", 0);
        // Both triggers are set before the next step. The first is common to the two cases, and
        // the second gives the side.
        rig.animator.SetTrigger("bankLeftRight");
        rig.animator.SetTrigger(side);
        rig.StepUntil(() => spy.calls.Contains("change:" + prefix + "AnimationEnd"), 3f);
        Assert.Equal(new[] { "change:" + prefix + "AnimationStart", "change:" + prefix + "AnimationEnd" }, spy.calls);
        // The reported state is still Forward, so the bank has not replaced the flight there.
        Assert.Equal("Forward", rig.animator.GetCurrentStateName());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_turn_blend_leans_the_rider_into_the_turn(float direction)
    {
        var rig = new Rig();
        rig.animator.Play("Normal", 0);
        rig.animator.SetFloat("direction", direction);
        for (var i = 0; i < 20; i++) rig.world.Step(Dt);
        var up = rig.player.transform.FindDeep("root")!.up;
        // Multiplying by the direction lets one check serve both cases: for -1, up.X must be below
        // -0.3. For a pure roll, 0.3 is a lean of about 17 degrees.
        Assert.True(up.X * direction > 0.3f, $"up {up}");
    }

    [Fact]
    public void Carrying_holds_the_ball_hand_in_front_and_the_wind_up_raises_it_overhead()
    {
        var rig = new Rig();
        var hand = PlayerFigure.RightHand(rig.player)!;
        var head = rig.player.transform.FindDeep("Head")!;
        rig.animator.Play("Forward", 0);
        for (var i = 0; i < 30; i++) rig.world.Step(Dt);
        // Measured in the player's own space, so the result does not depend on where the player is
        // or which way it faces.
        Assert.True(rig.player.transform.InverseTransformPoint(hand.position).Z > 0.15f);
        // Without a cross-fade the throw pose applies in full on the next step. Otherwise the hand
        // would still be partly in the carrying pose when its height is read.
        rig.animator.playCrossFade = 0f;
        rig.animator.Play("PSG", 0, 0.36f);
        rig.world.Step(Dt);
        Assert.True(hand.position.Y > head.position.Y);
    }

    /// <summary>
    /// The rate is 2.5 per unit of speed with a ceiling of 50: speed 10 gives 25, while speed 30
    /// would give 75 and is held at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 25f)]
    [InlineData(30f, 50f)]
    public void Speed_particles_follow_the_hand_over_speed(float speed, float rate)
    {
        var rig = new Rig();
        rig.agent.speed = speed;
        rig.world.Step(Dt);
        Assert.Equal(rate, rig.agent.particleSys.emissionRate, 3);
    }
}
