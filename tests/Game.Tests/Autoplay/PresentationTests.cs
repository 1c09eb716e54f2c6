using Skyball.Game.Match;
using Skyball.Game.Tests.Frontend;

namespace Skyball.Game.Tests.Autoplay;

/// <summary>Markers, see-through rings, banners, sounds and statistics only show and tell: a match that is drawn and
/// heard plays exactly the match a headless run plays.</summary>
public sealed class PresentationTests
{
    [Fact]
    public void ADrawnAndHeardMatchPlaysFrameForFrameLikeAHeadlessOne()
    {
        var plain = new AutoplayMatch(2);
        var stand = new DrawnWorld();
        var drawn = new AutoplayMatch(2, renderer: stand, prepare: DrawnWorld.Attach);
        while (plain.world.Time.time < 80f)
        {
            plain.Step();
            drawn.Step();
            Assert.Equal(AutoplayMatchTests.Trace(plain.world), AutoplayMatchTests.Trace(drawn.world));
        }
        Assert.Equal(0, drawn.world.Log.exceptions);
        Assert.Equal(plain.world.Log.errors, drawn.world.Log.errors);
        Assert.Equal(plain.world.Log.warnings, drawn.world.Log.warnings);

        // The statistics agree with the score they counted beside.
        var score = drawn.world.FindObjectOfType<ScoreManager>()!;
        var stats = MatchStatistics.Find(drawn.world)!;
        Assert.Equal(score.PlayerScore, stats.red.goals);
        Assert.Equal(score.OpponentScore, stats.blue.goals);
        Assert.True(stats.red.shots + stats.blue.shots >= stats.red.goals + stats.blue.goals);
        Assert.True(stats.red.passesCompleted + stats.blue.passesCompleted > 0, "no pass reached a team-mate in 80 s");
        var held = stats.red.possessionSeconds + stats.blue.possessionSeconds;
        Assert.InRange(held, 20f, 80f);
    }
}
