using System.Numerics;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Tests.Match;

/// <summary>A flight that leaves the stadium for good is brought back by the keeper nearest to it.</summary>
public sealed class OutOfPlayTests
{
    private static BallBoundsWatch Watch(MatchWorld m) => m.world.FindObjectOfType<BallBoundsWatch>()!;

    [Theory]
    [InlineData(Ball.ballStates.shootMove, 0f, 2f, 104f, 0f, 0f, 1f, "opponentTeam")]
    [InlineData(Ball.ballStates.goalMove, 5f, 4f, -100f, 0f, 0.3f, -1f, "playerTeam")]
    [InlineData(Ball.ballStates.shootMove, 35f, 0f, -30f, 1f, 0f, 0f, "playerTeam")]
    [InlineData(Ball.ballStates.shootMove, 0f, 5f, 20f, 0f, 1f, 0.05f, "opponentTeam")]
    public void AFlightOutOfTheStadiumRestartsFromTheNearestKeeper(Ball.ballStates flight, float x, float y, float z,
        float dx, float dy, float dz, string restarting)
    {
        var m = MatchWorld.Released();
        var watch = Watch(m);
        m.Launch(flight, new Vector3(x, y, z), new Vector3(dx, dy, dz));
        Assert.True(m.StepUntilTrue(() => !watch.Inside(m.ball.transform.position), 10f), "the ball never left");

        // Players stray past the walls and passes to them are caught, so the ball gets a moment out there.
        var leftAt = m.time;
        m.StepUntil(leftAt + watch.graceSeconds - 0.1f);
        Assert.False(m.reset.restarting);
        m.StepUntil(leftAt + watch.graceSeconds + 0.1f);
        Assert.True(m.reset.restarting);
        Assert.Equal(restarting, m.reset.concedingTeam);

        m.StepSeconds(1f);
        var keeper = restarting == "playerTeam" ? m.gm.playerTeamList[3] : m.gm.opponentTeamList[3];
        Assert.Same(keeper, m.ball.ballOwnerPlayer);
        Assert.IsType(restarting == "playerTeam" ? typeof(ControlState) : typeof(AttackState), m.Agent(keeper).CurrentState);
        Assert.Equal((0, 0), (m.score.PlayerScore, m.score.OpponentScore));
        Assert.Contains(m.world.Log.entries, e => e.message.StartsWith("ball out of the stadium at (", StringComparison.Ordinal)
            && e.message.EndsWith($"the {restarting} keeper restarts", StringComparison.Ordinal));
        m.AssertCleanLog();
    }

    [Fact]
    public void ABallTakenBackInTimeOrAlreadyThroughARingIsLeftAlone()
    {
        var m = MatchWorld.Released();
        var watch = Watch(m);

        // A throw to a player just past the wall, taken a moment later.
        m.Launch(Ball.ballStates.shootMove, new Vector3(38f, 0f, 0f), Vector3.UnitX);
        m.StepSeconds(watch.graceSeconds * 0.8f);
        Assert.False(watch.Inside(m.ball.transform.position));
        m.GiveBall(m.gm.playerTeamList[2]);
        m.StepSeconds(watch.graceSeconds * 2f);
        Assert.False(m.reset.restarting);

        // A goal just counted brings the ball back by itself: no second restart on top.
        m.Launch(Ball.ballStates.goalMove, new Vector3(0f, 0f, 108f), Vector3.UnitZ);
        m.ball.inGoalRing = true;
        m.StepSeconds(watch.graceSeconds * 2f);
        Assert.False(m.reset.restarting);
        Assert.Equal("", m.reset.concedingTeam);
    }
}
