using System.Numerics;
using System.Reflection;

namespace Skyball.Platform;

/// <summary>One running game: objects, time, random source, input, scenes, physics, UI and the log.
/// A frame is <see cref="Simulate"/>, then whatever draws the world, then <see cref="EndFrame"/>;
/// <see cref="Step"/> runs a frame nobody draws.</summary>
public sealed class World
{
    private enum Phase { FixedUpdate, Update, LateUpdate, OnGUI, Animate, DrawGizmos }

    /// <summary>What the world needs to know of a component type, worked out once: the phases it overrides,
    /// whether it hears its renderers' visibility, and its order band.</summary>
    private sealed class TypeInfo(bool[] phases, bool hearsVisibility, int band)
    {
        public readonly bool[] phases = phases;
        public readonly bool hearsVisibility = hearsVisibility;
        public readonly int band = band;
    }

    private static readonly Dictionary<Type, TypeInfo> TypeCache = new();
    private static readonly object TypeLock = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component>[] _phase = [new(), new(), new(), new(), new(), new()];
    private readonly List<Component> _pendingStart = new();
    private bool _pendingStartSorted = true;
    private int _startsSweptAt = -1;

    /// <summary>Bumped whenever a component is added, woken, enabled, disabled or destroyed, an object is activated,
    /// deactivated or moved to another parent, or what the pointer can hit changes: until then the components waiting
    /// on inactive objects need not be looked at again, nor the canvas the menus' keys go to be sought again.</summary>
    internal int structureVersion;
    // Components added while a phase list is being walked join it once the walk is over.
    private readonly List<Component> _lateJoiners = new();
    private bool _walkingPhase;
    private readonly List<Component> _toAwake = new();
    private readonly List<(SceneObject target, double at)> _delayedDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _buildDepth;
    /// <summary>Live components, world-wide, that hear OnBecameVisible/OnBecameInvisible.</summary>
    internal int visibilityListeners { get; private set; }
    private int _objectCounter;
    private int _componentCounter;
    private float _fixedAccumulator;
    private bool _listsDirty;

