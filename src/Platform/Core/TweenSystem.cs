/*
 * Turns objects towards a target rotation over game time, at most one tween per transform.
 * RotateTo starts a tween and World.Simulate calls Update once a frame, after the Update phase and
 * before routines resume. Finished, replaced or orphaned tweens leave the active list through
 * Recycle, which pools them for the next RotateTo.
 */
using System.Numerics;

namespace Skyball.Platform;

/// <summary>Rotate-to tweens on game time with named easing curves ("linear", "easeInOutQuad", …).</summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _tweens = new();

    internal TweenSystem(World world) => _ = world;

    public int activeCount => _tweens.Count;

    private sealed class Tween
    {
        public Transform? target;
        public Quaternion from;
        public Quaternion to;
        public float duration;
        public float elapsed;
        public Func<float, float> ease = Linear;
    }

    private readonly Stack<Tween> _pool = new();
    private static readonly Func<float, float> Linear = static t => t;
    private static readonly Dictionary<string, Func<float, float>> EasingCache = new();

    /// <summary>Turns <paramref name="target"/> to the world Euler angles over <paramref name="seconds"/>.
    /// A new rotate-to on the same object replaces the running one.</summary>
    public void RotateTo(SceneObject target, Vector3 eulerDegrees, float seconds, string easeType = "easeOutExpo")
    {
        // Runs before the duration check, so a zero-length call also cancels the running tween,
        // which would otherwise overwrite the snapped rotation on the next Update.
        for (var i = _tweens.Count - 1; i >= 0; i--)
            if (_tweens[i].target == target.transform) Recycle(i);
        var to = Mathx.Euler(eulerDegrees);
        // Keeps zero out of duration, which Update divides by.
        if (seconds <= 0f)
        {
            target.transform.rotation = to;
            return;
        }
        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween();
        tween.target = target.transform;
        tween.from = target.transform.rotation;
        tween.to = to;
        tween.duration = seconds;
        tween.elapsed = 0f;
        tween.ease = CachedEasing(easeType);
        _tweens.Add(tween);
    }

    /// <summary>
    /// RemoveAt shifts later entries down, so callers that recycle inside a loop walk from the end.
    /// Clearing target keeps the pool from holding on to the transform.
    /// </summary>
    private void Recycle(int index)
    {
        var t = _tweens[index];
        _tweens.RemoveAt(index);
        t.target = null;
        _pool.Push(t);
    }

    private static Func<float, float> CachedEasing(string name)
    {
        // The cache is static and so shared by every World's tween system, hence the lock. Unknown
        // names are stored too, each with the linear curve.
        lock (EasingCache)
        {
            if (!EasingCache.TryGetValue(name, out var f)) EasingCache[name] = f = Easing(name);
            return f;
        }
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in _tweens)
            if (t.target == target.transform) return true;
        return false;
    }

    internal void Update(float dt)
    {
        if (_tweens.Count == 0) return;
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            var t = _tweens[i];
            // A target can be destroyed mid-tween; its tween is dropped without touching the
            // rotation.
            if (t.target!.sceneObject.destroyed) { Recycle(i); continue; }
            t.elapsed += dt;
            // Clamping stops overshoot: 0.6 s elapsed of 0.5 s gives 1, not 1.2, and the tween
            // ends this frame.
            var k = Mathx.Clamp01(t.elapsed / t.duration);
            t.target.rotation = Quaternion.Slerp(t.from, t.to, t.ease(k));
            if (k >= 1f) Recycle(i);
        }
    }

    /// <summary>The easing curve for a name; an unknown name eases linearly.</summary>
    public static Func<float, float> Easing(string name) => name switch
    {
        "easeInQuad" => t => t * t,
        "easeOutQuad" => t => t * (2f - t),
        "easeInOutQuad" => t => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        "easeInCubic" => t => t * t * t,
        "easeOutCubic" => t => 1f - MathF.Pow(1f - t, 3f),
        "easeInOutCubic" => t => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
        "easeInOutSine" => t => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        "easeOutExpo" => t => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        _ => t => t,
    };
}
