using System.Numerics;

namespace Skyball.Platform;

/// <summary>A body moved by the physics step: gravity, forces and drag change its velocity, the velocity
/// moves its object. A kinematic body is moved by game code only. There is no contact solver: bodies pass
/// through each other and through colliders; only triggers report contacts.</summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _accumulatedForce;
    private Vector3 _accumulatedAcceleration;
    private bool _sleeping;

    // The pose before and after the last fixed step that moved the body, and the transform's version right
    // after it: a different version means something else has moved the body since (a teleport, a new parent),
    // and it is drawn where it is.
    private Vector3 _fromPosition, _toPosition;
    private Quaternion _fromRotation, _toRotation;
    private int _stepVersion;
    private bool _hasStep;

    internal bool registered { get; set; }

    /// <summary>The last physics step moved the body and recorded its poses for drawing.</summary>
    internal bool hasStep => _hasStep;

    public float mass { get; set; } = 1f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    /// <summary>Linear damping: each step the velocity is divided by (1 + drag·dt).</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    /// <summary>Drawn between its last two physics steps, by the fraction of a step the frame's time has run
    /// past the last one (<see cref="Time.fixedStepFraction"/>), so it moves smoothly in every drawn frame
    /// although it moves only in physics steps. Only the picture changes: game code reads the stepped pose.</summary>
    public bool interpolate { get; set; }

    /// <summary>World velocity in units per second; setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _sleeping = false;
        }
    }

    /// <summary>World angular velocity in radians per second; setting it wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            _sleeping = false;
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Force and Acceleration act over the next physics step; Impulse and VelocityChange change the
    /// velocity at once. Wakes the body; ignored by a kinematic one.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        _sleeping = false;
        switch (mode)
        {
            case ForceMode.Force: _accumulatedForce += force; break;
            case ForceMode.Acceleration: _accumulatedAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / SafeMass; break;
            default: _velocity += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Puts the body to rest until something wakes it: its velocities and pending forces are cleared.</summary>
    public void Sleep()
    {
        _sleeping = true;
        _hasStep = false;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        ClearForces();
    }

    public void WakeUp() => _sleeping = false;

    public bool IsSleeping() => _sleeping;

    /// <summary>Moves the body (meant for kinematic bodies) to a world position.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    private float SafeMass => mass > 1e-7f ? mass : 1e-7f;

    private void ClearForces()
    {
        _accumulatedForce = Vector3.Zero;
        _accumulatedAcceleration = Vector3.Zero;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        _hasStep = false;
        if (isKinematic || _sleeping)
        {
            ClearForces();
            return;
        }
        if (interpolate)
        {
            _fromPosition = transform.position;
            _fromRotation = transform.rotation;
        }
        var v = _velocity;
        if (useGravity) v += gravity * dt;
        v += (_accumulatedForce / SafeMass + _accumulatedAcceleration) * dt;
        ClearForces();
        if (drag > 0f) v *= 1f / (1f + drag * dt);
        _velocity = v;
        if (v != Vector3.Zero) transform.position += v * dt;

        var w = _angularVelocity;
        if (angularDrag > 0f) w *= 1f / (1f + angularDrag * dt);
        _angularVelocity = w;
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
            transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * transform.rotation);

        if (!interpolate) return;
        _toPosition = transform.position;
        _toRotation = transform.rotation;
        _stepVersion = transform.version;
        _hasStep = true;
    }

    /// <summary>True while the body is drawn at a blended pose: it interpolates, its last physics step moved it,
    /// and nothing has moved it since.</summary>
    internal bool drawsBlended =>
        _hasStep && interpolate && !isKinematic && isActiveAndEnabled && transform.version == _stepVersion;

    /// <summary>The blended pose (see <see cref="drawsBlended"/>): <paramref name="fraction"/> runs from the pose
    /// before the last step (0) to the pose after it (1).</summary>
    internal (Vector3 position, Quaternion rotation) DrawnPose(float fraction) =>
        (Vector3.Lerp(_fromPosition, _toPosition, fraction),
         _fromRotation == _toRotation ? _toRotation : Quaternion.Slerp(_fromRotation, _toRotation, fraction));

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable()
    {
        _hasStep = false;
        World.Physics.Unregister(this);
    }
}
