/*
 * Steps an untouched match through 30 game seconds, expecting no exceptions or unexpected errors.
 */
namespace Skyball.Game.Tests.Match;

public sealed class MatchSmokeTests
{
    [Fact]
    public void MatchRunsTenSecondsWithoutErrors()
    {
        var m = new MatchWorld();
        m.StepSeconds(30f);
        m.AssertCleanLog();
        Assert.Equal(0, m.world.Log.exceptions);
    }
}
