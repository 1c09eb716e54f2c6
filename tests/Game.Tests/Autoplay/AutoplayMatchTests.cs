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

    /// <summary>Runs of the app (front end first) in which play used to get stuck: a keeper took the ball after
    /// it went in and idled with it through the restart (164); a goal throw let go inside a ring's trigger flew
    /// off for good (18); a receiver still catching when the restart came refused to idle, and its catch handed
    /// the roles out again, two active players on a side (352).</summary>
    [Theory]
    [InlineData(164, 45f)]
    [InlineData(18, 101f)]
    [InlineData(352, 110f)]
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

            // The record's own rules: one active player per side, the owner agreeing with the ball's state.
            var broken = MatchInvariants.Fault(gm);
            if (broken != null) faults.Add($"{t:F2}: {broken}");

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
    public void FullMatchPlaysBothHalvesToTheResult()
    {
        var match = new AutoplayMatch(1);
        var visited = match.world.Scenes.scenesVisited;
        match.Run(300f, until: () => visited[^1] is "winScreen" or "loseScreen");

        Assert.Equal([MainGameScene.Name, HalfTimeStandIn.Scene, MainGameScene.Name], visited.Take(3));
        Assert.True(visited.Count == 4 && visited[3] is "winScreen" or "loseScreen", string.Join(", ", visited));
        Assert.Equal(0, match.world.Log.exceptions);
        Assert.True(match.redGoals + match.blueGoals > 0, $"score {match.redGoals}-{match.blueGoals}");
    }

    // Which seed sees whose goals moves with every change to play; over a handful of whole matches both
    // sides must get on the score sheet.
    [Fact]
    public void BothSidesScoreOverAFewMatches()
    {
        int red = 0, blue = 0;
        for (var seed = 1; seed <= 4 && (red == 0 || blue == 0); seed++)
        {
            var match = new AutoplayMatch(seed);
            var visited = match.world.Scenes.scenesVisited;
            match.Run(300f, until: () => visited[^1] is "winScreen" or "loseScreen");
            red += match.redGoals;
            blue += match.blueGoals;
        }
        Assert.True(red > 0 && blue > 0, $"score over the matches {red}-{blue}");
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

    [Fact]
    public void TheBotsPressesPlayTheSameMatchAsKeysTappedForTheNextFrame()
    {
        // Side by side, one seed: in one world the bot presses the buttons itself; in the other it only decides,
        // and each press it decides on is tapped on the action's key for the next frame, as the backend would.
        var byBot = new AutoplayMatch(1);
        var byKey = new AutoplayMatch(1);
        var keyBot = byKey.world.FindObjectOfType<AutoplayBot>()!;
        keyBot.pressesButtons = false;
        var controls = MatchControls.Of(byKey.world);
        var (passes, shots, snatches) = (0, 0, 0);
        var after = -1;
        while (after != 0)
        {
            byBot.world.Step(AutoplayMatch.Dt);
            byKey.world.Step(AutoplayMatch.Dt);
            Assert.Equal(Trace(byBot.world), Trace(byKey.world));
            if (keyBot.passes > passes) byKey.world.Input.TapKey(controls.pass.key);
            if (keyBot.shots > shots) byKey.world.Input.TapKey(controls.shot.key);
            if (keyBot.snatches > snatches) byKey.world.Input.TapKey(controls.snatch.key);
            (passes, shots, snatches) = (keyBot.passes, keyBot.shots, keyBot.snatches);
            // Once every button has been pressed, play on a little to see what the last press led to.
            if (after < 0 && passes > 0 && shots > 0 && snatches > 0) after = 120;
            else if (after > 0) after--;
            Assert.True(byBot.world.Time.time < 60f, $"the bot pressed {passes} passes, {shots} shots, {snatches} snatches in a minute");
        }
        Assert.Equal(0, byBot.world.Log.exceptions);
    }

    [Fact]
    public void ADrawnMatchPlaysAsTheHeadlessOne()
    {
        // Where nothing draws, poses and particles are worked out only when something looks; what the play
        // reads of them (the ball in its holder's hand) must be what a drawn frame shows, to the last bit.
        var drawn = new AutoplayMatch(3, renderer: new BackendReads());
        var headless = new AutoplayMatch(3);
        while (drawn.world.Time.time < 45f)
        {
            drawn.Step();
            headless.Step();
            if (drawn.gm is null) continue;
            Assert.Equal(Trace(drawn.world), Trace(headless.world));
        }
        Assert.Equal(0, drawn.world.Log.exceptions + headless.world.Log.exceptions);
    }

    /// <summary>Reads each frame what a backend's draw reads: every renderer's place and every particle.</summary>
    private sealed class BackendReads : IFrameRenderer
    {
        public float sum;

        public void Render(World world)
        {
            foreach (var r in world.Rendering.renderers)
                if (r.isActiveAndEnabled) sum += r.transform.localToWorldMatrix.M41 + (r.isVisible ? 1f : 0f);
            foreach (var ps in world.Rendering.particleSystems)
                foreach (var p in ps.particles) sum += p.position.X + p.size + p.color.a;
        }

        public void Present() { }
    }

    /// <summary>Where everything is and what everyone does, exactly.</summary>
    internal static string Trace(World w)
    {
        var gm = w.FindObjectOfType<GameManager>()!;
        var ball = gm.ballScript;
        var sb = new System.Text.StringBuilder();
        sb.Append(w.Time.frameCount).Append(' ').Append(ball.ballCurrentState).Append(' ').Append(ball.ballOwnerPlayer?.name)
            .Append(' ').Append(ball.transform.position).Append(' ').Append(ball.buttonName);
        foreach (var p in gm.playerTeamList.Concat(gm.opponentTeamList))
            sb.Append(" | ").Append(p.name).Append(' ').Append(p.GetComponent<AIController>()!.curState).Append(' ').Append(p.transform.position);
        return sb.ToString();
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
