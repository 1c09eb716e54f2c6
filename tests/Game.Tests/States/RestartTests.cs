/*
 * Checks how a match restarts after a goal, on a scene that Scenario has already put into open
 * play. One test calls resetLevel directly for each conceding side and samples the players just
 * before and just after the restart moment. The other lets an opponent score, so that the whole
 * path from goal to keeper is run. Both end on who owns the ball, since the conceding side's
 * keeper (index 3) must get it.
 */
using System.Numerics;
using Skyball.Game.Fsm;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class RestartTests
{
    [Theory]
    [InlineData("playerTeam")]
    [InlineData("opponentTeam")]
    public void TheResetRestartsFromTheConcedingKeeper(string conceding)
    {
        var s = new Scenario();
        // The ball starts with a player who is neither keeper, so the ownership check further down
        // cannot pass on a leftover owner.
        s.m.GiveBall(s.Blue(1));
        s.m.reset.resetLevel(conceding);

        foreach (var p in s.m.AllPlayers())
        {
            Assert.IsType<IdleState>(s.State(p));
            Assert.False(s.Agent(p).active);
        }
        // Idle players wander toward points in their own half.
        s.m.StepSeconds(0.9f);
        // This sample must come before the restart, which falls between 0.9 s and 1.05 s after the
        // reset. Once players leave IdleState the cast below would throw.
        foreach (var p in s.m.AllPlayers())
        {
            var idle = (IdleState)s.State(p);
            if (p.CompareTag("playerTeam")) Assert.True(idle.nextTargetPosition.Z <= 0f);
            else Assert.True(idle.nextTargetPosition.Z >= 0f);
        }

        s.m.StepSeconds(0.15f);
        var userConceded = conceding == "playerTeam";
        var keeper = userConceded ? s.Red(3) : s.Blue(3);
        Assert.Same(keeper, s.ball.ballOwnerPlayer);
        Assert.True(s.Agent(keeper).active);
        if (userConceded)
        {
            Assert.IsType<ControlState>(s.State(keeper));
            Assert.Same(keeper.transform, s.gm.activePlayer);
            Assert.Same(s.Blue(0).transform, s.gm.activeOppnent);
            Assert.True(s.m.reset.canSwitchToAutoMove);
            foreach (var p in s.m.AllPlayers())
                if (p != keeper) Assert.IsType<IdleState>(s.State(p));
            return;
        }

        Assert.IsType<AttackState>(s.State(keeper));
        Assert.Same(keeper.transform, s.gm.activeOppnent);
        Assert.Same(s.Red(0).transform, s.gm.activePlayer);
        Assert.IsType<PassiveControlState>(s.State(s.Red(0)));
        Assert.False(s.m.reset.canSwitchToAutoMove);
        // Index 0 of the red team is under passive control and blue 3 is the attacking keeper,
        // hence the different loop bounds.
        for (var i = 1; i < 4; i++) Assert.IsType<AutoMoveState>(s.State(s.Red(i)));
        for (var i = 0; i < 3; i++) Assert.IsType<AutoMoveState>(s.State(s.Blue(i)));

        // The keeper attacks: it carries the ball up toward the user's rings.
        var z = keeper.transform.position.Z;
        s.m.StepSeconds(0.5f);
        Assert.IsType<AttackState>(s.State(keeper));
        // Blue's own half is Z >= 0, so moving up the field means Z falls.
        Assert.True(keeper.transform.position.Z < z);
        s.m.AssertCleanLog();
    }

    [Fact]
    public void AGoalAgainstTheUserRestartsWithTheUsersKeeper()
    {
        var s = new Scenario();
        var scorer = s.Blue(0);
        s.FreezeAllBut(scorer);
        var ring = s.m.goals.playerGoalRings[0];
        // The keeper starts well away from its restart spot, so the exact position check at the
        // end proves that the restart moved it.
        s.Place(s.Red(3), new Vector3(30f, 0f, -40f));
        s.Place(scorer, ring.position + new Vector3(0f, 0f, 6f));
        s.m.GiveBall(scorer);
        s.Send(scorer, transition.idle, "AutoMoveState");
        s.Send(scorer, transition.attack, "IdleState");
        ((AttackState)s.State(scorer)).goalRangeDistance = 19f;

        Assert.True(s.StepUntil(() => s.ball.inGoalRing, 3f));
        // Frozen agents would not run their own behaviour, so they are all enabled again before
        // the restart is awaited.
        foreach (var p in s.m.AllPlayers()) s.Agent(p).enabled = true;
        Assert.True(s.StepUntil(() => s.ball.ballOwnerPlayer != null, 2.2f));
        Assert.Same(s.Red(3), s.ball.ballOwnerPlayer);
        Assert.Equal(new Vector3(0f, 0f, -90f), s.Red(3).transform.position);
        Assert.Equal(1, s.m.score.OpponentScore);
        s.m.AssertCleanLog();
    }
}
