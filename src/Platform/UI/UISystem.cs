namespace Skyball.Platform;

/// <summary>Canvases and the pointer event system.</summary>
public sealed class UISystem
{
    private readonly World _world;

    internal UISystem(World world) => _world = world;

    internal void ProcessPointer() { }
}
