namespace Skyball.Platform;

/// <summary>Cameras, renderers and the visibility each frame computes from them.</summary>
public sealed class RenderSystem
{
    private readonly World _world;

    internal RenderSystem(World world) => _world = world;

    internal void UpdateVisibility() { }
}
