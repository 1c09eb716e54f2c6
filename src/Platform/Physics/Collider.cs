using System.Numerics;

namespace Skyball.Platform;

/// <summary>Base of the sphere, box and capsule colliders. An enabled collider on an active object is known
/// to its world's physics: it takes part in trigger contacts and ray casts.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>A trigger reports contacts (enter, stay, exit) instead of blocking anything.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (registered) World.Physics.LayoutChanged();
        }
    }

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

    private int _shapeParams;

    /// <summary>Bumped by every setter the shape depends on, so the cached world shape is rebuilt.</summary>
    private protected int shapeParamsVersion
    {
        get => _shapeParams;
        set
        {
            _shapeParams = value;
            ShapeMayHaveChanged();
        }
    }

    internal bool registered { get; set; }

    // The physics keeps each registered collider's box between steps and renews only those it hears of here:
    // a change of a shape setting, or of the transform or one above it (which the transform reports).
    internal Collider? nextOnTransform;
    internal bool shapeReported;
    internal int stepSlot = -1;

    internal void ShapeMayHaveChanged()
    {
        if (registered && !shapeReported) World.Physics.ShapeChanged(this);
    }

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
            _shapeTransformVersion = transform.version;
            _shapeParamsVersion = shapeParamsVersion;
        }
        return ref _shape;
    }

    private protected abstract ColliderShape BuildShape();

    protected internal override void OnEnable()
    {
        World.Physics.Register(this);
        transform.AddCollider(this);
    }

    protected internal override void OnDisable()
    {
        World.Physics.Unregister(this);
        transform.RemoveCollider(this);
    }

    /// <summary>Largest absolute component of a scale, the factor a radius grows by.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
