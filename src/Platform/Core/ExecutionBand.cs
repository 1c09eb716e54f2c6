namespace Skyball.Platform;

/// <summary>The order bands the engine itself uses (see <see cref="ExecutionOrderAttribute"/>). A game names its
/// own bands around these: anything that turns a device into presses and stick positions belongs in
/// <see cref="Input"/>, so what it feeds sees them in the same frame.</summary>
public static class ExecutionBand
{
    /// <summary>Key bindings, on-screen sticks and text fields: before everything that reads them.</summary>
    public const int Input = -1000;

    /// <summary>Every type that names no band.</summary>
    public const int Default = 0;

    /// <summary>What places itself from the frame's final view — markers over players, pieces turned see-through
    /// in the camera's way: after every band a game names, its camera included.</summary>
    public const int Presentation = 10000;
}
