namespace Skyball.Platform;

/// <summary>A ball-shaped collider; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; shapeParamsVersion++; }
    }

    private protected override ColliderShape BuildShape()
    {
        var t = transform;
        return ColliderShape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.lossyScale));
    }
}
