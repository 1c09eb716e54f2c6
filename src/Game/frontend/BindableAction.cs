namespace Skyball.Game.Frontend;

/// <summary>What the player can rebind: the match's three actions, the pause and the four directions of the stick.</summary>
public enum BindableAction
{
    Pass,
    Shot,
    Snatch,
    Pause,
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
}
