using System.Numerics;

namespace Skyball.Platform;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }
    public Vector3 point { get; internal set; }
    /// <summary>Surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 normal { get; internal set; }
    /// <summary>Distance from the ray's origin along its (unit) direction.</summary>
    public float distance { get; internal set; }
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
