using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>A ribbon left behind a moving object: samples the emitter's path, drops old samples and rebuilds a
/// camera-facing strip whose colour and width run from the newest to the oldest end.</summary>
public sealed class Trail : Component
{
    private const int Capacity = 48;
    private const float MinVertexDistance = 0.2f;

    public Material? material;
    public Color[] colors = [];
    public float[] widths = [];
    public bool emit = true;
    public float lifeTime = 1f;
    public Transform? cameraTrans;

    private SceneObject? trailObj;
    private Mesh? mesh;
    private MeshRenderer? _renderer;

    // Samples, newest first; fixed arrays so a running trail allocates nothing.
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _count;
    private readonly Vector3[] _vertices = new Vector3[Capacity * 2];
    private readonly Color[] _colors = new Color[Capacity * 2];
    private readonly Vector2[] _uv = new Vector2[Capacity * 2];
    private static readonly int[] Triangles = BuildTriangles();

    /// <summary>The ribbon's own scene object once <see cref="construct"/> has made it.</summary>
    public SceneObject? ribbon => trailObj;

    private static int[] BuildTriangles()
    {
        var t = new int[(Capacity - 1) * 6];
        for (var j = 1; j < Capacity; j++)
        {
            var i = j * 2;
            var k = (j - 1) * 6;
            t[k] = i - 2; t[k + 1] = i - 1; t[k + 2] = i;
            t[k + 3] = i + 1; t[k + 4] = i; t[k + 5] = i - 1;
        }
        return t;
    }

    protected override void Start()
    {
        cameraTrans ??= World.Rendering.mainCamera?.transform;
        construct();
    }

    /// <summary>Gives the trail its ribbon object if it has none yet.</summary>
    public void construct()
    {
        if (trailObj != null && !trailObj.destroyed) return;
        trailObj = World.CreateObject(name + " ribbon");
        mesh = new Mesh(name + " ribbon") { isDynamic = true };
        trailObj.AddComponent<MeshFilter>(f => f.mesh = mesh);
        _renderer = trailObj.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = material;
            r.castShadows = false;
            r.enabled = false;
        });
        _count = 0;
    }

    protected override void OnDisable()
    {
        if (_renderer != null && !_renderer.destroyed) _renderer.enabled = false;
    }

    protected override void LateUpdate()
    {
        // A trail is only ever seen: where nothing draws the world it neither samples nor builds.
        if (trailObj == null || trailObj.destroyed || !World.Rendering.isDrawn) return;
        var now = Time.time;
        while (_count > 0 && now - _times[_count - 1] > lifeTime) _count--;

        // Sampled where the emitter is drawn, so a ribbon stays on an interpolated ball.
        var pos = World.Rendering.DrawnPosition(transform);
        if (emit)
        {
            if (_count == 0)
            {
                Insert(pos, now);
                Insert(pos, now);
            }
            else if (Vector3.DistanceSquared(_points[1], pos) > MinVertexDistance * MinVertexDistance)
            {
                Insert(pos, now);
            }
            else
            {
                _points[0] = pos;
                _times[0] = now;
            }
        }

        if (_count < 2)
        {
            if (_renderer!.enabled) _renderer.enabled = false;
            return;
        }
        if (!_renderer!.enabled) _renderer.enabled = true;
        Rebuild(now);
    }

    private void Insert(Vector3 p, float t)
    {
        var n = Math.Min(_count, Capacity - 1);
        Array.Copy(_points, 0, _points, 1, n);
        Array.Copy(_times, 0, _times, 1, n);
        _points[0] = p;
        _times[0] = t;
        _count = n + 1;
    }

    private void Rebuild(float now)
    {
        var eye = cameraTrans?.position ?? Vector3.Zero;
        var inv = lifeTime > 0f ? 1f / lifeTime : 0f;
        for (var j = 0; j < _count; j++)
        {
            var p = _points[j];
            var along = j == 0 ? _points[0] - _points[1] : _points[j - 1] - p;
            // The ribbon stands across its path and across the view, so it is seen flat-on.
            var side = Mathx.Normalized(Vector3.Cross(along, eye - p));
            var t = Mathx.Clamp01((now - _times[j]) * inv);
            var half = Key(widths, t, 1f) * 0.5f;
            var c = KeyColor(t);
            _vertices[2 * j] = p + side * half;
            _vertices[2 * j + 1] = p - side * half;
            _colors[2 * j] = c;
            _colors[2 * j + 1] = c;
            _uv[2 * j] = new Vector2(t, 0f);
            _uv[2 * j + 1] = new Vector2(t, 1f);
        }
        var m = mesh!;
        m.Clear();
        m.SetVertices(_vertices.AsSpan(0, _count * 2));
        m.SetColors(_colors.AsSpan(0, _count * 2));
        m.SetUVs(_uv.AsSpan(0, _count * 2));
        m.SetTriangles(Triangles.AsSpan(0, (_count - 1) * 6));
    }

    private static float Key(float[] keys, float t, float fallback)
    {
        if (keys.Length == 0) return fallback;
        if (keys.Length == 1) return keys[0];
        var u = t * (keys.Length - 1);
        var s = Math.Min((int)u, keys.Length - 2);
        return Mathx.Lerp(keys[s], keys[s + 1], u - s);
    }

    private Color KeyColor(float t)
    {
        switch (colors.Length)
        {
            case 0: return Color.Lerp(Color.white, Color.clear, t);
            case 1: return Color.Lerp(colors[0], Color.clear, t);
            default:
                var u = t * (colors.Length - 1);
                var s = Math.Min((int)u, colors.Length - 2);
                return Color.Lerp(colors[s], colors[s + 1], u - s);
        }
    }
}
