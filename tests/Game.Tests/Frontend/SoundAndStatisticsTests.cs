/*
 * Scripts moments of a match by calling the ball, the score and the agents' states directly, then
 * compares the clip names queued on an AudioSource, or the counts in MatchStatistics, with what
 * those moments should give. The sound tests need a world built with DrawnWorld.Attach; the
 * statistics work without it. The scripts that count events call HoldPlayers first, so that the
 * players' own play does not mix in. Statistics are also followed across scene changes to the
 * result screen.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Game.Tests.Match;

namespace Skyball.Game.Tests.Frontend;

/// <summary>The match's sounds follow what the match announces, and its statistics count it; the result screens
/// show them under the score.</summary>
public sealed class SoundAndStatisticsTests
{
    /// <summary>
    /// Empties the queue and returns the clip names in the order they were played, so each
    /// assertion covers only what sounded since the last call.
    /// </summary>
    private static List<string> Drain(AudioSource s)
    {
        var heard = new List<string>();
        while (s.TryDequeueOneShot(out var shot)) heard.Add(shot.clip.name);
        return heard;
    }

    /// <summary>
    /// Works only in a world that has a MatchSounds, so one built with DrawnWorld.Attach; elsewhere
    /// the lookup gives null and this throws.
    /// </summary>
    private static AudioSource Effects(World w) => w.FindObjectOfType<MatchSounds>()!.effects!;

    [Fact]
    public void TheMatchSoundsItsKickOffPassesShotsTakesSnatchesAndGoals()
    {
        var m = new MatchWorld(3, DrawnWorld.Attach);
        m.Step();
        m.HoldPlayers();
        var fx = Effects(m.world);
        m.StepUntil(2.4f);
        // Besides checking the whistle, this clears the queue for the list that follows.
        Assert.Equal([GameSounds.kickOffWhistle.name], Drain(fx));

        var (red0, red1, blue0) = (m.gm.playerTeamList[0], m.gm.playerTeamList[1], m.gm.opponentTeamList[0]);
        // The six calls run without a step between them, so the sounds must come from the
        // announcements themselves and keep their order. A pick-up and a catch share one clip,
        // which is why catchBall is expected twice.
        m.ball.Take(m.Agent(red0), PossessionCause.PickUp);
        m.ball.ReleasePass(red0, red1);
        m.ball.Take(m.Agent(red1), PossessionCause.Catch);
        m.ball.Take(m.Agent(blue0), PossessionCause.Snatch);
        m.ball.ReleaseShot(blue0, null, Vector3.UnitZ);
        m.score.setOpponetScore();
        Assert.Equal([GameSounds.catchBall.name, GameSounds.pass.name, GameSounds.catchBall.name, GameSounds.snatchHit.name,
            GameSounds.shot.name, GameSounds.goalCheer.name], Drain(fx));

        // A swoop that ends empty-handed misses; one that took the ball was heard as a hit already.
        var swooper = m.Agent(blue0);
        // Lets a frame see the state before the swoop. The state is set by hand and a step follows
        // each change, so that entering and leaving SnatchBallState are both noticed.
        m.Step();
        swooper.curState = "SnatchBallState";
        m.Step();
        swooper.curState = "AutoMoveState";
        m.Step();
        swooper.curState = "SnatchBallState";
        m.Step();
        // The hit is heard from this take. Leaving the swoop afterwards must add no miss, unlike
        // the first swoop, which ended without the ball.
        m.ball.Take(swooper, PossessionCause.Snatch);
        swooper.curState = "TakeOffState";
        m.Step();
        // A ring lighting up chimes once, however long it stays lit.
        m.goals.opponentRingEffects[1].sceneObject.SetActive(true);
        // Three frames with the ring lit must give one chime, so the sound hangs on the change and
        // not on the state.
        m.Step(3);
        Assert.Equal([GameSounds.snatchMiss.name, GameSounds.snatchHit.name, GameSounds.ringLit.name], Drain(fx));

        // The crowd murmurs on a loop underneath, in the effects' mix; the music keeps its own.
        var crowd = m.world.FindObjectsOfType<AudioSource>().Single(s => s.clip == GameSounds.crowd);
        Assert.True(crowd.isPlaying && crowd.loop);
        Assert.False(crowd.isMusic);
    }

    [Fact]
    public void WithoutASoundDeviceNothingSounds()
    {
        var m = new MatchWorld(3);
        m.StepUntil(2.4f);
        // By now the kick-off has passed and a goal is scored, the moments that bring a whistle
        // and a cheer in a world with sound.
        m.score.setPlayerScore();
        m.StepSeconds(1f);
        Assert.Null(m.world.FindObjectOfType<MatchSounds>());
        Assert.Empty(m.world.FindObjectsOfType<AudioSource>());
    }

    [Fact]
    public void ControlsTickWhenThePointerComesOverThemAndClickWhenClicked()
    {
        var m = new MatchWorld(3, DrawnWorld.Attach);
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        var ui = m.world.Find(UiSounds.ObjectName)!.GetComponent<UiSounds>()!.source!;
        var snatch = m.input.ButtonOf(m.controls.snatch); // always lit
        var pass = m.input.ButtonOf(m.controls.pass);     // dark: nobody of ours holds the ball
        // The pointer visits the dark button first. If dark controls ticked too, the list below
        // would hold two hovers.
        m.world.Input.mousePosition = m.world.UI.ScreenCenter(pass.sceneObject);
        m.Step();
        m.world.Input.mousePosition = m.world.UI.ScreenCenter(snatch.sceneObject);
        m.Step();
        // Press and release fall in separate frames, as a real click does; the pointer stays put,
        // so no second tick is due.
        m.world.Input.SetMouseButton(0, true);
        m.Step();
        m.world.Input.SetMouseButton(0, false);
        m.Step();
        Assert.Equal([GameSounds.uiHover.name, GameSounds.uiClick.name], Drain(ui));
    }

    [Fact]
    public void StatisticsCountEachSidesPlayFromTheChangesOfHands()
    {
        var m = new MatchWorld(3);
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        var stats = MatchStatistics.Find(m.world)!;
        var ball = m.ball;
        var (r0, r1, r2) = (m.gm.playerTeamList[0], m.gm.playerTeamList[1], m.gm.playerTeamList[2]);
        var (b0, b1) = (m.gm.opponentTeamList[0], m.gm.opponentTeamList[1]);

        // Red holds the ball for two seconds here and blue for one further down. The other changes
        // of hands happen without a step, so they add no possession time.
        ball.Take(m.Agent(r0), PossessionCause.PickUp);
        m.StepSeconds(2f);
        ball.ReleasePass(r0, r1);
        ball.Take(m.Agent(r1), PossessionCause.Catch);            // completed
        ball.ReleasePass(r1, r2);
        ball.Take(m.Agent(b0), PossessionCause.Grasp);            // intercepted by blue
        m.StepSeconds(1f);
        ball.Take(m.Agent(r2), PossessionCause.Snatch);           // red wins it back
        ball.ReleaseShot(r2, b1, Vector3.UnitZ);
        // A pick-up after a shot is no interception: blue's count stays at the one grasped from
        // red's pass.
        ball.Take(m.Agent(b1), PossessionCause.PickUp);
        // Released towards the goal, this counts as blue's one shot.
        ball.ReleaseGoalMove(b1, -Vector3.UnitZ);
        m.score.setOpponetScore();
        ball.ReleasePass(r0, r1);                                 // a pass cut short by a restart counts nowhere
        ball.Restart(m.Agent(m.gm.playerTeamList[3]), userSteered: true);

        Assert.Equal((0, 1, 1, 0, 1), Row(stats.red));
        Assert.Equal((1, 1, 0, 1, 0), Row(stats.blue));
        // The margin of 0.05 seconds leaves room for whole frames at either end.
        Assert.InRange(stats.red.possessionSeconds, 1.95f, 2.05f);
        Assert.InRange(stats.blue.possessionSeconds, 0.95f, 1.05f);
    }

    /// <summary>
    /// Flattens a side into a tuple so that one assertion compares the five counts; the expected
    /// tuples above rely on this order.
    /// </summary>
    private static (int goals, int shots, int completed, int interceptions, int snatches) Row(SideStatistics s) =>
        (s.goals, s.shots, s.passesCompleted, s.interceptions, s.snatchesWon);

    [Fact]
    public void StatisticsLastAcrossTheBreakAndShowOnTheResultScreen()
    {
        var m = new MatchWorld(3);
        m.Step();
        m.HoldPlayers();
        m.StepUntil(3f);
        var stats = MatchStatistics.Find(m.world)!;
        m.ball.Take(m.Agent(m.gm.playerTeamList[0]), PossessionCause.PickUp);
        m.ball.ReleaseShot(m.gm.playerTeamList[0], null, Vector3.UnitZ);
        m.score.setPlayerScore();

        // The second half is a new match scene with a new ball: the same statistics follow it.
        m.world.Scenes.LoadImmediately(MainGameScene.Name);
        // Must be the same object, not an equal one: a fresh counter would lose the first half.
        Assert.Same(stats, MatchStatistics.Find(m.world));
        m.Step();
        m.HoldPlayers();
        // This goes to the new scene's ball, so the count rises only if the statistics have
        // attached themselves to it.
        m.ball.Take(m.Agent(m.gm.opponentTeamList[0]), PossessionCause.Snatch);
        Assert.Equal(1, stats.blue.snatchesWon);
        Assert.Equal(1, stats.red.shots);

        m.world.Scenes.LoadImmediately(SceneIds.Win);
        m.Step();
        // Names are a side plus a row number, with 0 for goals, 1 for shots, 4 for snatches and 5
        // for possession; a missing label throws.
        string Stat(string name) => m.world.Find(name)!.GetComponent<Text>()!.text;
        Assert.Equal("1", Stat("RedStat0"));   // goals
        Assert.Equal("1", Stat("RedStat1"));   // shots
        Assert.Equal("1", Stat("BlueStat4"));  // snatches won
        Assert.Equal("0", Stat("BlueStat0"));
        // Only the form is checked, as the exact time depends on how many frames have run.
        Assert.Matches(@"^\d+:\d\d$", Stat("BlueStat5"));
        Assert.Equal(MatchStatsPanel.RowNames[2], Stat("Stat2"));
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 59.9 stays 0:59. 725 is 12 × 60 + 5, and the 5 is padded
    /// to two digits while minutes are not.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(61f, "1:01")]
    [InlineData(725f, "12:05")]
    public void PossessionReadsAsMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, MatchStatsPanel.Clock(seconds));
}
