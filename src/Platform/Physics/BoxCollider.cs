using System.Numerics;

namespace Skyball.Platform;

/// <summary>A box collider turning and scaling with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; shapeParamsVersion++; }
    }

    private protected override ColliderShape BuildShape()
    {
        var t = transform;
        return ColliderShape.Box(t.TransformPoint(center), t.rotation, size * 0.5f * Vector3.Abs(t.lossyScale));
    }
}
