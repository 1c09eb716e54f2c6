namespace Skyball.Game.Frontend;

/// <summary>Behaviour of the stand-in rewarded-video provider (no advertising network on the desktop).</summary>
public sealed class StandInVideoSettings
{
    public StandInVideoOutcome outcome { get; set; } = StandInVideoOutcome.Watched;
    /// <summary>Game seconds a load takes before it reports loaded or failed.</summary>
    public float loadSeconds { get; set; } = 0.5f;
    /// <summary>Game seconds of "video" before the reward.</summary>
    public float videoSeconds { get; set; } = 5f;
    public int rewardAmount { get; set; } = 1;
    public string rewardCurrency { get; set; } = "gems";
    /// <summary>The approval arrives just after the stop event, as a slow reward server's does.</summary>
    public bool rewardAfterStop { get; set; }
}
