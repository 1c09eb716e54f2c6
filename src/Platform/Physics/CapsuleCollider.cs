using System.Numerics;

namespace Skyball.Platform;

/// <summary>A capsule collider: a cylinder with half-sphere ends along one local axis. The height includes
/// both ends and is never less than the diameter.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { _radius = value; shapeParamsVersion++; }
    }

    public float height
    {
        get => _height;
        set { _height = value; shapeParamsVersion++; }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set { _direction = value; shapeParamsVersion++; }
    }

    private protected override ColliderShape BuildShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var axis = Math.Clamp(direction, 0, 2);
        var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        // The radius grows with the larger of the two cross axes, the height with the capsule's own axis.
        var r = radius * (axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y));
        var halfHeight = MathF.Max(height * 0.5f * s[axis], r);
        var c = t.TransformPoint(center);
        var dir = Vector3.Transform(local, t.rotation) * (halfHeight - r);
        return ColliderShape.Capsule(c - dir, c + dir, r);
    }
}
