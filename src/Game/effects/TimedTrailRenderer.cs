using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>A stand-alone trail with its own mesh object: samples oldest first, each sample's cross-section turned
/// toward the camera, emission that can run for a set time, a break in the ribbon where emission paused, and a
/// mesh rebuilt only when the trail's ends have moved on screen or enough time has passed.</summary>
public sealed class TimedTrailRenderer : Component
{
    /// <summary>One sample.</summary>
    public sealed class Point
    {
        public float timeCreated;
        public Vector3 position;
        /// <summary>No segment joins this sample to the next one.</summary>
        public bool lineBreak;
    }

    public const string MeshObjectName = "Trail";

    public bool emit = true;
    public float emitTime;
    public Material? material;
    public float lifeTime = 1f;
    public Color[] colors = [];
    public float[] sizes = [];
    public float uvLengthScale = 0.01f;
    public bool higherQualityUVs = true;
    public int movePixelsForRebuild = 6;
    public float maxRebuildTime = 0.1f;
    public float minVertexDistance = 0.1f;
    public float maxVertexDistance = 10f;
    public float maxAngle = 3f;
    public bool autoDestruct;

    private readonly List<Point> points = new();
    private SceneObject? o;
    private Mesh? _mesh;
    private Vector3 lastPosition;
    private Vector3 lastCameraPosition1;
    private Vector3 lastCameraPosition2;
    private float lastRebuildTime;
    private bool lastFrameEmit = true;

    // Samples that expired wait here to be reused; the mesh buffers grow with the sample count and are kept.
    private readonly Stack<Point> _spare = new();
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    /// <summary>The mesh object, while the component is enabled.</summary>
    public SceneObject? meshObject => o;

    public int sampleCount => points.Count;

    /// <summary>Sample <paramref name="i"/>, oldest first.</summary>
    public Point GetSample(int i) => points[i];

