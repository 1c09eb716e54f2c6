/*
 * Checks the match clock: how it counts and rolls over, which scene it loads when a half ends, and
 * how it carries the score between scenes. Tests usually step once so the scene is running, then
 * write min and sec just above a roll-over instead of playing out the half. The clock object
 * survives the loads from match to half-time and back, and ScoreManager shows its time and takes
 * the earlier score from it. Frames are 1/60 s unless a test passes its own length.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Match;

public sealed class ClockTests
{
    [Fact]
    public void ClockStartsAtThreeSixtyAndRollsOverAfterFiftyNineSeconds()
    {
        var m = new MatchWorld();
        m.Step();
        var c = m.clock;
        Assert.Equal(3, c.min);
        Assert.Equal("3:59", c.timeString);
        Assert.Equal(MatchTuning.FirstHalfClockText, m.score.timerText!.text); // the half's name until the clock shows

        // A minute rolls over when the seconds fall below 1, not 0. Counting down from 60
        // therefore takes 59 seconds, which these two times bracket.
        m.StepUntil(58.9f);
        Assert.Equal(3, c.min);
        Assert.False(c.showtime);
        m.StepUntil(59.1f);
        Assert.Equal(2, c.min);
        Assert.True(c.showtime);
        Assert.StartsWith("2:", m.score.timerText.text);
    }

    /// <summary>
    /// Each row sets the clock, runs a single frame of dt seconds and gives the seconds and minutes
    /// expected after it. A roll-over resets the seconds to 60 and drops the overshoot.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 0.1f, true, 60f, 2)]  // 1.05 → 0.95 rolls over in the same frame
    [InlineData(1.5f, 0.1f, true, 1.4f, 3)]
    [InlineData(1.2f, 0.1f, false, 1.2f, 3)] // a stopped clock neither counts nor rolls over
    [InlineData(0.5f, 0f, false, 60f, 2)]    // the roll-over test runs even while stopped
    public void OneFrameOfTheClock(float sec, float dt, bool canCount, float expectedSec, int expectedMin)
    {
        var m = new MatchWorld();
        // The scene has to be running before the fields are written, so that the measured frame
        // acts on the row's values.
        m.Step();
        var c = m.clock;
        c.min = 3;
        c.sec = sec;
        c.canCount = canCount;
        m.world.Step(dt);
        Assert.Equal(expectedSec, c.sec, 4);
        Assert.Equal(expectedMin, c.min);
        // The text is the floor of the seconds without padding, so a fresh roll-over reads 2:60.
        Assert.Equal(expectedMin + ":" + (int)MathF.Floor(expectedSec), c.timeString);
    }

    /// <summary>
    /// The first half ends on the roll-over out of minute 2. The scores must reach the clock by
    /// then, because the score display belongs to the match scene while the clock lives on.
    /// </summary>
    [Fact]
    public void HalfTimeLoadsOnceWithTheScoresHandedToTheClock()
    {
        var m = new MatchWorld();
        m.Step();
        m.score.setPlayerScore();
        m.score.setOpponetScore();
        m.score.setOpponetScore();
        var c = m.clock;
        c.min = 2;
        c.sec = 1.05f;
        // Five frames take off about 0.083 s, bringing 1.05 below 1, and leave time for the scene
        // load to take effect.
        m.Step(5);
        Assert.Equal("halfTimeScreen", m.world.Scenes.activeSceneName);
        Assert.Equal(1, m.world.Scenes.scenesVisited.Count(s => s == "halfTimeScreen"));
        Assert.Same(c, m.clock); // the clock survived the load
        Assert.Equal((1, 2), (c.playerScore, c.opponentScore));
        Assert.False(c.canCount);
        Assert.False(c.showtime);
        // The half-time scene has started by now and set the clock up for the second half.
        Assert.Equal((1, 59f, true), (c.min, c.sec, c.halfInterval));
        // Further frames on the half-time screen must not trigger a second load.
        m.Step(10);
        Assert.Equal(1, m.world.Scenes.scenesVisited.Count(s => s == "halfTimeScreen"));
    }

    /// <summary>
    /// Red is the user's side. A win needs more goals than blue, so the 2-2 row counts as a loss.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "loseScreen")]
    [InlineData(3, 2, "winScreen")]
    [InlineData(0, 1, "loseScreen")]
    public void EndOfTheMatchLoadsTheResult(int red, int blue, string expected)
    {
        var m = new MatchWorld();
        m.Step();
        for (var i = 0; i < red; i++) m.score.setPlayerScore();
        for (var i = 0; i < blue; i++) m.score.setOpponetScore();
        var c = m.clock;
        // Marks the first half as played. The roll-over from minute 0 then takes min to -1 and
        // ends the match.
        c.halfInterval = true;
        c.min = 0;
        c.sec = 1.05f;
        m.Step(5);
        Assert.Equal(expected, m.world.Scenes.activeSceneName);
        Assert.Equal((red, blue), (c.playerScore, c.opponentScore));
        Assert.Equal(-1, c.min);
        Assert.False(c.canCount);
    }

    [Fact]
    public void SecondHalfTakesTheFirstHalfScoreAndNeverMeetsHalfTimeAgain()
    {
        var m = new MatchWorld(beforeLoad: w =>
        {
            // The clock as the half-time screen leaves it.
            var clock = TimerScript.Ensure(w);
            // Lets the clock start up before its fields are overwritten with the half-time values.
            w.Step(1f / 60f);
            clock.halfInterval = true;
            clock.min = 1;
            clock.sec = 59f;
            clock.canCount = false;
            clock.playerScore = 2;
            clock.opponentScore = 1;
        });
        m.HoldPlayers(); // nobody scores: the result must come from the carried first-half score
        m.Step();
        m.HoldPlayers(); // no goals while the clock runs down
        Assert.Equal("RED 2", m.score.playerScoreText!.text);
        Assert.Equal("BLUE 1", m.score.opponentScoreText!.text);
        // The clock came in stopped, so entering the match scene must have started it again; the
        // next check shows that the same object was reused, not doubled.
        Assert.True(m.clock.canCount);
        Assert.Single(m.world.objects, o => !o.destroyed && o.name == TimerScript.ObjectName);

        var shown = new List<string>();
        var timerText = m.score.timerText!;
        // From 1:59 the half lasts 58 + 59 = 117 seconds, so the 200-second limit only ends a run
        // whose clock fails to finish.
        while (m.world.Scenes.activeSceneName == MainGameScene.Name && m.time < 200f)
        {
            m.Step();
            var t = timerText.text;
            // Records a text only when it changes, turning thousands of frames into one entry per
            // displayed second.
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
        }
        Assert.Equal("winScreen", m.world.Scenes.activeSceneName);
        Assert.DoesNotContain("halfTimeScreen", m.world.Scenes.scenesVisited);
        // The display runs through the last counted minute: 0:60, 0:59 … 0:1.
        var last = shown.SkipWhile(s => !s.StartsWith("0:")).ToArray();
        // Sixty entries from 60 down to 1. 0:0 is absent because the roll-over comes as soon as
        // the seconds drop below 1.
        Assert.Equal(Enumerable.Range(1, 60).Reverse().Select(s => "0:" + s).ToArray(), last);
    }

    [Fact]
    public void OneClockPerMatchAndAFreshOneAfterLeavingTheMatch()
    {
        var m = new MatchWorld();
        m.Step(30);
        var first = m.clock;
        // Reloading the match scene must find the existing clock rather than add one.
        m.world.Scenes.LoadScene(MainGameScene.Name);
        m.Step(2);
        Assert.Same(first, m.clock);
        Assert.Single(m.world.objects, o => !o.destroyed && o.name == TimerScript.ObjectName);

        // Leaving the match for another scene takes the clock along; the next match starts from 3:60.
        m.world.Scenes.LoadScene("sandbox");
        m.Step(2);
        Assert.True(first.destroyed);
        Assert.Null(m.world.Find(TimerScript.ObjectName));
        m.world.Scenes.LoadScene(MainGameScene.Name);
        m.Step(2);
        Assert.NotSame(first, m.clock);
        Assert.Equal(3, m.clock.min);
    }

    [Fact]
    public void ScoreDisplayWithoutAClockStillCountsGoals()
    {
        var world = new World(5);
        GameSetup.Install(world, new GameOptions { headless = true });
        world.Scenes.LoadImmediately(MainGameScene.Name);
        // Renamed before the first frame, because the score display looks the clock up by name
        // when it starts.
        world.Find(TimerScript.ObjectName)!.name = "elsewhere";
        world.Step(1f / 60f);
        var score = world.FindObjectOfType<ScoreManager>()!;
        Assert.Null(score.Clock);
        score.setPlayerScore();
        Assert.Equal("RED 1", score.playerScoreText!.text);
        // Without a clock nothing can end the half, so the match scene must still be active after
        // more frames.
        for (var i = 0; i < 10; i++) world.Step(1f / 60f);
        Assert.Equal(MainGameScene.Name, world.Scenes.activeSceneName);
    }
}
