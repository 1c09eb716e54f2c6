using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyball.Platform;

/// <summary>Plays an <see cref="AnimatorController"/> on this object's model: holds the parameter values and
/// each layer's current state, advances them after routines each frame (scaled time), fires clip events on
/// this object's components, takes transitions and poses the bones with short crossfades.
/// Where nothing draws the world, the pose is left for later: what it depends on is kept as it stood, and it is
/// written when something reads or writes a transform below this object — in a match only the ball's holder
/// is ever looked at. Events, transitions and the pose itself are what an eager pose would have given.</summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private LayerRuntime[] _layers = [];
    private readonly HashSet<(int kind, int hash)> _warned = new();
    private Bones? _bones;
    // How many triggers are set: most frames none is, and the many transitions waiting on one are skipped unread.
    private int _triggersSet;
    // The pose left for later: the parameter values it reads, and while it is being written, that it is.
    private bool _posePending;
    private bool _posing;
    private float[] _poseValues = [];

    private const int WarnParameter = 0, WarnState = 1, WarnReceiver = 2, WarnNoController = 3, WarnKind = 4;

    /// <summary>Playback speed of every layer; 0 holds the animator still.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds over which <see cref="Play(string, int, float)"/> blends the pose from what was shown, so
    /// switching states by name never pops. The state itself changes at once.</summary>
    public float playCrossFade { get; set; } = 0.1f;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            Rebind();
        }
    }

    /// <summary>The model's bones by name, resolved once for this animator.</summary>
    public Bones bones => _bones ??= new Bones(transform, this);

    /// <summary>A pose of the last animated frame still waits to be written.</summary>
    internal bool posePending => _posePending;

    /// <summary>Whether a pose writes this object's own transform (a bone named like it), so reads of it wait too.</summary>
    internal bool posesOwnTransform { get; set; }

    public int layerCount => _layers.Length;

    // ---- hashing ----

    /// <summary>Stable 32-bit identifier of a name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h = (h ^ (byte)c) * 16777619u;
                h = (h ^ (byte)(c >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    // ---- parameters ----

    public void SetTrigger(string name) => Set(StringToHash(name), name, AnimatorControllerParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Set(id, null, AnimatorControllerParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorControllerParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Set(id, null, AnimatorControllerParameterType.Trigger, 0f);
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorControllerParameterType.Float, value);
    public void SetFloat(int id, float value) => Set(id, null, AnimatorControllerParameterType.Float, value);
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(id, null, AnimatorControllerParameterType.Bool, value ? 1f : 0f);

    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorControllerParameterType.Float);
    public float GetFloat(int id) => Get(id, null, AnimatorControllerParameterType.Float);
    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorControllerParameterType.Bool) != 0f;
    public bool GetBool(int id) => Get(id, null, AnimatorControllerParameterType.Bool) != 0f;

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name), name, AnimatorControllerParameterType.Trigger) != 0f;

    public bool HasParameter(string name) => _controller?.GetParameter(name) != null;

    private void Set(int id, string? name, AnimatorControllerParameterType type, float value)
    {
        var i = ParameterIndex(id, name, type);
        if (i < 0) return;
        if (type == AnimatorControllerParameterType.Trigger && (_values[i] != 0f) != (value != 0f))
            _triggersSet += value != 0f ? 1 : -1;
        _values[i] = value;
    }

    private float Get(int id, string? name, AnimatorControllerParameterType type)
    {
        var i = ParameterIndex(id, name, type);
        // A pose written late reads the values of the frame it belongs to.
        var values = _posing ? _poseValues : _values;
        return (uint)i < (uint)values.Length ? values[i] : 0f;
    }

    private int ParameterIndex(int id, string? name, AnimatorControllerParameterType type)
    {
        if (_controller is null)
        {
            WarnOnce(WarnNoController, 0, $"Animator on '{OwnerName}' has no controller.");
            return -1;
        }
        var p = _controller.GetParameter(id);
        if (p != null && p.index >= _values.Length) Rebind();
        if (p is null)
        {
            WarnOnce(WarnParameter, id, $"Animator on '{OwnerName}': parameter '{name ?? "#" + id}' does not exist.");
            return -1;
        }
        if (p.type != type)
        {
            WarnOnce(WarnKind, id, $"Animator on '{OwnerName}': parameter '{p.name}' is a {p.type}, not a {type}.");
            return -1;
        }
        return p.index;
    }

    // ---- states ----

    /// <summary>Switches to the state at once, from <paramref name="normalizedTime"/> (events at or after it fire
    /// as it plays). Layer −1: the first layer having the state. Pass <see cref="float.NegativeInfinity"/> to keep
    /// the time when the state already plays. An unknown name logs a warning and the current state plays on.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) =>
        Switch(StringToHash(stateName), stateName, layer, normalizedTime, playCrossFade, false);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) =>
        Switch(stateNameHash, null, layer, normalizedTime, playCrossFade, false);

    /// <summary>Like <see cref="Play(string, int, float)"/> but counted as a transition of <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        Switch(StringToHash(stateName), stateName, layer, normalizedTime, duration, true);

    public bool HasState(int layer, int stateNameHash) =>
        (uint)layer < (uint)_layers.Length && _controller!.layers[layer].GetState(stateNameHash) != null;

    public bool HasState(string stateName, int layer = 0) => HasState(layer, StringToHash(stateName));

    public string GetCurrentStateName(int layer = 0) =>
        (uint)layer < (uint)_layers.Length ? _layers[layer].state?.name ?? "" : "";

    /// <summary>Normalised time of the layer's state; on a looping clip the integer part counts completed loops.</summary>
    public float GetCurrentNormalizedTime(int layer = 0) =>
        (uint)layer < (uint)_layers.Length ? _layers[layer].NormalizedTime : 0f;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].state is not { } s) return default;
        return new AnimatorStateInfo(s.name, s.nameHash, _layers[layer].NormalizedTime, s.length, s.loop, s.speed);
    }

    /// <summary>True while a transition (or <see cref="CrossFade"/>) is blending into the current state.</summary>
    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].transitioning;

    /// <summary>Back to the controller's defaults: parameter values and each layer's default state.</summary>
    public void Rebind()
    {
        ApplyPendingPose();
        if (_controller is null)
        {
            _values = [];
            _layers = [];
            return;
        }
        var ps = _controller.parameters;
        if (_values.Length != ps.Count) _values = new float[ps.Count];
        _triggersSet = 0;
        for (var i = 0; i < ps.Count; i++)
        {
            _values[i] = ps[i].defaultValue;
            if (ps[i].type == AnimatorControllerParameterType.Trigger && _values[i] != 0f) _triggersSet++;
        }
        var ls = _controller.layers;
        if (_layers.Length != ls.Count)
        {
            _layers = new LayerRuntime[ls.Count];
            for (var i = 0; i < ls.Count; i++) _layers[i] = new LayerRuntime();
        }
        for (var i = 0; i < ls.Count; i++)
        {
            var l = _layers[i];
            l.blendDuration = 0f;
            l.transitioning = false;
            Enter(l, ls[i].defaultState, 0f, 0f, false);
        }
    }

    private void Switch(int hash, string? name, int layer, float normalizedTime, float blend, bool asTransition)
    {
        if (_controller is null)
        {
            WarnOnce(WarnNoController, 0, $"Animator on '{OwnerName}' has no controller.");
            return;
        }
        AnimatorState? state = null;
        var li = layer;
        if (layer < 0)
        {
            for (var i = 0; i < _layers.Length && state is null; i++)
            {
                state = _controller.layers[i].GetState(hash);
                li = i;
            }
        }
        else if (layer < _layers.Length) state = _controller.layers[layer].GetState(hash);
        if (state is null)
        {
            WarnOnce(WarnState, hash, $"Animator on '{OwnerName}': state '{name ?? "#" + hash}' could not be found.");
            return;
        }
        var l = _layers[li];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (l.state == state) return;
            normalizedTime = 0f;
        }
        Enter(l, state, normalizedTime, blend, asTransition);
    }

    private void Enter(LayerRuntime l, AnimatorState? state, float normalizedTime, float blend, bool asTransition)
    {
        if (!(blend > 0f)) blend = 0f;
        // The crossfade starts from what the model shows, which a pose left for later is part of (the first one
        // finds the bones).
        if (blend > 0f) ApplyPendingPose();
        if (blend > 0f && _bones is { count: > 0 } b) l.Snapshot(b);
        else l.snapCount = 0;
        l.state = state;
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (state is { loop: true })
        {
            l.loops = (int)MathF.Floor(normalizedTime);
            l.time = normalizedTime - l.loops;
        }
        else
        {
            l.loops = 0;
            l.time = MathF.Min(normalizedTime, 1f);
        }
        l.fromInclusive = true;
        l.blendDuration = blend;
        l.blendElapsed = 0f;
        l.transitioning = asTransition && blend > 0f;
        l.version++;
    }

    // ---- the frame ----

    internal override void EngineAnimate(float dt)
    {
        if (_controller is null) return;
        var step = dt * speed;
        if (!(step > 0f)) return;
        // A controller is meant to be complete when assigned; one grown afterwards is picked up here.
        if (_values.Length != _controller.parameterList.Count || _layers.Length != _controller.layerList.Count) Rebind();
        for (var i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(i, _layers[i], step);
            if (!isActiveAndEnabled) return;
        }
        KeepPose();
        if (_posesAtOnce || World.Rendering.isDrawn) ApplyPendingPose();
    }

    private void AdvanceLayer(int index, LayerRuntime l, float step)
    {
        if (l.blendDuration > 0f)
        {
            l.blendElapsed += step;
            if (l.blendElapsed >= l.blendDuration)
            {
                l.blendDuration = 0f;
                l.transitioning = false;
            }
        }
        var st = l.state;
        if (st is null) return;
        var inclusive = l.fromInclusive;
        l.fromInclusive = false;
        var prev = l.time;
        var prevLoops = l.loops;
        var cur = prev + step * st.speed / st.length;
        if (st.loop)
        {
            var whole = MathF.Floor(cur);
            l.loops += (int)whole;
            l.time = cur - whole;
            if (l.loops < 0) l.loops = 0;
        }
        else
        {
            if (cur >= 1f - 1e-5f) cur = 1f;
            if (cur < 0f) cur = 0f;
            l.time = cur;
        }

        var version = l.version;
        if (cur > prev || (inclusive && cur >= prev)) FireEvents(l, st, prev, cur, inclusive, version);
        if (l.version != version || !isActiveAndEnabled) return;

        var layer = _controller!.layerList[index];
        var t = Pick(layer.anyStateList, st, true, l, prevLoops + (double)prev, prevLoops + (double)cur, inclusive)
                ?? Pick(st.transitionList, st, false, l, prevLoops + (double)prev, prevLoops + (double)cur, inclusive);
        if (t is null) return;
        var conds = t.conditionList;
        for (var c = 0; c < conds.Count; c++)
            if (_controller.parameterList[conds[c].parameterIndex].type == AnimatorControllerParameterType.Trigger
                && _values[conds[c].parameterIndex] != 0f)
            {
                _values[conds[c].parameterIndex] = 0f;
                _triggersSet--;
            }
        Enter(l, t.destination, t.offset, t.duration, true);
    }

    private AnimatorStateTransition? Pick(List<AnimatorStateTransition> list, AnimatorState current, bool anyState,
        LayerRuntime l, double from, double to, bool inclusive)
    {
        foreach (var t in CollectionsMarshal.AsSpan(list))
        {
            if (t.needsTrigger && _triggersSet == 0) continue;
            if (anyState && t.destination == current && !t.canTransitionToSelf) continue;
            if (t.hasExitTime && !ExitTimeMet(t.exitTime, current.loop, l, from, to, inclusive)) continue;
            if (ConditionsHold(t.conditionList)) return t;
        }
        return null;
    }

    private static bool ExitTimeMet(float exitTime, bool loop, LayerRuntime l, double from, double to, bool inclusive)
    {
        if (!loop) return l.time >= exitTime - 1e-5f || l.time >= 1f;
        // A looping state meets the exit time once per loop, when it is crossed.
        var e = (double)exitTime;
        double k = inclusive ? Math.Ceiling(from - e) : Math.Floor(from - e) + 1.0;
        if (k < 0.0) k = 0.0;
        return e + k <= to + 1e-6;
    }

    private bool ConditionsHold(List<AnimatorCondition> conds)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(conds))
        {
            var v = _values[c.parameterIndex];
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                _ => v < c.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void FireEvents(LayerRuntime l, AnimatorState st, float prev, float cur, bool inclusive, int version)
    {
        var events = st.clip?.eventList;
        if (events is null || events.Count == 0) return;
        var lastLoop = st.loop ? (int)MathF.Floor(cur) : 0;
        // A frame spans at most a few loops; beyond that only the last ones are replayed.
        var firstLoop = Math.Max(0, lastLoop - 8);
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = e.time + k;
                if (at > cur) break;
                if (inclusive ? at < prev : at <= prev) continue;
                Fire(st, e);
                if (l.version != version || !isActiveAndEnabled) return;
            }
        }
    }

    private void Fire(AnimatorState st, AnimationEvent e)
    {
        if (!World.Messages.Send(sceneObject, e.functionName, e.argument))
            WarnOnce(WarnReceiver, StringToHash(e.functionName),
                $"Animation event '{e.functionName}' of clip '{st.clip?.name}' has no receiver on '{OwnerName}'.");
    }

    /// <summary>Keeps what this frame's pose depends on, for <see cref="ApplyPendingPose"/>.</summary>
    private void KeepPose()
    {
        var withBones = _bones != null;
        for (var i = 0; i < _layers.Length; i++)
            _layers[i].KeepPose(i == 0 ? 1f : Mathx.Clamp01(_controller!.layerList[i].weight), withBones);
        if (_poseValues.Length != _values.Length) _poseValues = new float[_values.Length];
        _values.AsSpan().CopyTo(_poseValues);
        _posePending = true;
        // Whatever was read of the model is stale now; the next read refreshes, and that poses first.
        var t = transform;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).MarkPoseStale();
        if (posesOwnTransform) t.MarkPoseStale();
    }

    /// <summary>Writes the pose left for later, if any, onto the bones.</summary>
    internal void ApplyPendingPose()
    {
        if (!_posePending) return;
        _posePending = false;
        _posing = true;
        try
        {
            ApplyPose();
        }
        catch (Exception e)
        {
            // Wherever the read that asked for it came from, a failing pose is this animator's fault.
            if (_owner != null) _owner.World.Log.Exception(e, this);
        }
        finally
        {
            _posing = false;
        }
    }

    private void ApplyPose()
    {
        var b = _bones;
        b?.ResetToRest();
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            var blending = l.poseBlending;
            if (blending && i > 0) LayerRuntime.Capture(b!, l.preRotation, l.prePosition);
            l.posePose?.Invoke(this, l.poseTime, l.poseWeight);
            if (blending) l.Blend(b!, l.poseBlend, i > 0);
        }
    }

    private void WarnOnce(int kind, int hash, string message)
    {
        if (_owner != null && _warned.Add((kind, hash))) _owner.World.Log.Warning(message);
    }

    private SceneObject? _owner;
    private string OwnerName => _owner?.name ?? "?";

    // A second animator on an object that has one poses every frame: the transforms below answer to the first.
    private bool _posesAtOnce;

    protected internal override void Awake()
    {
        _owner = sceneObject;
        var t = transform;
        if (t.ownAnimator is { destroyed: false } other && other != this)
        {
            _posesAtOnce = true;
            return;
        }
        // Everything below the model waits for this animator's pose before it is read.
        t.ownAnimator = this;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).InheritPoser(this);
    }

    protected internal override void OnDestroy()
    {
        ApplyPendingPose();
        var t = transform;
        if (t.ownAnimator != this) return;
        t.ownAnimator = null;
        if (posesOwnTransform) t.poser = t.parent is { } p ? p.ownAnimator ?? p.poser : null;
        for (var i = 0; i < t.childCount; i++) t.GetChild(i).InheritPoser(t.poser);
    }

    /// <summary>Per-animator playback of one layer.</summary>
    private sealed class LayerRuntime
    {
        public AnimatorState? state;
        public float time;
        public int loops;
        public bool fromInclusive;
        public int version;
        public float blendDuration, blendElapsed;
        public bool transitioning;
        public Quaternion[] snapRotation = [], preRotation = [];
        public Vector3[] snapPosition = [], prePosition = [];
        public int snapCount;
        // The frame's pose as kept for later: the clip's pose at its time and weight, and the crossfade from the
        // snapshot (which a new crossfade takes only after the kept pose is written).
        public AnimationPose? posePose;
        public float poseTime, poseWeight, poseBlend;
        public bool poseBlending;
        public int poseSnapCount;

        public float NormalizedTime => loops + time;

        public void KeepPose(float weight, bool withBones)
        {
            posePose = state?.clip?.pose;
            poseTime = Mathx.Clamp01(time);
            poseWeight = weight;
            poseBlending = blendDuration > 0f && withBones && snapCount > 0;
            poseBlend = poseBlending ? Mathx.SmoothStep(0f, 1f, blendElapsed / blendDuration) : 0f;
            poseSnapCount = snapCount;
        }

        public void Snapshot(Bones b)
        {
            if (snapRotation.Length < b.count)
            {
                var n = Math.Max(8, b.count * 2);
                snapRotation = new Quaternion[n];
                snapPosition = new Vector3[n];
                preRotation = new Quaternion[n];
                prePosition = new Vector3[n];
            }
            Capture(b, snapRotation, snapPosition);
            snapCount = b.count;
        }

        public static void Capture(Bones b, Quaternion[] rot, Vector3[] pos)
        {
            var n = Math.Min(b.count, rot.Length);
            for (var i = 0; i < n; i++)
            {
                var t = b.Get(i);
                rot[i] = t.localRotation;
                pos[i] = t.localPosition;
            }
        }

        /// <summary>Lerps the bones from the snapshot toward the pose just written. Upper layers blend only the
        /// bones their pose touched.</summary>
        public void Blend(Bones b, float w, bool onlyTouched)
        {
            var n = Math.Min(poseSnapCount, b.count);
            for (var i = 0; i < n; i++)
            {
                var t = b.Get(i);
                var r = t.localRotation;
                var p = t.localPosition;
                if (onlyTouched && r == preRotation[i] && p == prePosition[i]) continue;
                t.SetLocalPositionAndRotation(Vector3.Lerp(snapPosition[i], p, w), Quaternion.Slerp(snapRotation[i], r, w));
            }
        }
    }
}
