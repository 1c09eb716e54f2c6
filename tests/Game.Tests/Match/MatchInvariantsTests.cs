using Skyball.Game.Diagnostics;
using Skyball.Game.Match;
using Skyball.Game.States;
using Skyball.Game.Tests.States;

namespace Skyball.Game.Tests.Match;

/// <summary>The per-frame check of the match record finds each kind of broken record and passes sound ones.</summary>
public sealed class MatchInvariantsTests
{
    /// <summary>The user's lead chaser carrying the ball, marked and named as its side's active player.</summary>
    private static StateScenario Sound()
    {
        var s = new StateScenario();
        s.Carry(s.Red(0));
        s.Agent(s.Red(0)).active = true;
        s.Agent(s.Blue(0)).active = true;
        return s;
    }

    [Theory]
    [InlineData("sound", null)]
    [InlineData("pass wind-up", null)]
    [InlineData("two active", "playerTeam has two active players, redChaser0 and redChaser2")]
    [InlineData("lead of the other side", "opponentTeam's lead redChaser1 is not one of its players")]
    [InlineData("wrong agent on record", "the ball is held by redChaser0 but its agent on record is redChaser1")]
    [InlineData("owned in flight", "the ball is shootMove but owned by redChaser0")]
    [InlineData("in a hand nobody throws from", "the ball is in a hand with no owner and nobody winding up a pass")]
    [InlineData("buttons armed in flight", "the ball is passMove with the user's buttons armed")]
    public void TheCheckNamesTheFirstBrokenRule(string record, string? fault)
    {
        var s = Sound();
        var ball = s.ball;
        switch (record)
        {
            case "pass wind-up":
                // Entering the throw lets go of the owner; the ball stays in the hand until the release.
                s.Enter<PassState>(s.Red(0));
                break;
            case "two active":
                s.Agent(s.Red(2)).active = true;
                break;
            case "lead of the other side":
                s.gm.activeOppnent = s.Red(1).transform;
                break;
            case "wrong agent on record":
                ball.aiControllerCurrentPlayer = s.Agent(s.Red(1));
                break;
            case "owned in flight":
                ball.ballCurrentState = Ball.ballStates.shootMove;
                break;
            case "in a hand nobody throws from":
                ball.ballOwnerPlayer = null;
                break;
            case "buttons armed in flight":
                ball.ReleasePass(s.Red(0), s.Red(1));
                ball.isOwnerHaveControlState = true;
                break;
        }
        Assert.Equal(fault, MatchInvariants.Fault(s.gm));
    }
}
