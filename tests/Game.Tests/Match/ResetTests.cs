/*
 * Runs a whole match world frame by frame through the restart that follows a goal, and through the
 * opening fade. Most tests begin in ResetAfterGoalAgainst, which lets kick-off finish, moves the
 * players off their spots, calls resetLevel with the conceding team's name and returns the time of
 * that call as zero for the waits that follow. They then step to just before or after a deadline:
 * the ball is handed over about one second in, and the screen is clear about four seconds in. A
 * few frames of slack around the deadlines allow for waits that end on a frame boundary.
 */
using System.Numerics;
using Skyball.Game.Content;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.Match;

public sealed class ResetTests
{
    /// <summary>A match three seconds in (everyone released), players held, and the reset started.</summary>
    private static (MatchWorld m, float resetAt) ResetAfterGoalAgainst(string team, bool leadStillInKickOffChase = false)
    {
        // The last kick-off transition, that of the opponents' lead, is due about 2.35 s plus a
        // random 0.02 to 0.05 s after the start, so 2.5 s lies just beyond it.
        var m = new MatchWorld();
        // Everyone released, and nobody has reached the thrown-in ball yet.
        m.StepUntil(2.5f);
        m.HoldPlayers();
        // Later in a match the lead chaser would long have left the kick-off chase.
        if (!leadStillInKickOffChase) m.Enter(m.gm.playerTeamList[0], fsmStateID.autoMoving);
        // Without this shift, a player still standing on its kick-off spot would pass the position
        // checks even if the reset moved nobody.
        foreach (var p in m.AllPlayers()) p.transform.position += new Vector3(3f, 2f, 1f);
        m.reset.resetLevel(team);
        // No step runs after resetLevel, so this is the moment the restart's one-second wait
        // begins.
        return (m, m.time);
    }

    /// <summary>
    /// Nothing is stepped after the reset here, so positions, inactivity and idling must all be
    /// done inside the resetLevel call itself rather than in a later frame.
    /// </summary>
    [Fact]
    public void ResetIdlesEveryoneAndPutsThemBackAtOnce()
    {
        var (m, _) = ResetAfterGoalAgainst("playerTeam", leadStillInKickOffChase: true);
        var gm = m.gm;
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(GameManager.PlayerKickOffSpots[i], gm.playerTeamList[i].transform.position);
            Assert.Equal(GameManager.OpponentKickOffSpots[i], gm.opponentTeamList[i].transform.position);
        }
        foreach (var p in m.AllPlayers()) Assert.False(m.Agent(p).active);
        Assert.IsType<IdleState>(m.Agent(gm.opponentTeamList[0]).CurrentState);
        Assert.IsType<IdleState>(m.Agent(gm.playerTeamList[3]).CurrentState);

