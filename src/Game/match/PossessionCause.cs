namespace Skyball.Game.Match;

/// <summary>Why the ball changed hands: how it was taken, or how it was let go.</summary>
public enum PossessionCause
{
    /// <summary>A chaser took the free ball: the kick-off throw, a loose ball or a shot.</summary>
    PickUp = 0,
    /// <summary>The take-over that ends a grasp.</summary>
    Grasp = 1,
    /// <summary>The receiver of a pass caught it.</summary>
    Catch = 2,
    /// <summary>Taken from the carrier's hand.</summary>
    Snatch = 3,
    /// <summary>Handed to the conceding keeper after a goal.</summary>
    Restart = 4,
    /// <summary>Thrown to a team-mate on a ballistic arc.</summary>
    Pass = 5,
    /// <summary>Thrown at the rings, with a player designated to follow it.</summary>
    Shot = 6,
    /// <summary>Thrown straight through the lit ring.</summary>
    GoalThrow = 7,
    /// <summary>Let go when play stopped for a restart: nobody holds the ball until the keeper gets it.</summary>
    PlayStopped = 8,
}
