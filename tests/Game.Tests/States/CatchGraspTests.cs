/*
 * Follows players through the short states around the ball: the catch, the grasp and the take-off,
 * along with idling and the bobbing before kick-off. The tests put one player into a state by
 * sending transitions, then step the match and check when the state ends, what follows it and how
 * speed, rotation or height change meanwhile. The grasp tests share GraspAfterChase, which can
 * switch off the animator so that only the time limit is left to end the grasp.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class CatchGraspTests
{
    /// <summary>
    /// Frees the ball right where the chaser stands and sends it chasing at speed 8, so a single
    /// step is enough for the catch.
    /// </summary>
    private static SceneObject GraspAfterChase(Scenario s, bool animationReportsBack)
    {
        var chaser = s.Blue(1);
        s.FreezeAllBut(chaser);
        if (!animationReportsBack) chaser.transform.Find(PlayerFigure.ModelName)!.GetComponent<Animator>()!.enabled = false;
        s.FreeBall(chaser.transform.position);
        s.Send(chaser, transition.followBall, "AutoMoveState", 8f);
        s.m.Step();
        Assert.IsType<GraspState>(s.State(chaser));
        return chaser;
    }

    /// <summary>
    /// The second row has no animation to report its end, so the two-second limit has to finish the
    /// grasp.
    /// </summary>
    [Theory]
    [InlineData(true, PlayerAnimations.GraspLength)]
    [InlineData(false, 2f)]
    public void AGraspEndsOnItsAnimationOrAfterTwoSecondsAtTheLatest(bool animationReportsBack, float expected)
    {
        var s = new Scenario();
        var chaser = GraspAfterChase(s, animationReportsBack);
        var start = s.m.time;
        // The 2.5 s allowance is longer than the two-second limit, so a grasp that never ends
        // fails here and not in the range check.
        Assert.True(s.StepUntil(() => !s.In<GraspState>(chaser), 2.5f));
        Assert.InRange(s.m.time - start, expected - 0.05f, expected + 0.05f);
        Assert.IsType<AttackState>(s.State(chaser));
        Assert.Equal("GraspState", s.Agent(chaser).stateData.previousState);
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AGraspSlowsTheCarrierToAGlideWhileItTurnsToTheGoal()
    {
        var s = new Scenario();
        var chaser = GraspAfterChase(s, animationReportsBack: false);
        var grasp = (GraspState)s.State(chaser);
        // Caught in the physics step, then one frame of slowing at 15 per second.
        Assert.Equal(8f - 15f * Match.MatchWorld.Dt, grasp.speed, 4);
        s.m.StepSeconds(0.5f);
        // Slowing at 15 per second, the carrier drops from 8 to 5 in 0.2 s. Without a floor it
        // would be near 0.5 by now, so the exact 5 proves the floor.
        Assert.Equal(5f, grasp.speed);
        // The turn grows by 0.25 per second, counted over the half second plus the frame of the
        // catch.
        Assert.Equal(0.25f * (0.5f + Match.MatchWorld.Dt), grasp.lerpRotation, 3);
    }

    [Fact]
    public void AnyOtherEventInTheCatchOnlyReframesTheCamera()
    {
        var s = new Scenario();
        var receiver = s.Red(1);
        // With no exceptions given the receiver is frozen too, so events reach its state only
        // through the direct change calls below.
        s.FreezeAllBut();
        s.Send(receiver, transition.activateForPass, "AutoMoveState");
        s.FreeBall(receiver.transform.position);
        var a = s.Agent(receiver);
        a.stateData.eventName = "ballCollision";
        a.CurrentState.change(a.stateData);
        Assert.IsType<CatchState>(a.CurrentState);
        // Set to a known value first, so that any reframing by the next event shows up as a
        // difference.
        s.gm.cameraSmoothFollow.cameraTargetType = CameraSmoothFollow.CameraStates.initial;
        a.stateData.eventName = "graspAnimationEnd";
        a.CurrentState.change(a.stateData);
        Assert.IsType<CatchState>(a.CurrentState);
        Assert.NotEqual(CameraSmoothFollow.CameraStates.initial, s.gm.cameraSmoothFollow.cameraTargetType);
    }

    [Fact]
    public void IdlePlayersKeepRunningAtTheirCapAsTheyReachEachPoint()
    {
        var s = new Scenario();
        var p = s.Red(1);
        s.FreezeAllBut(p);
        s.Send(p, transition.idle, "AutoMoveState", 0f);
        var idle = (IdleState)s.State(p);
        // Nine units away already counts as reaching the point, so one step must choose a new one.
        s.Place(p, idle.nextTargetPosition + new Vector3(0f, 0f, 9f));
        var old = idle.nextTargetPosition;
        s.m.Step();
        Assert.NotEqual(old, idle.nextTargetPosition);
        Assert.True(idle.nextTargetPosition.Z <= 0f);
        // The player was sent in with speed 0, so the cap applies at once, with no build-up.
        Assert.Equal(30f, idle.speed);
    }

    [Fact]
    public void PlayersBobOutOfStepBeforeKickOff()
    {
        var s = new Scenario(kickOff: true);
        var start = new float[3];
        for (var i = 0; i < 3; i++) start[i] = s.Red(i).transform.position.Y;
        var lowest = new[] { 0f, 0f, 0f };
        var highest = new[] { 0f, 0f, 0f };
        for (var f = 0; f < 100; f++)
        {
            s.m.Step();
            for (var i = 0; i < 3; i++)
            {
                // Measured from each player's own starting height, so different spots do not
                // affect the swing.
                var dy = s.Red(i).transform.position.Y - start[i];
                lowest[i] = MathF.Min(lowest[i], dy);
                highest[i] = MathF.Max(highest[i], dy);
            }
        }
        // The full swing is about 0.5. Frames can miss the exact top and bottom, hence the looser
        // lower bound.
        for (var i = 0; i < 3; i++) Assert.InRange(highest[i] - lowest[i], 0.45f, 0.51f);
        var phases = new HashSet<float>();
        // The set drops duplicates, so a count of three means that no two players share a value.
        // The cast also fails if a player has already left its first state.
        for (var i = 0; i < 3; i++) phases.Add(((InitialState)s.State(s.Red(i))).frequency);
        Assert.Equal(3, phases.Count);
    }

    [Fact]
    public void ATakeOffDivesForwardAndCarriesOnAsTheCarrier()
    {
        var s = new Scenario();
        var p = s.Blue(0);
        s.FreezeAllBut(p);
        // The diver holds the ball throughout, which is why the take-off must lead into attack.
        s.m.GiveBall(p);
        s.Send(p, transition.followPlayer, "AnyState");
        s.Agent(p).active = true;
        s.Send(p, transition.takeOff, "ChasePlayeState");
        Assert.IsType<TakeOffState>(s.State(p));
        // Read once the take-off has begun, so the lower height at the end comes from the dive
        // itself.
        var y = p.transform.position.Y;
        Assert.True(s.StepUntil(() => !s.In<TakeOffState>(p), 1.5f));
        Assert.True(p.transform.position.Y < y);
        Assert.IsType<AttackState>(s.State(p));
        s.m.AssertCleanLog();
    }
}
