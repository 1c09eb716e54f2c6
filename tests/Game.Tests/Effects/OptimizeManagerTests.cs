using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Tests.Match;

namespace Skyball.Game.Tests.Effects;

public sealed class OptimizeManagerTests
{
    /// <summary>A player in view of the rig's camera (a box at the origin carrying the switch, its ribbon on a
    /// child, as the match builds them) and a ball <paramref name="ballDistance"/> units to its side.</summary>
    private static (EffectsRig rig, OptimizeManager om, Trail trail, Transform ball) Player(float ballDistance)
    {
        var rig = new EffectsRig();
        OptimizeManager om;
        Trail trail;
        Transform ball;
        using (rig.world.Building())
        {
            ball = rig.world.CreateObject("ball").transform;
            ball.position = new Vector3(ballDistance, 0f, 0f);
            var player = rig.world.CreateObject("player");
            player.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Box(Vector3.One, Color.white));
            player.AddComponent<MeshRenderer>();
            var t = trail = player.CreateChild("trail").AddComponent<Trail>(x =>
            {
                x.poolManager = rig.pool;
                x.emit = false;
                x.enabled = false;
            });
            om = player.AddComponent<OptimizeManager>(o =>
            {
                o.trail = t;
                o.ball = ball;
            });
        }
        return (rig, om, trail, ball);
    }

    [Theory]
    [InlineData(49f, true, OptimizeManager.VisibleState.visibleRange)]
    [InlineData(51f, false, OptimizeManager.VisibleState.visibleOutRange)]
    [InlineData(50f, false, OptimizeManager.VisibleState.invisibleOutRange)] // exactly on the boundary
    public void APlayerInViewEmitsOnlyWithinFiftyUnitsOfTheBall(float distance, bool emits, OptimizeManager.VisibleState state)
    {
        var (rig, om, trail, _) = Player(distance);
        rig.StepSeconds(3.1f);
        Assert.Equal(state, om.lastState);
        Assert.Equal(emits, trail.emit);
        Assert.Equal(emits, trail.enabled);
        if (emits) Assert.True(trail.pointCount >= 2);
    }

    [Fact]
    public void LeavingTheViewStopsAtOnceAndComingBackRestartsWithinASecond()
    {
        var (rig, _, trail, _) = Player(10f);
        var player = trail.transform.parent!;
        rig.Step();
        // Near and seen on the first pass: the switch turns the disabled ribbon on straight away.
        Assert.True(trail.enabled && trail.emit);

        rig.StepSeconds(3.5f);
        player.position = new Vector3(0f, 0f, -40f); // behind the camera
        rig.Step();
        Assert.False(trail.emit);
        Assert.True(trail.enabled); // it fades; the component stays on

        player.position = Vector3.Zero;
        rig.Step();
        Assert.False(trail.emit); // a merely stopped ribbon waits for the next check
        rig.StepSeconds(1f);
        Assert.True(trail.emit);
    }

    [Fact]
    public void AnUnseenPlayerInRangeStopsAtTheNextCheck()
    {
        var (rig, om, trail, _) = Player(10f);
        rig.StepSeconds(3.2f);
        Assert.True(trail.emit);
        // Still inside the view volume, but its renderers no longer count as seen (switched off).
        om.GetComponent<MeshRenderer>()!.enabled = false;
        rig.Step();
        Assert.False(trail.emit);
        trail.emit = true;
        rig.StepSeconds(1f);
        Assert.False(trail.emit);
        Assert.Equal(OptimizeManager.VisibleState.invisibleOutRange, om.lastState);
    }

    [Theory]
    [InlineData("AutoMoveState", false)]
    [InlineData("ControlState", true)]
    [InlineData("ChaseBallState", true)]
    public void TheAgentSwitchOffOnlyTouchesAPlayerTakingUpPosition(string state, bool stillEnabled)
    {
        var m = new MatchWorld();
        m.Step();
        var player = m.gm.opponentTeamList[1];
        var om = player.GetComponentInChildren<OptimizeManager>()!;
        var agent = m.Agent(player);
        Assert.Same(agent, om.aiController);
        agent.curState = state;
        om.disableAI();
        Assert.Equal(stillEnabled, agent.enabled);
        om.enableAI();
        Assert.True(agent.enabled);
    }
}
