using Skyball.Game.Diagnostics;

namespace Skyball.App;

/// <summary>The JSON summary written by --report. Tools and tests read these keys: keep them.</summary>
public sealed record RunReport
{
    public string Scene { get; init; } = "";
    public IReadOnlyList<string> ScenesVisited { get; init; } = [];
    public int Frames { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    public ScoreReport? Score { get; init; }
    public string? Clock { get; init; }
    public BallReport? Ball { get; init; }
    public IReadOnlyList<AgentReport>? Agents { get; init; }
    public LogCounts Log { get; init; } = new(0, 0, 0);
    public BenchReport? Bench { get; init; }
}
