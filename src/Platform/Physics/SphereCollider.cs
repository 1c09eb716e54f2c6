namespace Skyball.Platform;

/// <summary>A ball-shaped collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override ColliderShape GetShape()
    {
        var t = transform;
        return ColliderShape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.lossyScale));
    }
}
