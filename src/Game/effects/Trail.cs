using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>A ribbon left behind a moving object. Each frame it turns its own object toward the camera about the
/// vertical, samples the emitter into points (newest first), drops the oldest ones past their lifetime and
/// rebuilds a strip on a mesh object borrowed from the trail pool, with colour and width keyed from the newest
/// to the oldest end. Because it turns its own object, it sits on a child of what it follows.</summary>
public sealed class Trail : Component
{
    /// <summary>One sample of the emitter.</summary>
    public sealed class Point
    {
        private readonly Time _clock;
        private readonly RenderSystem _rendering;

        public float timeCreated;
        public float fadeAlpha;
        public Vector3 position;
        public Quaternion rotation;

        public Point(Transform trans)
        {
            _clock = trans.sceneObject.World.Time;
            _rendering = trans.sceneObject.World.Rendering;
            update(trans);
        }

        public float timeAlive => _clock.time - timeCreated;

        /// <summary>Copies the transform's world pose onto this point and renews it. The position is where the
        /// transform is drawn, so a ribbon stays on an interpolated ball.</summary>
        public void update(Transform trans)
        {
            position = _rendering.DrawnPosition(trans);
            rotation = trans.rotation;
            timeCreated = _clock.time;
        }
    }

    private const int GrowBy = 50;

    public Material? material;
    public Color[] colors = [];
    public float[] widths = [];
    public bool emit = true;
    public float lifeTime = 1f;
    internal float lifeTimeRatio = 1f;
    public float maxAngle = 2f;
    internal float minVertexDistance = 0.2f;
    internal float maxVertexDistance = 2f;
    public float optimizeAngleInterval = 0.1f;
    public float optimizeDistanceInterval = 0.05f;
    internal int optimizeCount = 30;
    public PoolManager? poolManager;
    public Transform? cameraTrans;

    /// <summary>A jump of the emitter longer than this within one frame is a teleport (a reset to a spot, a
    /// hand-over): the ribbon starts afresh instead of joining the two places.</summary>
    public float teleportDistance = 4f;

    private Transform _transform = null!;
    private SceneObject? trailObj;
    private Mesh? mesh;
    private Point?[] points = new Point?[100];
    private int pointCnt;
    private Vector3 _pos = Vector3.Zero;
    private Quaternion _rotation = Quaternion.Identity;
    private MeshRenderer? _renderer;

    // The lifetime the scene gave: a stopped trail burns its lifetime down, a restarted one gets it back.
    private float _sceneLifeTime;
    private Vector3 _lastEmitterPosition;
    private bool _tracked;

    // Mesh buffers reused from frame to frame; they grow with the point count and never shrink.
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private int _trianglePoints;

    /// <summary>The pooled mesh object in use, if any.</summary>
    public SceneObject? ribbon => trailObj;

    /// <summary>Live points, newest first.</summary>
    public int pointCount => pointCnt;

    /// <summary>Point <paramref name="i"/> (0 is the head); only the first <see cref="pointCount"/> are live.</summary>
    public Point GetPoint(int i) => (uint)i < (uint)pointCnt ? points[i]! : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Slots in the points array.</summary>
    public int pointCapacity => points.Length;

    protected override void Awake() => _sceneLifeTime = lifeTime;

    protected override void Start()
    {
        cameraTrans = World.Rendering.mainCamera?.transform;
        _transform = transform;
        construct();
    }

    /// <summary>Gives the trail a mesh object from the pool if it holds none. A trail started again through here
    /// also gets its scene lifetime back, which fading burnt down.</summary>
    public void construct()
    {
        _transform ??= transform;
        lifeTime = _sceneLifeTime;
        if (trailObj != null && !trailObj.destroyed) return;
        trailObj = poolManager!.addTrail();
        mesh = trailObj.GetComponent<MeshFilter>()!.mesh;
        _renderer = trailObj.GetComponent<MeshRenderer>();
        // A pooled object may still hold its last owner's ribbon: nothing shows until this trail builds its own.
        mesh?.Clear();
        if (_renderer != null) _renderer.enabled = false;
        trailObj.transform.SetPositionAndRotation(_pos, _rotation);
    }

    /// <summary>Moves the points one slot toward the end and puts a new head made from the emitter at index 0.</summary>
    public void insertPoint()
    {
        // The slot that falls off the end keeps its object for reuse, so a running trail allocates nothing.
        var spare = points[pointCnt];
        for (var i = pointCnt; i > 0; i--) points[i] = points[i - 1];
        if (spare == null) spare = new Point(_transform);
        else spare.update(_transform);
        points[0] = spare;
        pointCnt++;
    }

    protected override void OnDisable()
    {
        // A trail switched off shows nothing, rather than a ribbon frozen in the air.
        if (_renderer != null && !_renderer.destroyed) _renderer.enabled = false;
    }

    protected override void LateUpdate()
    {
        // A trail is only ever seen: where nothing draws the world it neither samples nor builds.
        if (!World.Rendering.isDrawn || trailObj == null) return;
        FrameStep();
    }

