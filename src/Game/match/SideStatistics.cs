namespace Skyball.Game.Match;

/// <summary>What one side did in the match so far (both halves).</summary>
public sealed class SideStatistics
{
    public int goals { get; internal set; }
    /// <summary>Throws at the rings: shots and the close-range throws through the lit ring.</summary>
    public int shots { get; internal set; }
    /// <summary>Passes that a team-mate took.</summary>
    public int passesCompleted { get; internal set; }
    /// <summary>Passes of the other side that this side took.</summary>
    public int interceptions { get; internal set; }
    public int snatchesWon { get; internal set; }
    /// <summary>Game seconds with the ball in this side's hands.</summary>
    public float possessionSeconds { get; internal set; }
}
