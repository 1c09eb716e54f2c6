using System.Numerics;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.Match;

public sealed class StartupTimelineTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void PlayersStartOnTheirSpotsAndTheOpponentDelayIsInRange(int seed)
    {
        var m = new MatchWorld(seed);
        var gm = m.gm;
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(GameManager.PlayerKickOffSpots[i], gm.playerTeamList[i].transform.position);
            Assert.Equal(GameManager.OpponentKickOffSpots[i], gm.opponentTeamList[i].transform.position);
        }
        Assert.InRange(gm.oponentTimerRand, 0.02f, 0.05f);
        Assert.Equal(AIController.Roles.keeper, m.Agent(gm.playerTeamList[3]).role);
        Assert.Equal(AIController.Roles.chaser, m.Agent(gm.opponentTeamList[0]).role);
    }

    [Fact]
    public void KickOffReleasesTheTeamsInOrder()
    {
        var m = new MatchWorld();
        var gm = m.gm;
        m.Step();
        var startedAt = m.time - MatchWorld.Dt; // the routine starts in the first frame
        Assert.Same(gm.playerTeamTransform[0], gm.activePlayer);
        Assert.Same(gm.opponentTeamTransform[0], gm.activeOppnent);

        m.StepUntil(startedAt + 2.25f - 0.05f);
        foreach (var p in m.AllPlayers()) Assert.Equal("InitialState", m.Agent(p).curState);
        foreach (var p in m.AllPlayers()) Assert.False(m.Agent(p).active);

        // The frame the first transitions go out, 0.1 s after the throw-in (each wait ends on a frame boundary,
        // so two waits may each run into the next frame).
        while (m.Agent(gm.playerTeamList[0]).CurrentStateID == fsmStateID.initializing) m.Step();
        var releasedAt = m.time;
        Assert.InRange(releasedAt - startedAt, 2.35f - 1e-3f, 2.35f + 2 * MatchWorld.Dt + 1e-3f);
        Assert.IsType<InitialChaseState>(m.Agent(gm.playerTeamList[0]).CurrentState);
        for (var i = 1; i < 4; i++)
        {
            Assert.IsType<AutoMoveState>(m.Agent(gm.playerTeamList[i]).CurrentState);
            Assert.IsType<AutoMoveState>(m.Agent(gm.opponentTeamList[i]).CurrentState);
            Assert.Equal("InitialState", m.Agent(gm.playerTeamList[i]).stateData.previousState);
        }
        Assert.IsType<InitialState>(m.Agent(gm.opponentTeamList[0]).CurrentState);

        while (m.Agent(gm.opponentTeamList[0]).CurrentStateID == fsmStateID.initializing) m.Step();
        Assert.InRange(m.time - releasedAt, gm.oponentTimerRand - 1e-3f, gm.oponentTimerRand + MatchWorld.Dt + 1e-3f);
        Assert.IsType<ChaseBallState>(m.Agent(gm.opponentTeamList[0]).CurrentState);
        Assert.Equal(0, m.world.Log.errors); // none of the first transitions is refused
    }

    [Fact]
    public void ThrowInBlastAppearsOnceOnTheBallAndLastsThreeSeconds()
    {
        var m = new MatchWorld();
        var gm = m.gm;
        Assert.Null(gm.initialThrowBlast);
        while (gm.initialThrowBlast == null) m.Step();
        var blast = gm.initialThrowBlast;
        var madeAt = m.time;
        // A carrier moves the ball after the blast has followed it this frame; only the ball's own flight here.
        m.HoldPlayers();
        Assert.True(Vector3.Distance(m.ball.transform.position, blast.transform.position) < 1e-3f);
        m.StepSeconds(1f);
        Assert.Single(m.world.objects, o => !o.destroyed && o.name == "initialThrowBlast");
        Assert.True(Vector3.Distance(m.ball.transform.position, blast.transform.position) < 1e-3f);
        m.StepUntil(madeAt + 3f + 2 * MatchWorld.Dt);
        Assert.True(blast.destroyed);
        Assert.DoesNotContain(m.world.objects, o => !o.destroyed && o.name == "initialThrowBlast");
    }

    [Fact]
    public void PlatformsFollowTheActivePlayersUnlessTheUserStateMovesThem()
    {
        var m = new MatchWorld();
        var gm = m.gm;
        m.StepSeconds(0.5f);
        // The players bob in their first state; held, they stand where the platforms were last put under them.
        m.HoldPlayers();
        m.Step();
        var p = gm.activePlayer.position;
        Assert.Equal(new Vector3(p.X, p.Y - 0.5f, p.Z), gm.playerPlatform.position);
        var o = gm.activeOppnent.position;
        Assert.Equal(new Vector3(o.X, o.Y - 1f, o.Z), gm.opponentPlatform.position);

        // In the control state the state owns the platform: the manager leaves it where it is.
        m.HoldPlayers();
        var lead = gm.playerTeamList[0];
        m.Spy(lead, fsmStateID.controlling);
        m.Agent(lead).curState = "ControlState";
        var parked = new Vector3(5f, 5f, 5f);
        gm.playerPlatform.position = parked;
        gm.activeOppnent.position = new Vector3(3f, 4f, 6f);
        m.Step(3);
        Assert.Equal(parked, gm.playerPlatform.position);
        Assert.Equal(new Vector3(3f, 3f, 6f), gm.opponentPlatform.position);
    }
}
