using Skyball.Platform;

namespace Skyball.Game;

/// <summary>A small scene that shows the engine at work: an animated figure, a live mesh, particles, an
/// orbiting camera and a UI canvas.</summary>
public static class SandboxScene
{
    public static void Build(World world)
    {
        world.CreateObject("Sandbox");
    }
}
