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
}
