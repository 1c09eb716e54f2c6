using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skyball.Platform;

/// <summary>Trigger contacts, rigid bodies and ray casts of one world, stepped at 0.02 s of game time.
/// Each step moves the awake, non-kinematic bodies, then reports trigger contacts: Enter for a pair that
/// began to overlap, Stay while it goes on, Exit once it ended or one side was disabled, deactivated or
/// destroyed. Pairs are found and reported in creation order of the colliders.</summary>
public sealed class Physics
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _bodyScratch = new();
    private readonly List<Rigidbody> _interpolated = new();

    // The colliders taking part in this step with their world boxes, and where the triggers among them are.
    // Boxes are kept axis by axis (all colliders, and the triggers gathered), so one collider's box is compared
    // with eight others at once.
    private Collider[] _stepColliders = new Collider[64];
    private bool[] _trigger = new bool[64];
    private int[] _triggerAt = new int[64];
    private AxisBoxes _all = new(64);
    private AxisBoxes _triggers = new(64);

    private sealed class AxisBoxes(int capacity)
    {
        public readonly float[] lx = new float[capacity], ly = new float[capacity], lz = new float[capacity];
        public readonly float[] hx = new float[capacity], hy = new float[capacity], hz = new float[capacity];

        public void Set(int i, in Bounds b)
        {
            var lo = b.min;
            var hi = b.max;
            lx[i] = lo.X; ly[i] = lo.Y; lz[i] = lo.Z;
            hx[i] = hi.X; hy[i] = hi.Y; hz[i] = hi.Z;
        }

        public void Copy(int from, AxisBoxes to, int at)
        {
            to.lx[at] = lx[from]; to.ly[at] = ly[from]; to.lz[at] = lz[from];
            to.hx[at] = hx[from]; to.hy[at] = hy[from]; to.hz[at] = hz[from];
        }
    }

    // Trigger contacts of the last step and of this one; keys pair the colliders' creation indices.
    private List<Contact> _previous = new();
    private List<Contact> _current = new();
    private readonly HashSet<long> _previousKeys = new();
    private readonly HashSet<long> _currentKeys = new();

    private readonly record struct Contact(Collider a, Collider b, long key);

    internal Physics(World world) => _world = world;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled colliders on active objects, in creation order.</summary>
    public IReadOnlyList<Collider> colliders => _colliders;

    /// <summary>Enabled rigid bodies on active objects, in creation order.</summary>
    public IReadOnlyList<Rigidbody> rigidbodies => _bodies;

    /// <summary>Bodies the last step moved with <see cref="Rigidbody.interpolate"/> on, in creation order: the ones
    /// that may be drawn between their last two poses.</summary>
    internal IReadOnlyList<Rigidbody> interpolated => _interpolated;

    /// <summary>Physics steps taken so far.</summary>
    internal int stepCount { get; private set; }

    /// <summary>Number of trigger contacts found in the last step.</summary>
    public int contactCount => _current.Count;

    // ---- registry ----

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        InsertInOrder(_colliders, c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        _colliders.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.registered) return;
        b.registered = true;
        InsertInOrder(_bodies, b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.registered) return;
        b.registered = false;
        _bodies.Remove(b);
    }

    // Re-enabled components go back to their creation slot, so the order never depends on toggling.
    private static void InsertInOrder<T>(List<T> list, T item) where T : Component
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].creationIndex > item.creationIndex) i--;
        list.Insert(i, item);
    }

    // ---- the step ----

    internal void FixedStep(float dt)
    {
        stepCount++;
        _bodyScratch.Clear();
        _bodyScratch.AddRange(_bodies);
        _interpolated.Clear();
        for (var i = 0; i < _bodyScratch.Count; i++)
        {
            var b = _bodyScratch[i];
            if (!b.isActiveAndEnabled) continue;
            b.Integrate(dt, gravity);
            if (b.hasStep) _interpolated.Add(b);
        }
        _bodyScratch.Clear();
        FindContacts();
        ReportContacts();
    }

    private void FindContacts()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _previousKeys.Clear();
        for (var i = 0; i < _previous.Count; i++) _previousKeys.Add(_previous[i].key);
        _currentKeys.Clear();

        var n = 0;
        if (_stepColliders.Length < _colliders.Count)
        {
            _stepColliders = new Collider[_colliders.Count * 2];
            _trigger = new bool[_colliders.Count * 2];
            _triggerAt = new int[_colliders.Count * 2];
            _all = new AxisBoxes(_colliders.Count * 2);
            _triggers = new AxisBoxes(_colliders.Count * 2);
        }
        var triggers = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled) continue;
            _stepColliders[n] = c;
            _all.Set(n, c.GetShape().bounds);
            _trigger[n] = c.isTrigger;
            if (c.isTrigger)
            {
                _all.Copy(n, _triggers, triggers);
                _triggerAt[triggers++] = n;
            }
            n++;
        }

        // Only pairs with a trigger can touch. A trigger is tried against every later collider; any other collider
        // against the later triggers. Pairs still come in the order of the full double loop.
        var firstLater = 0;
        for (var i = 0; i < n; i++)
        {
            while (firstLater < triggers && _triggerAt[firstLater] <= i) firstLater++;
            if (_trigger[i]) Sweep(i, _all, i + 1, n, null);
            else Sweep(i, _triggers, firstLater, triggers, _triggerAt);
        }
        Array.Clear(_stepColliders, 0, n);
    }

    /// <summary>Tries collider <paramref name="i"/> against the boxes <paramref name="from"/> to <paramref name="to"/>
    /// of <paramref name="boxes"/> (step indices through <paramref name="map"/> when given), in order. The box test
    /// is the one Overlap starts with, so most pairs end here without touching the shapes.</summary>
    private void Sweep(int i, AxisBoxes boxes, int from, int to, int[]? map)
    {
        float alx = _all.lx[i], aly = _all.ly[i], alz = _all.lz[i], ahx = _all.hx[i], ahy = _all.hy[i], ahz = _all.hz[i];
        var k = from;
        if (Vector256.IsHardwareAccelerated && to - from >= 8)
        {
            var vlx = Vector256.Create(alx); var vly = Vector256.Create(aly); var vlz = Vector256.Create(alz);
            var vhx = Vector256.Create(ahx); var vhy = Vector256.Create(ahy); var vhz = Vector256.Create(ahz);
            for (; k + 8 <= to; k += 8)
            {
                var m = Vector256.LessThanOrEqual(vlx, Load(boxes.hx, k)) & Vector256.GreaterThanOrEqual(vhx, Load(boxes.lx, k)) &
                        Vector256.LessThanOrEqual(vly, Load(boxes.hy, k)) & Vector256.GreaterThanOrEqual(vhy, Load(boxes.ly, k)) &
                        Vector256.LessThanOrEqual(vlz, Load(boxes.hz, k)) & Vector256.GreaterThanOrEqual(vhz, Load(boxes.lz, k));
                var bits = m.ExtractMostSignificantBits();
                while (bits != 0)
                {
                    var j = k + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                    TryPair(i, map is null ? j : map[j]);
                }
            }
        }
        for (; k < to; k++)
        {
            if (alx <= boxes.hx[k] && ahx >= boxes.lx[k] && aly <= boxes.hy[k] && ahy >= boxes.ly[k] &&
                alz <= boxes.hz[k] && ahz >= boxes.lz[k])
                TryPair(i, map is null ? k : map[k]);
        }
    }

    private static Vector256<float> Load(float[] a, int at) => Vector256.Create<float>(a.AsSpan(at, 8));

    private void TryPair(int i, int j)
    {
        var a = _stepColliders[i];
        var b = _stepColliders[j];
        if (!Geometry.Overlap(a.GetShape(), b.GetShape())) return;
        if (a.sceneObject == b.sceneObject) return;
        // Colliders of one compound body never touch each other.
        var ra = a.attachedRigidbody;
        if (ra != null && ra == b.attachedRigidbody) return;
        var key = Key(a, b);
        _current.Add(new Contact(a, b, key));
        _currentKeys.Add(key);
    }

    private void ReportContacts()
    {
        for (var i = 0; i < _current.Count; i++)
        {
            var c = _current[i];
            var phase = _previousKeys.Contains(c.key) ? TriggerPhase.Stay : TriggerPhase.Enter;
            Dispatch(c, phase);
        }
        for (var i = 0; i < _previous.Count; i++)
        {
            var c = _previous[i];
            if (!_currentKeys.Contains(c.key)) Dispatch(c, TriggerPhase.Exit);
        }
        _previous.Clear();
    }

    private void Dispatch(in Contact c, TriggerPhase phase)
    {
        if (!c.a.sceneObject.destroyed) _world.DispatchTrigger(c.a.sceneObject, phase, c.b);
        if (!c.b.sceneObject.destroyed) _world.DispatchTrigger(c.b.sceneObject, phase, c.a);
    }

    private static long Key(Collider a, Collider b)
    {
        long x = a.creationIndex, y = b.creationIndex;
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    // ---- queries ----

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>. A ray starting inside a
    /// collider does not hit that collider; triggers count unless <paramref name="hitTriggers"/> is false.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        var dir = Mathx.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var found = false;
        var best = maxDistance;
        // A hit within reach lies in the box around the reachable segment, so a short probe skips most shapes on
        // their bounds alone (padded against rounding).
        var reach = float.IsFinite(maxDistance);
        var end = origin + dir * (reach ? maxDistance : 0f);
        var pad = new Vector3(1e-3f);
        var reachBox = Bounds.FromMinMax(Vector3.Min(origin, end) - pad, Vector3.Max(origin, end) + pad);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || (c.isTrigger && !hitTriggers)) continue;
            ref readonly var shape = ref c.GetShape();
            if (reach && !shape.bounds.Intersects(reachBox)) continue;
            if (!Geometry.Raycast(shape, origin, dir, out var d, out var normal) || d > best) continue;
            // Equal distances keep the earlier collider.
            if (found && d == best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { collider = c, distance = d, normal = normal, point = origin + dir * d };
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, hitTriggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, hitTriggers);

    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, hitTriggers);

    /// <summary>Every collider along a ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        var list = new List<RaycastHit>();
        var dir = Mathx.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return [];
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || (c.isTrigger && !hitTriggers)) continue;
            if (!Geometry.Raycast(c.GetShape(), origin, dir, out var d, out var normal) || d > maxDistance) continue;
            list.Add(new RaycastHit { collider = c, distance = d, normal = normal, point = origin + dir * d });
        }
        // Insertion sort is stable: equal distances stay in creation order.
        for (var i = 1; i < list.Count; i++)
        {
            var h = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].distance > h.distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = h;
        }
        return list.ToArray();
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, bool hitTriggers = true) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, hitTriggers);

    /// <summary>Colliders overlapping a sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, bool hitTriggers = true)
    {
        var probe = ColliderShape.Sphere(position, MathF.Max(0f, radius));
        var list = new List<Collider>();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || (c.isTrigger && !hitTriggers)) continue;
            if (Geometry.Overlap(probe, c.GetShape())) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, bool hitTriggers = true)
    {
        var probe = ColliderShape.Sphere(position, MathF.Max(0f, radius));
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || (c.isTrigger && !hitTriggers)) continue;
            if (Geometry.Overlap(probe, c.GetShape())) return true;
        }
        return false;
    }
}
