using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Keeps what the camera frames in sight: a ring, a post or a player standing between the camera and one of
/// its subjects fades to see-through, and back once the line is clear. It changes nothing but what is drawn — each
/// faded renderer shows a see-through copy of its own material, so faded ones still merge into shared draws —
/// and does nothing where nothing is drawn.</summary>
[ExecutionOrder(ExecutionBand.Presentation)]
public sealed class SightLineFader : Component
{
    public Camera? cameraMain;

    /// <summary>What the camera frames, asked every frame (null for none now), with the height above the subject's
    /// origin the sight line aims at.</summary>
    public readonly List<(Func<Transform?> subject, float lift)> subjects = new();

    /// <summary>What never fades even where it stands in a sight line (the player the user steers: they must see
    /// themselves), asked every frame.</summary>
    public readonly List<Func<Transform?>> keepSolid = new();

    /// <summary>The objects that may fade, each with all the opaque renderers below it as one piece.</summary>
    public readonly List<SceneObject> occluders = new();

    public float fadedAlpha = 0.22f;
    public float fadeOutSeconds = 0.15f;
    public float fadeInSeconds = 0.4f;
    /// <summary>A piece stays faded this long after the line clears, so one crossing the line's edge does not flicker.</summary>
    public float holdSeconds = 0.35f;
    /// <summary>The sight line is a tube this thick (world units), not a hair.</summary>
    public float sightRadius = 0.4f;
    /// <summary>Whatever stands this close to a subject is beside it, not in front of it.</summary>
    public float subjectClearance = 1.2f;

    private sealed class Piece(SceneObject root, MeshRenderer[] renderers)
    {
        public readonly SceneObject root = root;
        public readonly MeshRenderer[] renderers = renderers;
        public readonly Material?[] original = new Material?[renderers.Length];
        public readonly Material?[] faded = new Material?[renderers.Length];
        public float alpha = 1f;
        public float hold;
    }

    private Piece[] _pieces = [];
    private Transform?[] _now = [];

    /// <summary>How see-through a piece is now: 1 opaque, <see cref="fadedAlpha"/> fully faded.</summary>
    public float AlphaOf(SceneObject occluder)
    {
        foreach (var p in _pieces)
            if (p.root == occluder) return p.alpha;
        return 1f;
    }

    protected override void Start()
    {
        var list = new List<Piece>();
        foreach (var o in occluders)
        {
            var opaque = o.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => r.sharedMaterial is { blend: BlendMode.Opaque }).ToArray();
            if (opaque.Length > 0) list.Add(new Piece(o, opaque));
        }
        _pieces = list.ToArray();
    }

    protected override void LateUpdate()
    {
        var cam = cameraMain;
        if (cam is null || !World.Rendering.isDrawn) return;
        var eye = cam.transform.position;
        var dt = Time.unscaledDeltaTime;
        if (_now.Length != subjects.Count) _now = new Transform?[subjects.Count];
        for (var i = 0; i < subjects.Count; i++) _now[i] = subjects[i].subject();
        foreach (var p in _pieces)
        {
            if (Blocked(p, eye)) p.hold = holdSeconds;
            else p.hold = MathF.Max(0f, p.hold - dt);
            var target = p.hold > 0f ? fadedAlpha : 1f;
            var rate = (1f - fadedAlpha) / MathF.Max(1e-3f, target < p.alpha ? fadeOutSeconds : fadeInSeconds);
            p.alpha = Mathx.MoveTowards(p.alpha, target, rate * dt);
            Apply(p);
        }
    }

    private bool Blocked(Piece p, Vector3 eye)
    {
        if (!p.root.activeInHierarchy) return false;
        var any = false;
        var box = default(Bounds);
        foreach (var r in p.renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            if (!any) box = r.bounds;
            else box.Encapsulate(r.bounds);
            any = true;
        }
        if (!any) return false;
        box.Expand(2f * sightRadius);
        var root = p.root.transform;
        // What the camera frames never fades, nor does whoever holds it (the ball in a carrier's hand).
        for (var i = 0; i < _now.Length; i++)
            if (_now[i] is { } s && s.IsChildOf(root)) return false;
        for (var i = 0; i < keepSolid.Count; i++)
            if (keepSolid[i]() is { } k && k.IsChildOf(root)) return false;
        for (var i = 0; i < _now.Length; i++)
        {
            var s = _now[i];
            if (s is null) continue;
            var to = World.Rendering.DrawnPosition(s) + new Vector3(0f, subjects[i].lift, 0f);
            var d = to - eye;
            var length = d.Length();
            if (length < 1e-3f) continue;
            if (Enter(eye, d / length, box, out var at) && at < length - subjectClearance) return true;
        }
        return false;
    }

    // Where a ray first meets a box (0 when it starts inside); false when it misses.
    private static bool Enter(Vector3 o, Vector3 d, Bounds b, out float at)
    {
        var min = b.min;
        var max = b.max;
        var t0 = 0f;
        var t1 = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            if (MathF.Abs(da) < 1e-7f)
            {
                if (oa < min[axis] || oa > max[axis])
                {
                    at = 0f;
                    return false;
                }
                continue;
            }
            var a = (min[axis] - oa) / da;
            var c = (max[axis] - oa) / da;
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, c);
            if (t0 > t1)
            {
                at = 0f;
                return false;
            }
        }
        at = t0;
        return true;
    }

    private static void Apply(Piece p)
    {
        var see = p.alpha < 0.999f;
        for (var i = 0; i < p.renderers.Length; i++)
        {
            var r = p.renderers[i];
            var current = r.sharedMaterial;
            if (!see)
            {
                if (p.faded[i] != null && ReferenceEquals(current, p.faded[i])) r.sharedMaterial = p.original[i];
                continue;
            }
            // Whatever the renderer wears when a fade starts is what it gets back (another effect may have changed it).
            if (!ReferenceEquals(current, p.faded[i]) || p.faded[i] is null)
            {
                if (current is null) continue;
                if (!ReferenceEquals(current, p.original[i]) || p.faded[i] is null)
                {
                    p.original[i] = current;
                    p.faded[i] = new Material(current) { name = current.name + " (see-through)", blend = BlendMode.Transparent };
                }
                r.sharedMaterial = p.faded[i];
            }
            var c = p.original[i]!.color;
            var want = c.WithAlpha(c.a * p.alpha);
            if (p.faded[i]!.color != want) p.faded[i]!.color = want;
        }
    }
}
