using System.Numerics;

namespace Skyball.Platform;

/// <summary>A box collider turning and scaling with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size { get; set; } = Vector3.One;

    internal override ColliderShape GetShape()
    {
        var t = transform;
        return ColliderShape.Box(t.TransformPoint(center), t.rotation, size * 0.5f * Vector3.Abs(t.lossyScale));
    }
}
