using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>The order in which the game's components run within each phase of a frame, so that play never
/// depends on which line of a scene builder comes first. What presses buttons and moves sticks runs first,
/// then the match manager, the agents, the ball, everything else; the camera follows last, in LateUpdate,
/// once everything it looks at has moved.</summary>
public static class GameBands
{
    /// <summary>The match's input, key bindings, on-screen sticks, key aliases and the autoplay bots: a press acts in
    /// the frame it is read.</summary>
    public const int Input = ExecutionBand.Input;

    /// <summary>Kick-off, the active players and their platforms.</summary>
    public const int MatchManager = -300;

    /// <summary>Every player's state machine.</summary>
    public const int Agents = -200;

    /// <summary>The ball follows its holder or flies once the agents have moved.</summary>
    public const int Ball = -100;

    /// <summary>Everything that names no band: rings, score, clock, reset, effects, screens.</summary>
    public const int Default = ExecutionBand.Default;

    /// <summary>The match camera.</summary>
    public const int Camera = 1000;

    /// <summary>Markers and edge pointers placed from where the camera ended the frame.</summary>
    public const int Overlay = ExecutionBand.Presentation;
}