    private void FrameStep()
    {
        var now = Time.time;

        // Where the emitter is drawn (on an interpolated ball, between its last two physics steps).
        var here = World.Rendering.DrawnPosition(_transform);

        // 1. Face the camera about the vertical.
        if (cameraTrans != null)
        {
            var d = cameraTrans.position - here;
            _transform.rotation = Mathx.LookRotationOr(new Vector3(d.X, 0f, d.Z), Vector3.UnitY, _transform.rotation);
        }

        if (_tracked && Vector3.DistanceSquared(here, _lastEmitterPosition) > teleportDistance * teleportDistance) pointCnt = 0;
        _lastEmitterPosition = here;
        _tracked = true;

        // 2. Expire from the oldest end.
        for (var i = pointCnt - 1; i >= 0; i--)
        {
            var p = points[i];
            if (p != null && now - p.timeCreated <= lifeTime) break;
            pointCnt--;
        }

        // 3. A trail that has once been long samples more coarsely from then on.
        if (pointCnt > optimizeCount)
        {
            optimizeCount += 1;
            maxAngle += optimizeAngleInterval;
            maxVertexDistance += optimizeDistanceInterval;
        }

        // 4. Sample.
        if (emit)
        {
            if (pointCnt == 0)
            {
                insertPoint();
                insertPoint();
            }
            if (pointCnt == 1) insertPoint();
            var s = Vector3.DistanceSquared(points[1]!.position, here);
            if (s > minVertexDistance * minVertexDistance &&
                (s > maxVertexDistance * maxVertexDistance || Mathx.Angle(_transform.rotation, points[1]!.rotation) > maxAngle))
            {
                if (pointCnt == points.Length) Array.Resize(ref points, points.Length + GrowBy);
                insertPoint();
            }
            else
            {
                points[0]!.update(_transform);
            }
        }

        // 5.
        if (pointCnt < 2)
        {
            if (_renderer!.enabled) _renderer.enabled = false;
            return;
        }

        // 6.
        if (!_renderer!.enabled) _renderer.enabled = true;
        lifeTimeRatio = 1f / lifeTime;

        // 7. A stopped trail burns its lifetime down; at zero the mesh object goes back to the pool.
        if (!emit)
        {
            lifeTime = MathF.Max(lifeTime - Time.deltaTime, 0f);
            if (lifeTime == 0f)
            {
                _renderer.enabled = false;
                poolManager!.removeTrail(trailObj!);
                // The object is the pool's again: a restart takes a fresh one rather than sharing it.
                trailObj = null;
                mesh = null;
                _renderer = null;
                pointCnt = 0;
                enabled = false;
                return;
            }
        }

        // 8.
        Rebuild(now);
    }

    private void Rebuild(float now)
    {
        var n = pointCnt;
        EnsureBuffers(n);
        var head = points[0]!;
        var oldest = points[n - 1]!;
        var span = head.timeCreated - oldest.timeCreated;
        var uScale = span != 0f ? 1f / span : 0f;
        for (var j = 0; j < n; j++)
        {
            var p = points[j]!;
            var i = 2 * j;
            var t = (now - p.timeCreated) * lifeTimeRatio;
            var c = KeyColor(colors, t);
            var half = KeyWidth(widths, t) * 0.5f;
            // The point's own pose carries the ribbon's cross-section: it stands across the point's up axis.
            var up = Vector3.Transform(new Vector3(0f, half, 0f), p.rotation);
            _vertices[i] = p.position + up;
            _vertices[i + 1] = p.position - up;
            _colors[i] = c;
            _colors[i + 1] = c;
            // Only the top-left eighth-by-eighth cell of the texture is used.
            var u = 0.125f * (head.timeCreated - p.timeCreated) * uScale;
            _uv[i] = new Vector2(u, 0.875f);
            _uv[i + 1] = new Vector2(u, 1f);
        }
        var m = mesh!;
        m.Clear();
        m.SetVertices(_vertices.AsSpan(0, 2 * n));
        m.SetColors(_colors.AsSpan(0, 2 * n));
        m.SetUVs(_uv.AsSpan(0, 2 * n));
        m.SetTriangles(_triangles.AsSpan(0, 6 * n - 6));
    }

    private void EnsureBuffers(int n)
    {
        if (_vertices.Length < 2 * n)
        {
            var size = Math.Max(2 * n, 2 * points.Length);
            Array.Resize(ref _vertices, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _uv, size);
        }
        if (_trianglePoints >= n) return;
        // The strip's indices depend on the point count alone: written once for every count reached.
        var count = Math.Max(n, points.Length);
        Array.Resize(ref _triangles, 6 * count - 6);
        for (var j = Math.Max(1, _trianglePoints); j < count; j++)
        {
            var i = 2 * j;
            var k = 6 * (j - 1);
            _triangles[k] = i - 2;
            _triangles[k + 1] = i - 1;
            _triangles[k + 2] = i;
            _triangles[k + 3] = i + 1;
            _triangles[k + 4] = i;
            _triangles[k + 5] = i - 1;
        }
        _trianglePoints = count;
    }

    /// <summary>The colour at <paramref name="t"/> (0 newest, 1 at the lifetime) along the keys; without keys white
    /// fades to transparent black, with one the key does.</summary>
    public static Color KeyColor(Color[] keys, float t)
    {
        var k = keys.Length;
        switch (k)
        {
            case 0: return Color.Lerp(Color.white, Color.clear, t);
            case 1: return Color.Lerp(keys[0], Color.clear, t);
            case 2: return Color.Lerp(keys[0], keys[1], t);
            default:
                var u = t * (k - 1);
                var s = Math.Clamp((int)MathF.Floor(u), 0, k - 2);
                return Color.Lerp(keys[s], keys[s + 1], u - s);
        }
    }

    /// <summary>The width at <paramref name="t"/> along the keys; 1 without keys, constant with one.</summary>
    public static float KeyWidth(float[] keys, float t)
    {
        var m = keys.Length;
        switch (m)
        {
            case 0: return 1f;
            case 1: return keys[0];
            case 2: return Mathx.Lerp(keys[0], keys[1], t);
            default:
                var u = t * (m - 1);
                var s = Math.Clamp((int)MathF.Floor(u), 0, m - 2);
                return Mathx.Lerp(keys[s], keys[s + 1], u - s);
        }
    }
}
