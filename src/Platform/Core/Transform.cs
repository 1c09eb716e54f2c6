using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyball.Platform;

public enum Space { Self, World }

/// <summary>Position, rotation and scale of a scene object relative to its parent. World values are
/// cached and recomputed only after a local value up the chain changed.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix and the world rotation are brought up to date separately, each when first read: most
    // moving transforms (bones) only ever have their matrix read, for their renderer's bounds.
    private bool _dirty = true;
    private bool _rotationDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // The inverse, made when first asked for after the matrix changed: a child placed in world space asks its
    // parent for it every time, and most parents never move.
    private Matrix4x4 _worldToLocal;
    private bool _inverseStale = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    private int _version;

    /// <summary>The animator whose pose moves this transform: the nearest one above it (or the one posing it as
    /// a bone). Where nothing draws, an animator leaves its pose for later; anything that reads or writes this
    /// transform first lets that pose be written, so it sees what an eager pose would have left.</summary>
    internal Animator? poser;
    /// <summary>The animator on this transform's own object, which the objects below it take as their poser.</summary>
    internal Animator? ownAnimator;
    // The registered colliders on this object, told whenever this transform or one above it changes.
    private Collider? _colliders;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag => sceneObject.tag;

    /// <summary>Bumped on every change of this transform or one above it; renderers use it to skip work.</summary>
    public int version
    {
        get { Posed(); return _version; }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root => _parent is null ? this : _parent.root;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        Posed();
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child.");
        var pos = position;
        var rot = rotation;
        var scale = lossyScale;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        InheritPoser(newParent is null ? null : newParent.ownAnimator ?? newParent.poser);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * rot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        sceneObject.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "Armature/Hips/Spine".</summary>
    public Transform? Find(string path)
    {
        // Walks the path segment by segment without splitting: game code looks hands up on every catch.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search for a descendant with the given name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    // ---- local values ----

    public Vector3 localPosition
    {
        get { Posed(); return _localPosition; }
        set { Posed(); _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get { Posed(); return _localRotation; }
        set { Posed(); _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get { Posed(); return _localScale; }
        set { Posed(); _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.EulerAngles(localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    /// <summary>Sets local position and rotation together with a single invalidation.</summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        Posed();
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>Writes a pose the engine knows to be normalised (a bone's rest), skipping the normalisation.</summary>
    internal void SetLocalPoseUnchecked(Vector3 pos, Quaternion unitRotation)
    {
        _localPosition = pos;
        _localRotation = unitRotation;
        MarkDirty();
    }

    // ---- world values ----

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary><see cref="localToWorldMatrix"/> without the copy, for the engine's per-frame passes.</summary>
    internal ref readonly Matrix4x4 worldMatrixRef
    {
        get { Refresh(); return ref _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { RefreshRotation(); return _worldRotation; }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Mathx.EulerAngles(rotation);
        set => rotation = Mathx.Euler(value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        if (_parent is null) { SetLocalPositionAndRotation(pos, rot); return; }
        SetLocalPositionAndRotation(_parent.InverseTransformPoint(pos), Quaternion.Inverse(_parent.rotation) * rot);
    }

    public Vector3 lossyScale
    {
        get
        {
            Posed();
            return _parent is null ? _localScale : _parent.lossyScale * _localScale;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Mathx.LookRotationOr(value, Vector3.UnitY, rotation);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Mathx.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Mathx.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    /// <summary>Rotates by Euler angles (degrees) about the own axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (space == Space.Self) localRotation = localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        if (space == Space.Self) localRotation = localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns forward toward a point; a target at the own position keeps the rotation.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp) =>
        rotation = Mathx.LookRotationOr(worldTarget - position, worldUp, rotation);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    // ---- poses left for later ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Posed()
    {
        var a = poser;
        if (a is not null && a.posePending) a.ApplyPendingPose();
    }

    /// <summary>Gives this transform and those below it the poser of their new place (an object carrying an
    /// animator hands its own to its children).</summary>
    internal void InheritPoser(Animator? above)
    {
        poser = ownAnimator is { posesOwnTransform: true } own ? own : above;
        var below = ownAnimator ?? above;
        for (var i = 0; i < _children.Count; i++) _children[i].InheritPoser(below);
    }

    internal void AddCollider(Collider c)
    {
        for (var k = _colliders; k != null; k = k.nextOnTransform)
            if (k == c) return;
        c.nextOnTransform = _colliders;
        _colliders = c;
    }

    internal void RemoveCollider(Collider c)
    {
        if (_colliders == c)
        {
            _colliders = c.nextOnTransform;
        }
        else
        {
            for (var k = _colliders; k != null; k = k.nextOnTransform)
            {
                if (k.nextOnTransform != c) continue;
                k.nextOnTransform = c.nextOnTransform;
                break;
            }
        }
        c.nextOnTransform = null;
    }

    // A transform is visited whenever it or one above it changes, except when it is stale already; its colliders
    // were told then, and the physics has not renewed their boxes since (that would have refreshed it).
    private void TellColliders()
    {
        for (var c = _colliders; c != null; c = c.nextOnTransform) c.ShapeMayHaveChanged();
    }

    /// <summary>A pose was left for later: what was read of this transform and those below it is stale, and the
    /// next read goes the refreshing way, which poses first.</summary>
    internal void MarkPoseStale() => MarkDirty();

    // A transform whose matrix and rotation are both stale has stale descendants too (refreshing one refreshes
    // its parents first), so the walk stops there.
    private void MarkDirty()
    {
        _version++;
        if (_colliders != null) TellColliders();
        if (_dirty && _rotationDirty) return;
        _dirty = true;
        _rotationDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        _version++;
        if (_colliders != null) TellColliders();
        if (_dirty && _rotationDirty) return;
        _dirty = true;
        _rotationDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void RefreshRotation()
    {
        if (!_rotationDirty) return;
        Posed();
        if (_parent is null) _worldRotation = _localRotation;
        else
        {
            _parent.RefreshRotation();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _rotationDirty = false;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Posed();
        // Scale × rotation × translation written out: the rotation's rows scaled, the position as the last row
        // (the same numbers as the two products, without them; this runs for every moving bone every frame).
        // Whole rows at a time: element-wise writes followed by vector reads stall on store forwarding.
        var rot = Matrix4x4.CreateFromQuaternion(_localRotation);
        var sc = _localScale;
        var local = Matrix4x4.Create(rot.X * new Vector4(sc.X, sc.X, sc.X, 1f), rot.Y * new Vector4(sc.Y, sc.Y, sc.Y, 1f),
            rot.Z * new Vector4(sc.Z, sc.Z, sc.Z, 1f), new Vector4(_localPosition, 1f));
        if (_parent is null) _localToWorld = local;
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
        }
        _inverseStale = true;
        _dirty = false;
    }

    public override string ToString() => $"Transform({name})";
}
