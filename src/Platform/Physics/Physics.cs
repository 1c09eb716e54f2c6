using System.Numerics;

namespace Skyball.Platform;

public enum TriggerPhase { Enter, Stay, Exit }

/// <summary>Trigger contacts, rigid bodies and ray casts of one world, stepped at 0.02 s of game time.</summary>
public sealed class Physics
{
    private readonly World _world;

    internal Physics(World world) => _world = world;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void FixedStep(float dt) { }
}
