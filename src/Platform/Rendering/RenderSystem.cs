using System.Numerics;
using System.Runtime.Intrinsics;

namespace Skyball.Platform;

/// <summary>Cameras, renderers, particle systems and lights of one world, the scene's light and fog mood,
/// and the per-frame visibility of renderers. The lists hold what is registered (enabled); a renderer
/// just disabled may linger until the next visibility pass, so backends draw only
/// <see cref="Component.isActiveAndEnabled"/> entries.</summary>
public sealed class RenderSystem
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<Light> _lights = new();
    private Plane[] _planes = new Plane[6 * 4];
    private Frustum[] _frusta = new Frustum[4];
    private Camera[] _planeCameras = new Camera[4];
    private int _planeCameraCount;
    private bool _trackedLastPass;
    private bool _removalsPending;
    private readonly List<Renderer> _listened = new();
    private bool _listenedStale = true;
    private bool _drewAllLastPass;

    internal RenderSystem(World world, int seed)
    {
        _world = world;
        // Seeded from the world's seed but apart from the game's own source: effects draw as many numbers as
        // they like, in whatever order they run, without changing a single draw of play.
        random = new RandomSource(seed ^ 0x5F3759DF);
    }

    /// <summary>The random source of what is only seen (particle emission), kept apart from
    /// <see cref="World.Random"/> so that adding, removing or reordering an effect never changes play.</summary>
    public RandomSource random { get; }

    /// <summary>True while a backend draws this world each frame; false when headless.</summary>
    public bool isDrawn => _world.Renderer != null;

    public IReadOnlyList<Camera> cameras => _cameras;
    public IReadOnlyList<Renderer> renderers => _renderers;
    public IReadOnlyList<ParticleSystem> particleSystems => _particleSystems;
    public IReadOnlyList<Light> lights => _lights;

    public Color ambientColor { get; set; } = new(0.45f, 0.47f, 0.52f, 1f);
    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));
    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);
    public float sunIntensity { get; set; } = 1f;
    public Color fogColor { get; set; } = new(0.7f, 0.8f, 0.9f, 1f);
    /// <summary>Exponential fog density per world unit; 0 is no fog.</summary>
    public float fogDensity { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth (the first registered on a tie), or null.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.isActiveAndEnabled || !c.sceneObject.CompareTag(Camera.MainCameraTag)) continue;
                if (best is null || c.depth > best.depth) best = c;
            }
            return best;
        }
    }

    /// <summary>Where a transform is drawn: its world matrix, carried along with the interpolated body it rides on
    /// (its own or the nearest above it that a physics step moved with <see cref="Rigidbody.interpolate"/> on),
    /// which is drawn between its last two steps. Everything else is drawn where it is. Backends draw with this;
    /// game code keeps reading <see cref="Transform.localToWorldMatrix"/>.</summary>
    public Matrix4x4 DrawMatrix(Transform t)
    {
        if (_world.Physics.interpolated.Count == 0) return t.localToWorldMatrix;
        PrepareBlends();
        for (var p = t; p != null; p = p.parent)
        {
            for (var i = 0; i < _blendCount; i++)
            {
                ref readonly var blend = ref _blends[i];
                if (blend.transform != p) continue;
                // Asked again after a teleport late in the frame, it is drawn where it is.
                return blend.body.drawsBlended ? t.localToWorldMatrix * blend.offset : t.localToWorldMatrix;
            }
        }
        return t.localToWorldMatrix;
    }

    /// <summary>An interpolated body's transform and what carries its stepped pose to its drawn one.</summary>
    private struct Blend
    {
        public Rigidbody body;
        public Transform transform;
        public Matrix4x4 offset;
    }

    private Blend[] _blends = new Blend[4];
    private int _blendCount;
    private int _blendFrame = -1, _blendStep = -1;

    /// <summary>Works out each interpolated body's offset once a frame (and again after a physics step), so that
    /// drawing every renderer asks no more than which body it rides on.</summary>
    private void PrepareBlends()
    {
        var frame = _world.Time.frameCount;
        var step = _world.Physics.stepCount;
        if (frame == _blendFrame && step == _blendStep) return;
        _blendFrame = frame;
        _blendStep = step;
        var bodies = _world.Physics.interpolated;
        if (_blends.Length < bodies.Count) _blends = new Blend[bodies.Count * 2];
        _blendCount = 0;
        var fraction = _world.Time.fixedStepFraction;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.destroyed || !b.drawsBlended) continue;
            var t = b.transform;
            var (drawnAt, drawnRotation) = b.DrawnPose(fraction);
            ref var blend = ref _blends[_blendCount++];
            blend.body = b;
            blend.transform = t;
            // Undo the body's stepped pose and apply the drawn one: the body's scale and everything below it ride along.
            blend.offset = Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation)) *
                           Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnAt);
        }
    }

    /// <summary>The drawn position of a transform (see <see cref="DrawMatrix"/>).</summary>
    public Vector3 DrawnPosition(Transform t) => DrawMatrix(t).Translation;

    /// <summary>Fills <paramref name="into"/> with the enabled cameras, lowest depth first (stable).</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.isActiveAndEnabled) continue;
            var at = into.Count;
            while (at > 0 && into[at - 1].depth > c.depth) at--;
            into.Insert(at, c);
        }
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(ParticleSystem p)
    {
        if (!_particleSystems.Contains(p)) _particleSystems.Add(p);
    }

    internal void Unregister(ParticleSystem p) => _particleSystems.Remove(p);

    internal void Register(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Unregister(Light l) => _lights.Remove(l);

    internal void Register(Renderer r)
    {
        r.removePending = false;
        if (r.registered) return;
        r.registered = true;
        _renderers.Add(r);
        _listenedStale = true;
    }

    // Kept in the list until the next visibility pass, which reports it invisible first.
    internal void Unregister(Renderer r)
    {
        if (!r.registered) return;
        r.removePending = true;
        _removalsPending = true;
    }

    /// <summary>A component that hears visibility changes was added or removed somewhere.</summary>
    internal void ListenersChanged() => _listenedStale = true;

    /// <summary>Once per frame after LateUpdate: a renderer is visible while it is enabled on an active object,
    /// has geometry, and its world bounds meet the view volume of an enabled camera whose culling mask holds
    /// its layer. Each change is reported to the object's components.</summary>
    internal void UpdateVisibility()
    {
        CachePlanes();
        if (isDrawn)
        {
            _drewAllLastPass = true;
            Pass(_renderers);
            return;
        }
        // A headless run has nobody to tell about most renderers: only objects whose components hear the
        // change are worked out here, the rest when asked (which also leaves their bone matrices unbuilt).
        if (_world.visibilityListeners == 0 && !_trackedLastPass)
        {
            if (_removalsPending) Compact();
            return;
        }
        // Those renderers are listed once, again only when renderers or listeners come or go.
        if (_listenedStale || _drewAllLastPass)
        {
            _listenedStale = false;
            _drewAllLastPass = false;
            _listened.Clear();
            for (var i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (r.sceneObject.visibilityListeners > 0) _listened.Add(r);
                else
                {
                    r.visibilityTracked = false;
                    r.trackedVisible = false;
                }
            }
        }
        Pass(_listened);
    }

    private void Pass(List<Renderer> list)
    {
        var tracked = false;
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var r = list[i];
            r.visibilityTracked = true;
            tracked = true;
            var visible = InView(r);
            if (visible == r.trackedVisible) continue;
            r.trackedVisible = visible;
            if (!r.sceneObject.destroyed) _world.DispatchVisibility(r.sceneObject, visible);
        }
        _trackedLastPass = tracked;
        if (_removalsPending) Compact();
    }

    internal bool InView(Renderer r) =>
        !r.removePending && r.isActiveAndEnabled && r.TryGetWorldBounds(out var b) && SeenByAny(r.sceneObject, b);

    private void Compact()
    {
        _removalsPending = false;
        var w = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.removePending && !r.trackedVisible)
            {
                r.registered = false;
                r.removePending = false;
                continue;
            }
            // One still reported visible leaves after the pass that reports it gone.
            if (r.removePending) _removalsPending = true;
            _renderers[w++] = r;
        }
        if (w == _renderers.Count) return;
        _renderers.RemoveRange(w, _renderers.Count - w);
        _listenedStale = true;
    }

    private void CachePlanes()
    {
        _planeCameraCount = 0;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.isActiveAndEnabled) continue;
            if (_planeCameraCount == _planeCameras.Length)
            {
                Array.Resize(ref _planeCameras, _planeCameras.Length * 2);
                Array.Resize(ref _planes, _planes.Length * 2);
                Array.Resize(ref _frusta, _frusta.Length * 2);
            }
            var planes = _planes.AsSpan(_planeCameraCount * 6, 6);
            c.CalculateFrustumPlanes(planes);
            _frusta[_planeCameraCount] = new Frustum(planes);
            _planeCameras[_planeCameraCount++] = c;
        }
    }

    private bool SeenByAny(SceneObject o, Bounds b)
    {
        for (var i = 0; i < _planeCameraCount; i++)
            if (_planeCameras[i].Sees(o) && (Vector256.IsHardwareAccelerated
                    ? _frusta[i].Holds(b)
                    : GeometryUtility.TestPlanesAABB(_planes.AsSpan(i * 6, 6), b)))
                return true;
        return false;
    }

    /// <summary>A camera's six planes laid out lane by lane, so one box is tested against all of them at once. Each
    /// lane computes what <see cref="GeometryUtility.TestPlanesAABB"/> computes for its plane, in the same order.</summary>
    private readonly struct Frustum
    {
        private readonly Vector256<float> _nx, _ny, _nz, _d, _ax, _ay, _az;

        public Frustum(ReadOnlySpan<Plane> planes)
        {
            Span<float> nx = stackalloc float[8], ny = stackalloc float[8], nz = stackalloc float[8], d = stackalloc float[8];
            // The two spare lanes hold a plane every box lies in front of.
            d[6] = d[7] = 1f;
            for (var i = 0; i < 6; i++)
            {
                var n = planes[i].Normal;
                nx[i] = n.X;
                ny[i] = n.Y;
                nz[i] = n.Z;
                d[i] = planes[i].D;
            }
            _nx = Vector256.Create<float>(nx);
            _ny = Vector256.Create<float>(ny);
            _nz = Vector256.Create<float>(nz);
            _d = Vector256.Create<float>(d);
            _ax = Vector256.Abs(_nx);
            _ay = Vector256.Abs(_ny);
            _az = Vector256.Abs(_nz);
        }

        public bool Holds(in Bounds b)
        {
            var c = b.center;
            var e = b.extents;
            var r = _ax * Vector256.Create(e.X) + _ay * Vector256.Create(e.Y) + _az * Vector256.Create(e.Z);
            var dot = _nx * Vector256.Create(c.X) + _ny * Vector256.Create(c.Y) + _nz * Vector256.Create(c.Z);
            return Vector256.LessThan(dot + _d + r, Vector256<float>.Zero) == Vector256<float>.Zero;
        }
    }
}
