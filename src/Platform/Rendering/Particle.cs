using System.Numerics;

namespace Skyball.Platform;

/// <summary>One live particle. Positions are in world space for a world-space system, else in the
/// system's local frame.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    /// <summary>Current size (diameter of the billboard) in world units.</summary>
    public float size;
    public float startSize;
    public Color color;
    /// <summary>Seconds since birth.</summary>
    public float age;
    public float lifetime;
    /// <summary>The first of its system's recorded steps not yet applied to position, velocity, colour and size.</summary>
    internal int pendingFrom;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
