using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The game's part of the run summary (score, clock, ball, agents). Parts that do not apply to the
/// running scene stay null.</summary>
public static class GameReport
{
    public static GameReportData Collect(World world) => new();
}