    public World(int seed = 0)
    {
        Time = new Time();
        Random = new RandomSource(seed);
        Log = new Log(this);
        Messages = new MessageDispatcher(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Joysticks = new JoystickRegistry(this);
        Physics = new Physics(this);
        Rendering = new RenderSystem(this, seed);
        UI = new UISystem(this);
        Gui = new Gui();
        Gizmos = new Gizmos();
        Tweens = new TweenSystem(this);
        Audio = new AudioSystem(this);
        Services = new Services();
        this.seed = seed;
    }

    public int seed { get; }
    public Time Time { get; }
    public RandomSource Random { get; }
    public Log Log { get; }
    public MessageDispatcher Messages { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public JoystickRegistry Joysticks { get; }
    public Physics Physics { get; }
    public RenderSystem Rendering { get; }
    public UISystem UI { get; }
    public Gui Gui { get; }
    /// <summary>Developer markers; the marker pass runs only while they are shown.</summary>
    public Gizmos Gizmos { get; }
    public TweenSystem Tweens { get; }
    public AudioSystem Audio { get; }
    public Services Services { get; }

    /// <summary>The desktop backend draws here each frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>True once something asked the game to quit.</summary>
    public bool quitRequested { get; private set; }

    public void Quit()
    {
        quitRequested = true;
        Services.app.Quit();
    }

    public IReadOnlyList<SceneObject> objects => _objects;

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { creationIndex = _objectCounter++ };
        _objects.Add(o);
        if (parent != null) o.transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds an instance of a template at a position and rotation.</summary>
    public SceneObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject o;
        using (Building())
        {
            o = template.Build(this);
            if (parent != null) o.transform.SetParent(parent, false);
            o.transform.SetPositionAndRotation(position, rotation);
        }
        return o;
    }

    /// <summary>Defers Awake and OnEnable of every component added until the scope ends, so that builders can
    /// set fields first, as a scene file would.</summary>
    public IDisposable Building()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    private sealed class BuildScope(World world) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            world.EndBuild();
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        for (var i = 0; i < _toAwake.Count; i++) Wake(_toAwake[i]);
        _toAwake.Clear();
    }

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var root = Find(name[..slash]);
            return root?.transform.Find(name[(slash + 1)..])?.sceneObject;
        }
        foreach (var o in _objects)
            if (!o.destroyed && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.destroyed && o.name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.destroyed && o.activeInHierarchy && o.tag == tag) return o;
        return null;
    }

    public SceneObject[] FindObjectsWithTag(string tag)
    {
        var l = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.destroyed && o.activeInHierarchy && o.tag == tag) l.Add(o);
        return l.ToArray();
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var l = new List<T>();
        foreach (var o in _objects)
            if (!o.destroyed && o.activeInHierarchy) o.GetComponents(l);
        return l.ToArray();
    }

    public void Destroy(SceneObject? o, float delay = 0f)
    {
        if (o is null || o.destroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((o, Time.timeAsDouble + delay));
            return;
        }
        if (o.destroyPending) return;
        o.destroyPending = true;
        _destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.destroyed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        var root = o.transform.root.sceneObject;
        root.persistent = true;
    }

    public bool IsPersistent(SceneObject o) => o.transform.root.sceneObject.persistent;

    internal void DestroyNonPersistent()
    {
        foreach (var o in _objects.ToArray())
            if (!o.destroyed && o.transform.parent is null && !o.persistent) DestroyNow(o);
        Compact();
    }

    // ---- component bookkeeping ----

    internal void OnComponentAdded(Component c)
    {
        structureVersion++;
        c.creationIndex = _componentCounter++;
        var info = Info(c.GetType(), c);
        c.orderBand = info.band;
        if (_walkingPhase) _lateJoiners.Add(c);
        else JoinPhases(c, info);
        if (info.hearsVisibility)
        {
            c.sceneObject.visibilityListeners++;
            visibilityListeners++;
            Rendering.ListenersChanged();
        }
        if (_buildDepth > 0) _toAwake.Add(c);
        else Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.destroyed || !c.sceneObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e, c); }
            if (_pendingStart.Count > 0 && RunsBefore(c, _pendingStart[^1])) _pendingStartSorted = false;
            _pendingStart.Add(c);
            structureVersion++;
        }
        if (c.enabled && !c.enabledCalled && !c.destroyed && c.sceneObject.activeInHierarchy)
        {
            c.enabledCalled = true;
            try { c.OnEnable(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    internal void OnActiveChanged(Component c, bool active)
    {
        structureVersion++;
        if (active)
        {
            if (_buildDepth > 0 && !c.awoken) return;
            Wake(c);
            return;
        }
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        Routines.StopAll(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        structureVersion++;
        if (!c.awoken || c.destroyed || !c.sceneObject.activeInHierarchy) return;
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            try { c.OnEnable(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        else if (!c.enabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    /// <summary>The order band of a component type (see <see cref="ExecutionOrderAttribute"/>).</summary>
    public static int OrderBandOf(Type componentType) => Info(componentType).band;

    private static TypeInfo Info(Type t, Component? sample = null)
    {
        lock (TypeLock)
        {
            if (TypeCache.TryGetValue(t, out var info)) return info;
            var (phases, hears) = Hooks(t, sample);
            var band = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.band ?? ExecutionBand.Default;
            info = new TypeInfo(phases, hears, band);
            TypeCache[t] = info;
            return info;
        }
    }

    /// <summary>Which phases a component type takes part in (fixed update, update, late update, GUI, animation,
    /// markers) and whether it hears visibility changes: the lifecycle methods it overrides. With a component of the
    /// type at hand they are found through delegates to its methods; the reflection search by name costs
    /// milliseconds over the types a first scene build meets.</summary>
    internal static (bool[] phases, bool hearsVisibility) Hooks(Type t, Component? sample)
    {
        if (sample is { } c)
        {
            static bool Overrides(Delegate d) => d.Method.DeclaringType != typeof(Component);
            return ([Overrides(new Action(c.FixedUpdate)), Overrides(new Action(c.Update)), Overrides(new Action(c.LateUpdate)),
                    Overrides(new Action(c.OnGUI)), Overrides(new Action<float>(c.EngineAnimate)), Overrides(new Action(c.OnDrawGizmos))],
                Overrides(new Action(c.OnBecameVisible)) || Overrides(new Action(c.OnBecameInvisible)));
        }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Declared(string method) => t.GetMethod(method, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return ([Declared(nameof(Component.FixedUpdate)), Declared(nameof(Component.Update)), Declared(nameof(Component.LateUpdate)),
                Declared(nameof(Component.OnGUI)),
                t.GetMethod(nameof(Component.EngineAnimate), flags, [typeof(float)])?.DeclaringType != typeof(Component),
                Declared(nameof(Component.OnDrawGizmos))],
            Declared(nameof(Component.OnBecameVisible)) || Declared(nameof(Component.OnBecameInvisible)));
    }

    /// <summary>The order of components within a phase: lower band first, then the one created first.</summary>
    private static int CompareOrder(Component a, Component b) =>
        a.orderBand != b.orderBand ? a.orderBand.CompareTo(b.orderBand) : a.creationIndex.CompareTo(b.creationIndex);

    private static bool RunsBefore(Component a, Component b) => CompareOrder(a, b) < 0;

    private void JoinPhases(Component c, TypeInfo info)
    {
        for (var p = 0; p < _phase.Length; p++)
            if (info.phases[p]) InsertInOrder(_phase[p], c);
    }

    /// <summary>Puts a component at its place by band and creation index; most arrive last in their band, so the
    /// search starts at the end.</summary>
    private static void InsertInOrder(List<Component> list, Component c)
    {
        var i = list.Count;
        while (i > 0 && RunsBefore(c, list[i - 1])) i--;
        list.Insert(i, c);
    }

    /// <summary>Calls OnTriggerEnter/Stay/Exit on every live component of an object.</summary>
    internal void DispatchTrigger(SceneObject target, TriggerPhase phase, Collider other)
    {
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled && !(phase == TriggerPhase.Exit && !c.destroyed && c.enabled)) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    /// <summary>Calls OnBecameVisible/Invisible on every live component of an object.</summary>
    internal void DispatchVisibility(SceneObject target, bool visible)
    {
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameInvisible();
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    // ---- the frame ----

    /// <summary>Advances one frame of <paramref name="dt"/> seconds (capped at 0.1 s, scaled by the time scale)
    /// that nothing draws: <see cref="Simulate"/> then <see cref="EndFrame"/>. Tests and headless runs use it.</summary>
    public void Step(float dt)
    {
        Simulate(dt);
        EndFrame();
    }

    /// <summary>The simulated part of a frame: time, input, fixed steps, Start, Update, routines, animators,
    /// LateUpdate, visibility and the immediate GUI. Afterwards the frame is ready to be drawn; its end
    /// (<see cref="EndFrame"/>) is left to the caller, which draws in between.</summary>
    public void Simulate(float dt)
    {
        Time.Advance(dt);
        // Web answers that came in since the last frame reach the game here, on the main thread.
        Services.web.Poll(Time.unscaledDeltaTime);
        Joysticks.Poll();
        UI.ProcessInput();

        _fixedAccumulator += Time.deltaTime;
        while (_fixedAccumulator >= Time.FixedStep - 1e-6f)
        {
            _fixedAccumulator -= Time.FixedStep;
            RunPhase(Phase.FixedUpdate);
            Physics.FixedStep(Time.FixedStep);
        }
        Time.fixedStepFraction = Mathx.Clamp01(_fixedAccumulator / Time.FixedStep);

        RunStarts();
        RunPhase(Phase.Update);
        Tweens.Update(Time.deltaTime);
        Routines.ResumeFrame();
        RunPhase(Phase.Animate);
        RunPhase(Phase.LateUpdate);
        Rendering.UpdateVisibility();
        Gui.BeginFrame();
        RunPhase(Phase.OnGUI);
        if (Gizmos.enabled)
        {
            Gizmos.BeginFrame();
            RunPhase(Phase.DrawGizmos);
        }
    }

    /// <summary>The end of a frame, once it has been drawn: end-of-frame routines (a screen capture asked for here
    /// gets the frame just drawn), pending destroys and scene load, then this frame's input edges are cleared.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        EndOfFrame();
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0 || _startsSweptAt == structureVersion) return;
        // Taken before the sweep: a start that enables or activates another component has it looked at again.
        _startsSweptAt = structureVersion;
        if (!_pendingStartSorted)
        {
            _pendingStart.Sort(CompareOrder);
            _pendingStartSorted = true;
        }
        var n = _pendingStart.Count;
        // Components on inactive objects wait here frame after frame; the list is only swept when one is done.
        var done = false;
        for (var i = 0; i < n && i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.destroyed || c.started)
            {
                done = true;
                continue;
            }
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            done = true;
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        if (done) _pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    private void RunPhase(Phase phase)
    {
        var list = _phase[(int)phase];
        var n = list.Count;
        var dt = Time.deltaTime;
        _walkingPhase = true;
        // One guarded walk per phase, resumed after the component that threw: the phase is picked once, not per call.
        var k = 0;
        while (k < n)
        {
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate:
                        for (; k < n; k++) { var c = list[k]; if (c.started && c.isActiveAndEnabled) c.FixedUpdate(); }
                        break;
                    case Phase.Update:
                        for (; k < n; k++) { var c = list[k]; if (c.started && c.isActiveAndEnabled) c.Update(); }
                        break;
                    case Phase.LateUpdate:
                        for (; k < n; k++) { var c = list[k]; if (c.started && c.isActiveAndEnabled) c.LateUpdate(); }
                        break;
                    case Phase.OnGUI:
                        for (; k < n; k++) { var c = list[k]; if (c.started && c.isActiveAndEnabled) c.OnGUI(); }
                        break;
                    case Phase.DrawGizmos:
                        for (; k < n; k++) { var c = list[k]; if (c.started && c.isActiveAndEnabled) c.OnDrawGizmos(); }
                        break;
                    default:
                        for (; k < n; k++) { var c = list[k]; if (c.started && c.isActiveAndEnabled) c.EngineAnimate(dt); }
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, list[k]);
                k++;
            }
        }
        _walkingPhase = false;
        if (_lateJoiners.Count == 0) return;
        for (var i = 0; i < _lateJoiners.Count; i++)
        {
            var c = _lateJoiners[i];
            if (!c.destroyed) JoinPhases(c, Info(c.GetType()));
        }
        _lateJoiners.Clear();
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.timeAsDouble;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at > now) continue;
                Destroy(_delayedDestroys[i].target);
                _delayedDestroys.RemoveAt(i);
            }
        }
        for (var i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        Scenes.EndOfFrame();
        if (_listsDirty) Compact();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        for (var i = o.transform.childCount - 1; i >= 0; i--) DestroyNow(o.transform.GetChild(i).sceneObject);
        foreach (var c in o.components.ToArray()) DestroyComponentNow(c);
        o.destroyed = true;
        Routines.StopAllOn(o);
        o.transform.SetParent(null, false);
        _listsDirty = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        structureVersion++;
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            try { c.OnDisable(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        c.destroyed = true;
        Routines.StopAll(c);
        c.sceneObject.RemoveComponent(c);
        if (Info(c.GetType()).hearsVisibility)
        {
            c.sceneObject.visibilityListeners--;
            visibilityListeners--;
            Rendering.ListenersChanged();
        }
        _listsDirty = true;
    }

    private void Compact()
    {
        _objects.RemoveAll(static o => o.destroyed);
        foreach (var l in _phase) l.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
        _delayedDestroys.RemoveAll(static d => d.target.destroyed);
        _listsDirty = false;
    }
}
