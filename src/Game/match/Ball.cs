using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The match ball (placeholder until the match code lands).</summary>
public class Ball : Component
{
    public enum ballStates
    {
        initial = 0,
        inHand = 1,
        passMove = 2,
        shootMove = 3,
        goalMove = 4,
        autoMove = 5,
    }

    public enum BallOwnerType
    {
        playerTeam = 0,
        opponentTeam = 1,
        nullOwner = 2,
    }
}
