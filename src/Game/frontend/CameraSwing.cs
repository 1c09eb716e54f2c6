namespace Skyball.Game.Frontend;

/// <summary>How the match camera swings between the two ends when the ball changes sides.</summary>
public enum CameraSwing
{
    /// <summary>Two seconds, eased in and out.</summary>
    Standard,
    /// <summary>Slower and smoother, for players who get motion sick.</summary>
    Gentle,
}
