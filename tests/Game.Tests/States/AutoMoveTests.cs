/*
 * Checks how players choose their next move in auto-move and in attack, and that updating the
 * agents allocates no memory. The tests build a Scenario, freeze everyone except the players under
 * study, set up the ball or the positions, then step the match and read the state each player has
 * ended in. Freezing keeps the rest from disturbing the arranged scene. The allocation test works
 * differently: it plays on from kick-off and updates the agents by hand so that only their work is
 * measured.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public sealed class AutoMoveTests
{
    /// <summary>
    /// The rows try one condition at a time: 8 units is inside the limit of ten, 11 is outside it,
    /// and a ball already through a ring is left alone even at 8.
    /// </summary>
    [Theory]
    [InlineData(8f, false, true)]
    [InlineData(11f, false, false)]
    [InlineData(8f, true, false)]
    public void AKeeperGoesForAGoalMoveOnlyWithinTenUnitsBeforeItPassesARing(float distance, bool passedRing, bool goes)
    {
        var s = new Scenario();
        var keeper = s.Red(3);
        s.FreezeAllBut(keeper);
        var k = keeper.transform.position;
        s.m.Launch(Ball.ballStates.goalMove, k + new Vector3(distance, 0f, 0f), Vector3.UnitX, next: null);
        s.ball.inGoalRing = passedRing;
        s.m.Step();
        if (!goes)
        {
            Assert.IsType<AutoMoveState>(s.State(keeper));
            return;
        }
        Assert.IsType<ChaseBallState>(s.State(keeper));
        Assert.Equal("AutoMoveState", s.Agent(keeper).stateData.previousState);

        // It catches the ball and leads its side from then on.
        Assert.True(s.StepUntil(() => s.In<GraspState>(keeper), 2f));
        Assert.Same(keeper, s.ball.ballOwnerPlayer);
        Assert.Same(keeper.transform, s.gm.activePlayer);
        Assert.True(s.Agent(keeper).active);
        // The catch wakes the other side too: its active player must be pressing the new carrier.
        Assert.True(s.Agent(s.gm.activeOppnent.sceneObject).active);
        Assert.IsType<ChasePlayeState>(s.Agent(s.gm.activeOppnent.sceneObject).CurrentState);
        s.m.AssertCleanLog();
    }

    [Theory]
    [InlineData("playerTeam")]
    [InlineData("opponentTeam")]
    public void KeepersPatrolInFrontOfTheirOwnRings(string team)
    {
        var s = new Scenario(seed: 11);
        var keeper = team == "playerTeam" ? s.Red(3) : s.Blue(3);
        s.FreezeAllBut(keeper);
        var state = (AutoMoveState)s.State(keeper);
        // Mirrors the user's end onto positive z, so one range serves both keepers: a target at z
        // = -85 becomes 85.
        var sign = team == "playerTeam" ? -1f : 1f;
        for (var i = 0; i < 40; i++)
        {
            s.m.StepSeconds(0.5f);
            var p = state.nextTargetPosition;
            Assert.InRange(p.Z * sign, 80f, 96f);
            Assert.InRange(p.X, -11f, 11f);
            // Wider than the range for targets, since the body may run past a point before it
            // turns.
            Assert.InRange(keeper.transform.position.Z * sign, 70f, 110f);
        }
        s.m.AssertCleanLog();
    }

    [Fact]
    public void SupportChasersMoveUpTheFieldAheadOfTheirLeadPlayer()
    {
        var s = new Scenario(seed: 5);
        var lead = s.Red(0);
        s.FreezeAllBut(s.Red(1), s.Red(2));
        s.gm.cameraTransform.rotation = Quaternion.Identity;
        s.Place(lead, new Vector3(0f, 0f, 40f));
        s.m.StepSeconds(4f);
        // The camera looks toward +z, so they aim half a lead to two leads beyond the lead player.
        foreach (var i in new[] { 1, 2 })
        {
            var st = (AutoMoveState)s.State(s.Red(i));
            // The lead distance is 15, so half of it gives 47.5 and twice gives 70 for a lead
            // player at z = 40.
            Assert.InRange(st.nextTargetPosition.Z, 40f + 7.5f - 1e-3f, 40f + 30f + 1e-3f);
            Assert.True(s.Red(i).transform.position.Z > 20f);
        }
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AnAttackerLosingTheBallPressesTheNewCarrier()
    {
        var s = new Scenario();
        var attacker = s.Blue(0);
        s.FreezeAllBut(attacker);
        s.m.GiveBall(attacker);
        s.Send(attacker, transition.idle, "AutoMoveState");
        s.Send(attacker, transition.attack, "IdleState");
        s.Agent(attacker).active = true;
        // Ten quiet frames show that the attack lasts while the ball is held, so the change after
        // the next GiveBall comes from losing it.
        s.m.Step(10);
        Assert.IsType<AttackState>(s.State(attacker));
        s.m.GiveBall(s.Red(0));
        s.m.Step();
        Assert.IsType<ChasePlayeState>(s.State(attacker));
        Assert.Equal("AttackState", s.Agent(attacker).stateData.previousState);
    }

    [Fact]
    public void AnAttackerPassesToATeamMateAheadOnScreen()
    {
        var s = new Scenario();
        var attacker = s.Blue(0);
        var mate = s.Blue(1);
        s.FreezeAllBut(attacker);
        s.Place(attacker, new Vector3(0f, 0f, 30f));
        attacker.transform.rotation = Mathx.Euler(0f, 180f, 0f);
        s.Place(mate, new Vector3(0f, 0f, 10f));
        // At z = 60 this player is behind both the attacker (30) and the camera (50), while the
        // mate at z = 10 is ahead of them.
        s.Place(s.Blue(2), new Vector3(0f, 0f, 60f));
        // The camera behind the attacker, looking down the field the way it runs.
        s.gm.cameraSmoothFollow.enabled = false;
        s.gm.cameraTransform.SetPositionAndRotation(new Vector3(0f, 6f, 50f), Mathx.Euler(0f, 180f, 0f));
        s.m.GiveBall(attacker);
        s.Send(attacker, transition.idle, "AutoMoveState");
        s.Send(attacker, transition.attack, "IdleState", 15f);
        var attack = (AttackState)s.State(attacker);
        Assert.InRange(attack.timeToPass, 1f, 2f);
        // Cuts the wait of one to two seconds so that it runs out in the next frame, before the
        // arranged positions can drift.
        attack.timeToPass = 0.001f;
        s.m.Step();
        Assert.IsType<PassState>(s.State(attacker));
        Assert.False(s.ball.canPass);
    }

    [Fact]
    public void RunningTheAgentsAllocatesNothingPerFrame()
    {
        var s = new Scenario(kickOff: true);
        s.m.StepSeconds(2.5f);
        var agents = new List<AIController>();
        foreach (var p in s.m.AllPlayers())
        {
            var a = s.Agent(p);
            // Disabled so that the world's step leaves the agents alone. They are updated by hand
            // below, between the two readings, which keeps the rest of the step out of the count.
            a.enabled = false;
            agents.Add(a);
        }
        // Warm up once through kick-off, grasp and attack, then count a stretch of open play.
        for (var f = 0; f < 240; f++)
        {
            s.m.Step();
            foreach (var a in agents) a.fsmUpdate();
        }
        // A collection started by another test's thread can retire this thread's allocation buffer mid-frame
        // and make its count jump by a buffer's worth; frames with a collection in them are left out.
        var allocated = 0L;
        var measured = 0;
        for (var f = 0; f < 600; f++)
        {
            s.m.Step();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var a in agents) a.fsmUpdate();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Skips the sum and the frame count alike, so measured holds only frames that were
            // really counted.
            if (GC.CollectionCount(0) != collections) continue;
            allocated += after - before;
            measured++;
        }
        Assert.Equal(0, allocated);
        // Without this floor, a run in which each frame was skipped would pass with a total of
        // zero. Up to 100 frames may be dropped.
        Assert.True(measured >= 500, $"only {measured} of 600 frames ran without a collection");
    }
}
