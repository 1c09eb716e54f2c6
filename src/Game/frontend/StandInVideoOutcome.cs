namespace Skyball.Game.Frontend;

/// <summary>How the stand-in video provider's next videos end, so every branch of the video flow can be played.</summary>
public enum StandInVideoOutcome
{
    /// <summary>Loads, plays, and approves the reward when watched to the end.</summary>
    Watched,
    /// <summary>Every load fails.</summary>
    FailToLoad,
    /// <summary>Plays, but the server rejects the reward at the end.</summary>
    RejectReward,
}