    protected override void OnEnable()
    {
        lastPosition = transform.position;
        // One mesh object per enabled spell: the first activation both enables and starts the component.
        if (o != null && !o.destroyed) return;
        o = World.CreateObject(MeshObjectName);
        _mesh = new Mesh(MeshObjectName) { isDynamic = true };
        var mesh = _mesh;
        o.AddComponent<MeshFilter>(f => f.mesh = mesh);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = material;
            r.castShadows = false;
        });
    }

    protected override void Start() => lastPosition = transform.position;

    protected override void OnDisable()
    {
        if (o != null) World.Destroy(o);
        o = null;
        _mesh = null;
    }

    protected override void LateUpdate()
    {
        var now = Time.time;

        // 1. Emission timer; reaching exactly zero still counts as run out.
        if (emit && emitTime != 0f)
        {
            emitTime -= Time.deltaTime;
            if (emitTime == 0f) emitTime = -1f;
            if (emitTime <= 0f) emit = false;
        }

        // 2.
        if (!emit && autoDestruct && points.Count == 0)
        {
            if (o != null) World.Destroy(o);
            Destroy(sceneObject);
            return;
        }

        // Sampling and the mesh only feed the picture: where nothing draws the world they are skipped.
        if (!World.Rendering.isDrawn) return;

        // 3.
        var camera = World.Rendering.mainCamera;
        if (camera == null) return;

        // 4. Where the emitter is drawn (an interpolated ball is drawn between its last two physics steps).
        var here = World.Rendering.DrawnPosition(transform);
        var d = Vector3.Distance(lastPosition, here);

        // 5. The sample that ends a ribbon stays where the ribbon ended: moving it would stretch the old ribbon
        // to where emission resumed, so a resumed trail always starts with a sample of its own.
        if (emit)
        {
            var n = points.Count;
            var broken = n > 0 && points[n - 1].lineBreak;
            if (d > minVertexDistance || broken)
            {
                var add = n < 3 || broken || d > maxVertexDistance ||
                    Mathx.Angle(points[n - 2].position - points[n - 3].position, points[n - 1].position - points[n - 2].position) > maxAngle;
                if (add)
                {
                    points.Add(Sample(here, now));
                    lastPosition = here;
                }
                else Renew(points[n - 1], here, now);
            }
            else if (n > 0)
            {
                Renew(points[^1], here, now);
            }
        }

        // 6.
        if (!emit && lastFrameEmit && points.Count > 0) points[^1].lineBreak = true;

        // 7.
        lastFrameEmit = emit;

        // 8. Rebuild only when the ends moved on screen (depth counts) or the longest interval has passed.
        if (points.Count >= 2)
        {
            var s1 = camera.WorldToScreenPoint(points[0].position);
            var s2 = camera.WorldToScreenPoint(points[^1].position);
            lastCameraPosition1.Z = 0f;
            lastCameraPosition2.Z = 0f;
            var moved = (lastCameraPosition1 - s1).Length() + (lastCameraPosition2 - s2).Length();
            if (moved <= movePixelsForRebuild && now - lastRebuildTime <= maxRebuildTime) return;
            lastCameraPosition1 = s1;
            lastCameraPosition2 = s2;
        }

        // 9. Samples expire only here.
        lastRebuildTime = now;
        for (var i = points.Count - 1; i >= 0; i--)
        {
            if (now - points[i].timeCreated <= lifeTime) continue;
            _spare.Push(points[i]);
            points.RemoveAt(i);
        }
        if (points.Count < 2) return;

        // 10–11.
        Build(camera.transform.position, now);
    }

    private Point Sample(Vector3 at, float now)
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new Point();
        p.position = at;
        p.timeCreated = now;
        p.lineBreak = false;
        return p;
    }

    private static void Renew(Point p, Vector3 at, float now)
    {
        p.position = at;
        p.timeCreated = now;
    }

    private void Build(Vector3 eye, float now)
    {
        var n = points.Count;
        if (_vertices.Length < 2 * n)
        {
            var size = Math.Max(2 * n, 2 * _vertices.Length);
            Array.Resize(ref _vertices, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _uv, size);
            Array.Resize(ref _triangles, 3 * size);
        }
        var length = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = points[i].position;
            var t = (now - points[i].timeCreated) / lifeTime;
            var c = colors.Length == 0 ? Color.Lerp(Color.white, Color.clear, t) : KeyColor(colors, t);
            var width = sizes.Length == 0 ? 1f : KeyWidth(sizes, t);
            var along = i == 0 ? p - points[1].position : points[i - 1].position - p;
            var across = Mathx.Normalized(Vector3.Cross(along, eye - p)) * (width * 0.5f);
            _vertices[2 * i] = p + across;
            _vertices[2 * i + 1] = p - across;
            _colors[2 * i] = c;
            _colors[2 * i + 1] = c;
            _uv[2 * i] = new Vector2(length * uvLengthScale, 0f);
            _uv[2 * i + 1] = new Vector2(length * uvLengthScale, 1f);
            if (i == 0) continue;
            var k = 6 * (i - 1);
            if (points[i - 1].lineBreak)
            {
                // No surface across a break: the six indices stay at 0.
                _triangles.AsSpan(k, 6).Clear();
                continue;
            }
            length += higherQualityUVs ? Vector3.Distance(points[i - 1].position, p) : Vector3.DistanceSquared(points[i - 1].position, p);
            _triangles[k] = 2 * i - 2;
            _triangles[k + 1] = 2 * i - 1;
            _triangles[k + 2] = 2 * i;
            _triangles[k + 3] = 2 * i + 1;
            _triangles[k + 4] = 2 * i;
            _triangles[k + 5] = 2 * i - 1;
        }
        var m = _mesh!;
        m.Clear();
        m.SetVertices(_vertices.AsSpan(0, 2 * n));
        m.SetColors(_colors.AsSpan(0, 2 * n));
        m.SetUVs(_uv.AsSpan(0, 2 * n));
        m.SetTriangles(_triangles.AsSpan(0, 6 * n - 6));
    }

    /// <summary>The colour at <paramref name="t"/> along one or more keys, between the two keys either side of
    /// t × (k − 1).</summary>
    public static Color KeyColor(Color[] keys, float t)
    {
        var (lo, hi, f) = Keys(keys.Length, t);
        return Color.Lerp(keys[lo], keys[hi], f);
    }

    /// <summary>The width at <paramref name="t"/> along one or more keys, by the rule of <see cref="KeyColor"/>.</summary>
    public static float KeyWidth(float[] keys, float t)
    {
        var (lo, hi, f) = Keys(keys.Length, t);
        return Mathx.Lerp(keys[lo], keys[hi], f);
    }

    private static (int lo, int hi, float f) Keys(int k, float t)
    {
        var c = t * (k - 1);
        var lo = (int)MathF.Floor(c);
        var hi = (int)MathF.Ceiling(c);
        // The upper key is held to [1, k − 1] first (with one key that pushes it to 1), then both to the keys.
        if (hi < 1) hi = 1;
        else if (hi > k - 1) hi = k - 1;
        var f = Mathx.InverseLerp(lo, hi, c);
        lo = Math.Clamp(lo, 0, k - 1);
        hi = Math.Clamp(hi, 0, k - 1);
        return (lo, hi, f);
    }
}
