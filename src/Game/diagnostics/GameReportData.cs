namespace Skyball.Game.Diagnostics;

/// <summary>What the game adds to the run summary; null members are written as null.</summary>
public sealed record GameReportData
{
    public ScoreReport? Score { get; init; }
    /// <summary>The match clock as shown, e.g. "2:59".</summary>
    public string? Clock { get; init; }
    public BallReport? Ball { get; init; }
    public IReadOnlyList<AgentReport>? Agents { get; init; }
}
