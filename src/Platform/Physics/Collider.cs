using System.Numerics;

namespace Skyball.Platform;

/// <summary>Base of the sphere, box and capsule colliders. An enabled collider on an active object is known
/// to its world's physics: it takes part in trigger contacts and ray casts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts (enter, stay, exit) instead of blocking anything.</summary>
    public bool isTrigger { get; set; }

    private Vector3 _center;
    private ColliderShape _shape;
    private int _shapeTransformVersion = -1;
    private int _shapeParamsVersion = -1;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set { _center = value; shapeParamsVersion++; }
    }

    /// <summary>Bumped by every setter the shape depends on, so the cached world shape is rebuilt.</summary>
    private protected int shapeParamsVersion { get; set; }

    internal bool registered { get; set; }

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public Bounds bounds => GetShape().bounds;

    /// <summary>The rigid body this collider moves with: one on its own object or on a parent.</summary>
    public Rigidbody? attachedRigidbody => sceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(GetShape(), position);

    /// <summary>Ray test against this collider alone; a ray starting inside it misses.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !Geometry.Raycast(GetShape(), ray.origin, ray.direction, out var d, out var n) || d > maxDistance)
            return false;
        hit = new RaycastHit { collider = this, distance = d, normal = n, point = ray.GetPoint(d) };
        return true;
    }

    /// <summary>The shape in world space, from the transform as it stands now. Kept until the transform (or one
    /// above it) or a shape setting changes: most colliders are stadium walls that never move, and ray casts
    /// and the trigger pass ask for every shape many times a frame.</summary>
    internal ref readonly ColliderShape GetShape()
    {
        var tv = transform.version;
        if (tv != _shapeTransformVersion || shapeParamsVersion != _shapeParamsVersion)
        {
            _shape = BuildShape();
            shapeStamp++;
            _shapeTransformVersion = transform.version;
            _shapeParamsVersion = shapeParamsVersion;
        }
        return ref _shape;
    }

    /// <summary>Counts the rebuilds of the cached shape, so the physics can keep a box until it changes.</summary>
    internal int shapeStamp { get; private set; }

    private protected abstract ColliderShape BuildShape();

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Largest absolute component of a scale, the factor a radius grows by.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