        // The user's lead is still in the kick-off chase, which has no way to idle: the refusal is logged, and it
        // idles all the same.
        Assert.IsType<IdleState>(m.Agent(gm.playerTeamList[0]).CurrentState);
        Assert.True(m.world.Log.Contains("player redChaser0 transition idle passed to wrong State"));
        Assert.True(m.world.Log.Contains("player redChaser0 InitialChaseState state can't switch"));
    }

    /// <summary>
    /// When the user concedes, the user's keeper gets the ball and control, while the other players
    /// stay idle until the first pass lets them go.
    /// </summary>
    [Fact]
    public void GoalAgainstTheUserHandsTheBallToTheUsersKeeperUnderControl()
    {
        var (m, t0) = ResetAfterGoalAgainst("playerTeam");
        var gm = m.gm;
        var keeper = gm.playerTeamList[3];
        // The ball must still be free two frames before the one-second mark and owned two frames
        // after it, which pins the handover to a window of four frames.
        m.StepUntil(t0 + 1f - 2 * MatchWorld.Dt);
        Assert.Null(m.ball.ballOwnerPlayer);
        m.StepUntil(t0 + 1f + 2 * MatchWorld.Dt);

        var k = m.Agent(keeper);
        Assert.IsType<ControlState>(k.CurrentState);
        Assert.True(k.active);
        // Shows that the keeper went straight from idle to control, with no state in between.
        Assert.Equal("IdleState", k.stateData.previousState);
        Assert.Equal("Forward", k.animator.GetCurrentStateName());
        Assert.Equal(new Vector3(0f, 0f, -90f), keeper.transform.position);
        Assert.Same(keeper, m.ball.ballOwnerPlayer);
        Assert.Same(k, m.ball.aiControllerCurrentPlayer);
        Assert.True(m.ball.isOwnerHaveControlState);
        Assert.Equal(Ball.ballStates.inHand, m.ball.ballCurrentState);
        Assert.Same(keeper.transform.Find(Ball.HandPath), m.ball.transform.parent);
        Assert.Same(keeper.transform, gm.activePlayer);
        Assert.Same(gm.opponentTeamTransform[0], gm.activeOppnent);
        // Still set, because the other players are waiting for the first pass. passEvent clears it
        // below.
        Assert.True(m.reset.canSwitchToAutoMove);
        Assert.Equal(CameraSmoothFollow.CameraStates.singlePlayer, m.cam.cameraTargetType);
        foreach (var p in m.AllPlayers())
            if (p != keeper) Assert.False(m.Agent(p).active);
        Assert.IsType<IdleState>(m.Agent(gm.opponentTeamList[0]).CurrentState);

        // The keeper's first pass sends everyone to their roles, once.
        m.ball.passEvent();
        Assert.False(m.reset.canSwitchToAutoMove);
        // The pass itself then tells its receiver, who leaves auto-move at once.
        var receiver = Assert.IsType<PassState>(k.CurrentState).nextPlayer;
        // The loops leave out the user's keeper (index 3), who has just passed, and the opponents'
        // lead (index 0), who goes to the chase and not to auto-move.
        for (var i = 0; i < 3; i++)
            if (gm.playerTeamList[i] != receiver) Assert.IsType<AutoMoveState>(m.Agent(gm.playerTeamList[i]).CurrentState);
        for (var i = 1; i < 4; i++)
            if (gm.opponentTeamList[i] != receiver) Assert.IsType<AutoMoveState>(m.Agent(gm.opponentTeamList[i]).CurrentState);
        var lead = m.Agent(gm.opponentTeamList[0]);
        Assert.IsType<ChasePlayeState>(lead.CurrentState);
        Assert.True(lead.active);
    }

    /// <summary>
    /// An opponent keeper needs no user input, so by the first check after the handover everyone
    /// already has a role, with no pass to wait for.
    /// </summary>
    [Fact]
    public void GoalAgainstTheOpponentsRestartsWithTheirKeeperAttacking()
    {
        var (m, t0) = ResetAfterGoalAgainst("opponentTeam");
        var gm = m.gm;
        var keeper = gm.opponentTeamList[3];
        m.StepUntil(t0 + 1f + 2 * MatchWorld.Dt);

        var k = m.Agent(keeper);
        Assert.IsType<AttackState>(k.CurrentState);
        Assert.True(k.active);
        Assert.Equal(new Vector3(0f, 0f, 90f), keeper.transform.position);
        Assert.Same(keeper, m.ball.ballOwnerPlayer);
        Assert.False(m.ball.isOwnerHaveControlState);
        Assert.Same(keeper.transform, gm.activeOppnent);
        Assert.Same(gm.playerTeamTransform[0], gm.activePlayer);

        var lead = m.Agent(gm.playerTeamList[0]);
        Assert.IsType<PassiveControlState>(lead.CurrentState);
        Assert.True(lead.active);
        // The user's lead stands 10 units nearer midfield than the keeper at z = 90, and 10 units
        // higher.
        Assert.Equal(new Vector3(0f, 10f, 80f), gm.playerTeamList[0].transform.position);
        for (var i = 1; i < 4; i++) Assert.IsType<AutoMoveState>(m.Agent(gm.playerTeamList[i]).CurrentState);
        for (var i = 0; i < 3; i++) Assert.IsType<AutoMoveState>(m.Agent(gm.opponentTeamList[i]).CurrentState);
        // Already clear, unlike in the user's restart, where it stays set until the keeper passes.
        Assert.False(m.reset.canSwitchToAutoMove);
        Assert.Equal(CameraSmoothFollow.CameraStates.doublePlayer, m.cam.cameraTargetType);
    }

    // A goal may find anyone mid-throw, mid-catch or attacking (states with no way to idle), and the conceding
    // keeper may even have taken the ball after it went in. Play stops all the same, and restarts from that
    // keeper with the ball in a state that carries it.
    [Theory]
    [InlineData("playerTeam", fsmStateID.passing)]
    [InlineData("playerTeam", fsmStateID.catching)]
    [InlineData("playerTeam", fsmStateID.grapsing)]
    [InlineData("opponentTeam", fsmStateID.passing)]
    [InlineData("opponentTeam", fsmStateID.attacking)]
    [InlineData("opponentTeam", fsmStateID.shooting)]
    [InlineData("opponentTeam", fsmStateID.gettingPass)]
    public void TheRestartGoesOnWhateverTheConcedingKeeperWasDoing(string team, fsmStateID keeperState)
    {
        // Built without the helper, because the keeper has to hold the ball and be in the state
        // under test at the moment resetLevel is called.
        var m = MatchWorld.Released();
        var gm = m.gm;
        var keeper = team == "playerTeam" ? gm.playerTeamList[3] : gm.opponentTeamList[3];
        m.GiveBall(keeper);
        m.Enter(keeper, keeperState);
        // This chaser is mid take-off in each row, so the log check below does not depend on which
        // state the keeper was given.
        m.Enter(gm.playerTeamList[1], fsmStateID.takingOff);
        m.reset.resetLevel(team);

        // Owner and parent must both be gone as soon as the call returns. A ball still parented to
        // the hand would keep moving with the keeper.
        Assert.Null(m.ball.ballOwnerPlayer);
        Assert.Null(m.ball.transform.parent);
        foreach (var p in m.AllPlayers()) Assert.IsType<IdleState>(m.Agent(p).CurrentState);
        Assert.True(m.world.Log.Contains("player redChaser1 TakeOffState state can't switch"));

        m.StepSeconds(1f + 2 * MatchWorld.Dt);
        var k = m.Agent(keeper);
        Assert.Same(keeper, m.ball.ballOwnerPlayer);
        Assert.Same(keeper.transform.Find(Ball.HandPath), m.ball.transform.parent);
        Assert.IsType(team == "playerTeam" ? typeof(ControlState) : typeof(AttackState), k.CurrentState);
        Assert.Equal("Forward", k.animator.GetCurrentStateName());
        Assert.False(m.reset.restarting);
        m.AssertCleanLog();
    }

    /// <summary>
    /// The second goal comes about 0.6 s into the first restart, so the first handover would fall
    /// at t0 + 1 and the second at about t0 + 1.6.
    /// </summary>
    [Fact]
    public void ASecondGoalDuringTheRestartReplacesIt()
    {
        var (m, t0) = ResetAfterGoalAgainst("playerTeam");
        var gm = m.gm;
        m.StepUntil(t0 + 0.6f);
        m.reset.resetLevel("opponentTeam");
        var t1 = m.time;

        // Past the first restart's deadline, the user's keeper must still be idle and without the
        // ball, which shows that the first countdown no longer acts.
        m.StepUntil(t0 + 1f + 2 * MatchWorld.Dt);
        Assert.Null(m.ball.ballOwnerPlayer);
        Assert.IsType<IdleState>(m.Agent(gm.playerTeamList[3]).CurrentState);
        Assert.True(m.reset.restarting);

        m.StepUntil(t1 + 1f + 2 * MatchWorld.Dt);
        Assert.Same(gm.opponentTeamList[3], m.ball.ballOwnerPlayer);
        Assert.IsType<AttackState>(m.Agent(gm.opponentTeamList[3]).CurrentState);
        // Single fails on none as well as on two, so each side must have exactly one active
        // player.
        Assert.Single(gm.playerTeamList, p => m.Agent(p).active);
        Assert.Single(gm.opponentTeamList, p => m.Agent(p).active);

        // The screen stays black until the one restart fades it back in.
        var fader = m.world.FindObjectOfType<SceneFadeInOut>()!;
        // Counted from the first goal, the fade would be about half clear by now. Counted from the
        // second, the screen stays black until about t0 + 3.6.
        m.StepUntil(t0 + 3.5f);
        Assert.Equal(1f, fader.alpha);
        m.StepUntil(t1 + 4f + 3 * MatchWorld.Dt);
        Assert.Equal(0f, fader.alpha);
    }

    [Theory]
    [InlineData("playerTeam")]
    [InlineData("opponentTeam")]
    public void ScreenIsBlackFromOneToThreeSecondsAndClearAtFour(string team)
    {
        var (m, t0) = ResetAfterGoalAgainst(team);
        var fader = m.world.FindObjectOfType<SceneFadeInOut>()!;
        // The fade to black takes one second, so halfway through it alpha should be near 0.5.
        m.StepUntil(t0 + 0.5f);
        Assert.InRange(fader.alpha, 0.4f, 0.6f);
        m.StepUntil(t0 + 1f + MatchWorld.Dt);
        Assert.Equal(1f, fader.alpha);
        m.StepUntil(t0 + 3f - MatchWorld.Dt);
        Assert.Equal(1f, fader.alpha);
        m.StepUntil(t0 + 3.5f);
        Assert.InRange(fader.alpha, 0.3f, 0.7f);
        m.StepUntil(t0 + 4f + 3 * MatchWorld.Dt);
        Assert.Equal(0f, fader.alpha);
        // A fully transparent overlay is not enough; it must also be switched off.
        Assert.False(fader.blackScreen.enabled);
    }

    /// <summary>
    /// Checks each frame of the second in which the screen clears, when a ring in the way would
    /// come into view.
    /// </summary>
    [Theory]
    [InlineData("playerTeam")]
    [InlineData("opponentTeam")]
    public void NoRingStandsBetweenTheCameraAndTheRestartingKeeperAsTheScreenClears(string team)
    {
        var (m, t0) = ResetAfterGoalAgainst(team);
        // The keeper is the last entry of either team list.
        var keeper = (team == "playerTeam" ? m.gm.playerTeamList : m.gm.opponentTeamList)[^1].transform;
        var rings = m.goals.playerGoalRings.Concat(m.goals.opponentGoalRings).Select(r => r.position).ToArray();
        // Measured from the ring's centre, so a sight line through the open middle counts as
        // blocked just like one through the rim.
        const float reach = MatchTuning.RingRadius + MatchTuning.RingTube;
        m.StepUntil(t0 + 3f);
        while (m.time < t0 + 4f)
        {
            m.Step();
            var from = m.cam.transform.position;
            var to = keeper.position + new Vector3(0f, 1f, 0f);
            foreach (var ring in rings)
            {
                // The rings face along z: find where the sight line crosses a ring's plane (or the camera's own
                // slab, when it stands in the plane) and see whether that point lies inside the rim.
                var dz = to.Z - from.Z;
                // t is how far along the sight line the ring's plane lies. With the camera at z =
                // -110, the keeper at -90 and a ring at -100, it is 10 / 20 = 0.5. A line almost
                // parallel to the plane gets 0, which avoids dividing by nearly zero.
                var t = MathF.Abs(dz) < 1e-4f ? 0f : (ring.Z - from.Z) / dz;
                var inSlab = MathF.Abs(from.Z - ring.Z) <= MatchTuning.RingTube;
                // Below 0 the ring is behind the camera, and above 1 it is beyond the keeper, so
                // neither can block the view.
                if (!inSlab && (t < 0f || t > 1f)) continue;
                var at = inSlab ? from : from + (to - from) * t;
                var off = new Vector2(at.X - ring.X, at.Y - ring.Y).Length();
                Assert.True(off > reach, $"ring at {ring} between camera {from} and keeper {to} at {m.time - t0:F2} s");
            }
        }
    }

    /// <summary>
    /// The opening fade lasts two seconds, so alpha is near 0.5 after one. The fade-in of a restart
    /// takes only one second.
    /// </summary>
    [Fact]
    public void MatchOpensOutOfBlack()
    {
        var m = new MatchWorld();
        var fader = m.world.FindObjectOfType<SceneFadeInOut>()!;
        Assert.Equal(1f, fader.alpha);
        m.StepUntil(1f);
        Assert.InRange(fader.alpha, 0.45f, 0.55f);
        m.StepUntil(2f + 2 * MatchWorld.Dt);
        Assert.Equal(0f, fader.alpha);
    }
}
