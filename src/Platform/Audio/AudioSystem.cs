namespace Skyball.Platform;

/// <summary>Audio sources of one world; silent unless a backend plays them.</summary>
public sealed class AudioSystem
{
    private readonly World _world;

    internal AudioSystem(World world) => _world = world;

    /// <summary>Master volume in [0, 1].</summary>
    public float volume { get; set; } = 1f;
}
