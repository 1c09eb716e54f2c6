using System.Numerics;

namespace Skyball.Platform;

/// <summary>Base of everything drawn in the 3D view. It registers with <see cref="RenderSystem"/> while
/// enabled; the render system keeps <see cref="isVisible"/> and sends OnBecameVisible/OnBecameInvisible
/// to the object's components when it changes.</summary>
public abstract class Renderer : Component
{
    private Material[] _shared = [null!];
    private bool _instanced;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsLocalVersion = -1;
    private Bounds _boundsLocal;

    internal bool registered;
    internal bool removePending;

    /// <summary>The material as assigned, possibly shared with other renderers. Backends read this one.</summary>
    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) _shared = [value!];
            else _shared[0] = value!;
            _instanced = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes through it touch
    /// no other renderer. Setting it assigns the given material as is.</summary>
    public Material material
    {
        get
        {
            if (!_instanced) Instantiate();
            return _shared[0];
        }
        set
        {
            sharedMaterial = value;
            _instanced = true;
        }
    }

    public Material[] sharedMaterials
    {
        get => _shared;
        set { _shared = value.Length == 0 ? [null!] : value; _instanced = false; }
    }

    /// <summary>This renderer's own copies of its materials (see <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            if (!_instanced) Instantiate();
            return _shared;
        }
        set
        {
            _shared = value.Length == 0 ? [null!] : value;
            _instanced = true;
        }
    }

    private void Instantiate()
    {
        for (var i = 0; i < _shared.Length; i++)
        {
            Material? m = _shared[i];
            _shared[i] = m is null ? new Material($"Default ({name})") : new Material(m) { name = m.name + " (Instance)" };
        }
        _instanced = true;
    }

    /// <summary>True while some enabled camera's view volume holds the world bounds (updated once per frame
    /// after LateUpdate). Where nothing draws the world or hears this object's visibility, the pass skips it and
    /// the answer is worked out when asked, against the cameras of the last pass.</summary>
    public bool isVisible => visibilityTracked ? trackedVisible : World.Rendering.InView(this);

    /// <summary>Whether the last pass computed <see cref="trackedVisible"/>.</summary>
    internal bool visibilityTracked;
    internal bool trackedVisible;

    /// <summary>Order among blended renderers of the same queue: higher draws later.</summary>
    public int sortingOrder { get; set; }
    public bool castShadows { get; set; } = true;

    /// <summary>Hint that the object never moves, so a backend may merge it with other static geometry once.</summary>
    public bool isStatic { get; set; }

    /// <summary>Bounds of the drawn geometry in the object's local frame; false when there is nothing to draw.</summary>
    protected abstract bool TryGetLocalBounds(out Bounds local, out int localVersion);

    /// <summary>False when there is nothing to draw (no mesh or an empty one).</summary>
    public bool hasGeometry => TryGetLocalBounds(out _, out _);

    /// <summary>World-space bounds (the local bounds carried through the object's transform); a point at the
    /// object's position when there is nothing to draw.</summary>
    public Bounds bounds => TryGetWorldBounds(out var b) ? b : new Bounds(transform.position, Vector3.Zero);

    internal bool TryGetWorldBounds(out Bounds world)
    {
        if (!TryGetLocalBounds(out var local, out var localVersion))
        {
            world = default;
            return false;
        }
        var tv = transform.version;
        if (tv != _boundsTransformVersion || localVersion != _boundsLocalVersion || local != _boundsLocal)
        {
            _worldBounds = TransformBounds(local, in transform.worldMatrixRef);
            _boundsTransformVersion = tv;
            _boundsLocalVersion = localVersion;
            _boundsLocal = local;
        }
        world = _worldBounds;
        return true;
    }

    /// <summary>The box that holds <paramref name="local"/> once carried through <paramref name="m"/> (row vectors).</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m) => TransformBounds(local, in m);

    // By reference: a copied matrix is rebuilt on the stack element by element and then read back as rows.
    internal static Bounds TransformBounds(Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds { center = c, extents = new Vector3(x, y, z) };
    }

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
}
