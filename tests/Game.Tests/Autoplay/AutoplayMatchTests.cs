using System.Text.Json;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Autoplay;

/// <summary>Whole stretches of play with the bot on the user's side: nothing breaks, nothing freezes, goals
/// come, halves turn over, and a seed always plays the same match.</summary>
public sealed class AutoplayMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ShortMatchPlaysCleanly(int seed)
    {
        var match = new AutoplayMatch(seed);
        var faults = Play(match, 120f);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(0, match.world.Log.exceptions);
        Assert.True(match.redGoals + match.blueGoals > 0, "no goal in two minutes");
    }

    /// <summary>Runs of the app (front end first) in which play used to get stuck: a goal throw let go inside
    /// a ring's trigger flew off for good (9); after a goal the conceding keeper froze in a throw whose
    /// animation the restart had cut off (56), or carried the ball in auto-move (123).</summary>
    [Theory]
    [InlineData(9, 125f)]
    [InlineData(56, 70f)]
    [InlineData(123, 130f)]
    public void PlayNeverGetsStuck(int seed, float seconds)
    {
        var match = new AutoplayMatch(seed, fromFirstScene: true);
        var faults = Play(match, seconds);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(0, match.world.Log.exceptions);
        Assert.True(match.redGoals + match.blueGoals > 0, "no goal");
    }

    /// <summary>Plays <paramref name="seconds"/> of game time and returns what went wrong: the frame invariants
    /// of <see cref="PlayInvariants"/>, and a ball that is held, in flight or (only before anyone first
    /// touched it) the kick-off throw.</summary>
    internal static List<string> Play(AutoplayMatch match, float seconds)
    {
        var invariants = new PlayInvariants();
        var faults = invariants.faults;
        var everHeld = false;
        Ball? lastBall = null;

        match.Run(seconds, gm =>
        {
            var t = match.world.Time.time;
            var ball = gm.ballScript;
            if (ball != lastBall) (lastBall, everHeld) = (ball, false); // each half throws a new ball in
            var bp = ball.transform.position;
            if (!AutoplayMatch.IsFinite(bp)) faults.Add($"{t:F2}: ball at {bp}");

            switch (ball.ballCurrentState)
            {
                case Ball.ballStates.inHand:
                    everHeld = true;
                    // A throw lets go of the owner at its start; the ball stays in the hand until the release.
                    if (ball.ballOwnerPlayer == null && !Throwing(ball.ballOwnerPlayerTrans))
                        faults.Add($"{t:F2}: ball in hand without an owner or a thrower");
                    break;
                case Ball.ballStates.passMove or Ball.ballStates.shootMove or Ball.ballStates.goalMove:
                    if (ball.ballOwnerPlayer != null) faults.Add($"{t:F2}: ball {ball.ballCurrentState} still owned by {ball.ballOwnerPlayer.name}");
                    break;
                case Ball.ballStates.initial:
                    if (everHeld) faults.Add($"{t:F2}: ball back in its kick-off state");
                    break;
                default:
                    faults.Add($"{t:F2}: ball in state {ball.ballCurrentState}");
                    break;
            }

            foreach (var team in new[] { gm.playerTeamList, gm.opponentTeamList })
                foreach (var p in team)
                {
                    var pos = p.transform.position;
                    if (!AutoplayMatch.IsFinite(pos)) faults.Add($"{t:F2}: {p.name} at {pos}");
                }
            invariants.Check(gm, AutoplayMatch.Dt);
            if (faults.Count > 20) throw new Xunit.Sdk.XunitException(string.Join("\n", faults));
        });
        return faults;
    }

    [Fact]
    public void FullMatchPlaysBothHalvesAndBothSidesScore()
    {
        var match = new AutoplayMatch(1);
        var visited = match.world.Scenes.scenesVisited;
        match.Run(300f, until: () => visited[^1] is "winScreen" or "loseScreen");

        Assert.Equal([MainGameScene.Name, HalfTimeStandIn.Scene, MainGameScene.Name], visited.Take(3));
        Assert.True(visited.Count == 4 && visited[3] is "winScreen" or "loseScreen", string.Join(", ", visited));
        Assert.Equal(0, match.world.Log.exceptions);
        Assert.True(match.redGoals > 0 && match.blueGoals > 0, $"score {match.redGoals}-{match.blueGoals}");
    }

    [Fact]
    public void OneSeedPlaysOneMatch()
    {
        var a = Report(7, 75f);
        var b = Report(7, 75f);
        var other = Report(8, 75f);
        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
    }

    private static bool Throwing(Transform? holder)
    {
        var state = holder?.GetComponent<AIController>()?.CurrentState.stateName;
        return state is "PassState" or "ShootState" or "GoalState";
    }

    private static string Report(int seed, float seconds)
    {
        var match = new AutoplayMatch(seed);
        match.Run(seconds);
        var w = match.world;
        var bot = w.FindObjectOfType<AutoplayBot>();
        var summary = new
        {
            game = GameReport.Collect(w),
            frames = w.Time.frameCount,
            ball = w.FindObjectOfType<GameManager>()?.ballObjectTrans.position.ToString(),
            log = new[] { w.Log.errors, w.Log.warnings, w.Log.exceptions },
            presses = bot is null ? null : new[] { bot.passes, bot.shots, bot.snatches },
        };
        return JsonSerializer.Serialize(summary);
    }
}
