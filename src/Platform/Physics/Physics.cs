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

    // The registered colliders with their world boxes, and where the triggers among them are. Kept from step to
    // step while the registered colliders stay the same, each box renewed only when its collider was told that
    // its shape may have changed: most colliders are walls that never move. Boxes are kept axis by axis, so one
    // box is compared with eight others at once.
    private Collider[] _stepColliders = new Collider[64];
    private readonly List<Collider> _reshaped = new();
    private bool[] _trigger = new bool[64];
    private int[] _triggerAt = new int[64];
    private AxisBoxes _all = new(64);
    private int _stepCount, _triggerCount;
    private bool _layoutStale = true;
    // Pairs whose boxes meet, as (earlier << 32 | later) step indices, to be tried in that order; and the last
    // step's, which still hold for every pair of colliders whose boxes have not been renewed since.
    private long[] _candidates = new long[64];
    private int _candidateCount;
    private long[] _lastCandidates = new long[64];
    private int _lastCandidateCount;
    // Slots whose boxes were renewed since the last step, or all of them after a new layout.
    private bool[] _slotMoved = new bool[64];
    private int[] _movedSlots = new int[64];
    private int _movedCount;
    private bool _allMoved = true;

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

    }

    // Trigger contacts of the last step and of this one; keys pair the colliders' creation indices.
    private List<Contact> _previous = new();
    private List<Contact> _current = new();
    // Which of this step's contacts went on from the last, and which of the last's went on.
    private bool[] _wentOn = new bool[16];
    private bool[] _keptOn = new bool[16];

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
        _layoutStale = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        _colliders.Remove(c);
        _layoutStale = true;
    }

    /// <summary>A registered collider's trigger flag changed.</summary>
    internal void LayoutChanged() => _layoutStale = true;

    /// <summary>A registered collider's shape may have changed (a setting, or its transform or one above it).</summary>
    internal void ShapeChanged(Collider c)
    {
        c.shapeReported = true;
        _reshaped.Add(c);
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

        PrepareBoxes();
        var n = _stepCount;
        var triggers = _triggerCount;

        // Only pairs with a trigger can touch, and most colliders are walls that are not: after a new layout each
        // trigger's box is compared with all the others (a pair of triggers is kept by the earlier one). Then, step
        // by step, a pair of colliders whose boxes stayed as they were meets as it did, and only the boxes renewed
        // are compared with all the others. The pairs whose boxes meet are tried in the order of the full double
        // loop, by the earlier collider and then the later.
        _candidateCount = 0;
        if (_allMoved)
        {
            for (var t = 0; t < triggers; t++) Sweep(_triggerAt[t], n, false);
        }
        else
        {
            for (var c = 0; c < _lastCandidateCount; c++)
            {
                var pair = _lastCandidates[c];
                if (!_slotMoved[(int)(pair >> 32)] && !_slotMoved[(int)pair]) AddCandidate(pair);
            }
            for (var m = 0; m < _movedCount; m++) Sweep(_movedSlots[m], n, true);
        }
        SortCandidates();
        (_lastCandidates, _candidates) = (_candidates, _lastCandidates);
        _lastCandidateCount = _candidateCount;
        for (var m = 0; m < _movedCount; m++) _slotMoved[_movedSlots[m]] = false;
        _movedCount = 0;
        _allMoved = false;
        var pairs = _lastCandidates;
        for (var c = 0; c < _lastCandidateCount; c++)
        {
            var pair = pairs[c];
            TryPair((int)(pair >> 32), (int)pair);
        }
    }

    // Insertion sort: a step has a handful of pairs, mostly in order already.
    private void SortCandidates()
    {
        var a = _candidates;
        for (var i = 1; i < _candidateCount; i++)
        {
            var v = a[i];
            var j = i - 1;
            while (j >= 0 && a[j] > v)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = v;
        }
    }

    /// <summary>Brings the kept colliders and boxes up to date with the registry and the shapes.</summary>
    private void PrepareBoxes()
    {
        if (_layoutStale)
        {
            LayOut();
            return;
        }
        // Renewing a shape may pose a model and so report more shapes; the list grows while it is walked.
        for (var i = 0; i < _reshaped.Count; i++)
        {
            var c = _reshaped[i];
            c.shapeReported = false;
            var k = c.stepSlot;
            if ((uint)k >= (uint)_stepCount || _stepColliders[k] != c) continue;
            _all.Set(k, c.GetShape().bounds);
            if (_slotMoved[k]) continue;
            _slotMoved[k] = true;
            _movedSlots[_movedCount++] = k;
        }
        _reshaped.Clear();
    }

    /// <summary>The registered colliders in creation order, with their boxes.</summary>
    private void LayOut()
    {
        _layoutStale = false;
        for (var i = 0; i < _reshaped.Count; i++) _reshaped[i].shapeReported = false;
        _reshaped.Clear();
        for (var m = 0; m < _movedCount; m++) _slotMoved[_movedSlots[m]] = false;
        _movedCount = 0;
        _allMoved = true;
        if (_stepColliders.Length < _colliders.Count)
        {
            _slotMoved = new bool[_colliders.Count * 2];
            _movedSlots = new int[_colliders.Count * 2];
            _stepColliders = new Collider[_colliders.Count * 2];
            _trigger = new bool[_colliders.Count * 2];
            _triggerAt = new int[_colliders.Count * 2];
            _all = new AxisBoxes(_colliders.Count * 2);
        }
        var n = 0;
        var triggers = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled) continue;
            _stepColliders[n] = c;
            c.stepSlot = n;
            _all.Set(n, c.GetShape().bounds);
            _trigger[n] = c.isTrigger;
            if (c.isTrigger) _triggerAt[triggers++] = n;
            n++;
        }
        // Dropped colliders are not held on to.
        Array.Clear(_stepColliders, n, Math.Max(0, _stepCount - n));
        _stepCount = n;
        _triggerCount = triggers;
    }

    /// <summary>Finds the colliders whose boxes meet collider <paramref name="i"/>'s among the first <paramref name="n"/>:
    /// a trigger's after a new layout, or a renewed box's (<paramref name="moved"/>). The box test is the one Overlap
    /// starts with (the same either way round), so most pairs end here without touching the shapes.</summary>
    private void Sweep(int i, int n, bool moved)
    {
        var boxes = _all;
        float alx = boxes.lx[i], aly = boxes.ly[i], alz = boxes.lz[i], ahx = boxes.hx[i], ahy = boxes.hy[i], ahz = boxes.hz[i];
        var k = 0;
        if (Vector256.IsHardwareAccelerated && n >= 8)
        {
            var vlx = Vector256.Create(alx); var vly = Vector256.Create(aly); var vlz = Vector256.Create(alz);
            var vhx = Vector256.Create(ahx); var vhy = Vector256.Create(ahy); var vhz = Vector256.Create(ahz);
            for (; k + 8 <= n; k += 8)
            {
                var m = Vector256.LessThanOrEqual(vlx, Load(boxes.hx, k)) & Vector256.GreaterThanOrEqual(vhx, Load(boxes.lx, k)) &
                        Vector256.LessThanOrEqual(vly, Load(boxes.hy, k)) & Vector256.GreaterThanOrEqual(vhy, Load(boxes.ly, k)) &
                        Vector256.LessThanOrEqual(vlz, Load(boxes.hz, k)) & Vector256.GreaterThanOrEqual(vhz, Load(boxes.lz, k));
                var bits = m.ExtractMostSignificantBits();
                while (bits != 0)
                {
                    Candidate(i, k + BitOperations.TrailingZeroCount(bits), moved);
                    bits &= bits - 1;
                }
            }
        }
        for (; k < n; k++)
        {
            if (alx <= boxes.hx[k] && ahx >= boxes.lx[k] && aly <= boxes.hy[k] && ahy >= boxes.ly[k] &&
                alz <= boxes.hz[k] && ahz >= boxes.lz[k])
                Candidate(i, k, moved);
        }
    }

    private void Candidate(int i, int other, bool moved)
    {
        if (other == i) return;
        if (moved)
        {
            // Two renewed boxes are paired by the earlier one; two colliders that are not triggers never touch.
            if ((other < i && _slotMoved[other]) || (!_trigger[i] && !_trigger[other])) return;
        }
        else if (other < i && _trigger[other]) return;
        AddCandidate(other < i ? ((long)other << 32) | (uint)i : ((long)i << 32) | (uint)other);
    }

    private void AddCandidate(long pair)
    {
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
            Array.Resize(ref _lastCandidates, _candidates.Length);
        }
        _candidates[_candidateCount++] = pair;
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
    }

    private void ReportContacts()
    {
        // Both lists are in key order (the pairs come in creation order), so one walk tells which contacts went on.
        var now = _current.Count;
        var before = _previous.Count;
        if (_wentOn.Length < now) _wentOn = new bool[now * 2];
        if (_keptOn.Length < before) _keptOn = new bool[before * 2];
        Array.Clear(_keptOn, 0, before);
        var p = 0;
        for (var i = 0; i < now; i++)
        {
            var key = _current[i].key;
            while (p < before && _previous[p].key < key) p++;
            _wentOn[i] = p < before && _previous[p].key == key;
            if (_wentOn[i]) _keptOn[p] = true;
        }
        for (var i = 0; i < now; i++) Dispatch(_current[i], _wentOn[i] ? TriggerPhase.Stay : TriggerPhase.Enter);
        for (var i = 0; i < before; i++)
            if (!_keptOn[i]) Dispatch(_previous[i], TriggerPhase.Exit);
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
        PrepareBoxes();
        var best = maxDistance;
        var found = -1;
        // A hit within reach lies in the box around the reachable segment, so a short probe skips most shapes on
        // their boxes alone (padded against rounding), eight at a time.
        var reach = float.IsFinite(maxDistance);
        var end = origin + dir * (reach ? maxDistance : 0f);
        var pad = new Vector3(1e-3f);
        var reachBox = Bounds.FromMinMax(Vector3.Min(origin, end) - pad, Vector3.Max(origin, end) + pad);
        Vector3 lo = reachBox.min, hi = reachBox.max;
        var boxes = _all;
        var n = _stepCount;
        var k = 0;
        if (reach && Vector256.IsHardwareAccelerated)
        {
            var vlx = Vector256.Create(lo.X); var vly = Vector256.Create(lo.Y); var vlz = Vector256.Create(lo.Z);
            var vhx = Vector256.Create(hi.X); var vhy = Vector256.Create(hi.Y); var vhz = Vector256.Create(hi.Z);
            for (; k + 8 <= n; k += 8)
            {
                var m = Vector256.LessThanOrEqual(Load(boxes.lx, k), vhx) & Vector256.GreaterThanOrEqual(Load(boxes.hx, k), vlx) &
                        Vector256.LessThanOrEqual(Load(boxes.ly, k), vhy) & Vector256.GreaterThanOrEqual(Load(boxes.hy, k), vly) &
                        Vector256.LessThanOrEqual(Load(boxes.lz, k), vhz) & Vector256.GreaterThanOrEqual(Load(boxes.hz, k), vlz);
                var bits = m.ExtractMostSignificantBits();
                while (bits != 0)
                {
                    RayTest(k + BitOperations.TrailingZeroCount(bits), origin, dir, hitTriggers, ref best, ref found, ref hit);
                    bits &= bits - 1;
                }
            }
        }
        for (; k < n; k++)
        {
            if (reach && !(boxes.lx[k] <= hi.X && boxes.hx[k] >= lo.X && boxes.ly[k] <= hi.Y && boxes.hy[k] >= lo.Y &&
                           boxes.lz[k] <= hi.Z && boxes.hz[k] >= lo.Z))
                continue;
            RayTest(k, origin, dir, hitTriggers, ref best, ref found, ref hit);
        }
        return found >= 0;
    }

    /// <summary>The exact ray test of the collider in slot <paramref name="k"/>; slots come in creation order, and
    /// on equal distances the earlier collider is kept.</summary>
    private void RayTest(int k, Vector3 origin, Vector3 dir, bool hitTriggers, ref float best, ref int found, ref RaycastHit hit)
    {
        var c = _stepColliders[k];
        if (c.isTrigger && !hitTriggers) return;
        if (!Geometry.Raycast(c.GetShape(), origin, dir, out var d, out var normal) || d > best) return;
        if (found >= 0 && d == best) return;
        best = d;
        found = k;
        hit = new RaycastHit { collider = c, distance = d, normal = normal, point = origin + dir * d };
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
