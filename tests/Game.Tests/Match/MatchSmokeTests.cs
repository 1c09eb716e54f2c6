namespace Skyball.Game.Tests.Match;

public class MatchSmokeTests
{
    [Fact]
    public void MatchRunsTenSecondsWithoutErrors()
    {
        var m = new MatchWorld();
        m.StepSeconds(10f);
        m.AssertCleanLog();
    }
}
