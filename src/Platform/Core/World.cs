using System.Numerics;
using System.Reflection;

namespace Skyball.Platform;

/// <summary>One running game: objects, time, random source, input, scenes, physics, UI and the log.
/// <see cref="Step"/> advances one frame through the engine's fixed phase order.</summary>
public sealed class World
{
    private enum Phase { FixedUpdate, Update, LateUpdate, OnGUI, Animate, DrawGizmos }

    // The override flags hold one per phase, then whether the type hears its renderers' visibility.
    private const int HearsVisibility = 6;
    private static readonly Dictionary<Type, bool[]> OverrideCache = new();
    private static readonly object OverrideLock = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component>[] _phase = [new(), new(), new(), new(), new(), new()];
    private readonly List<Component> _pendingStart = new();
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
        Rendering = new RenderSystem(this);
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
        c.creationIndex = _componentCounter++;
        var flags = Overrides(c.GetType());
        for (var p = 0; p < _phase.Length; p++)
            if (flags[p]) _phase[p].Add(c);
        if (flags[HearsVisibility])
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
            _pendingStart.Add(c);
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

    private static bool[] Overrides(Type t)
    {
        lock (OverrideLock)
        {
            if (OverrideCache.TryGetValue(t, out var f)) return f;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool Declared(string method) => t.GetMethod(method, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            bool DeclaredAnimate() =>
                t.GetMethod(nameof(Component.EngineAnimate), flags, [typeof(float)])?.DeclaringType != typeof(Component);
            f = [Declared(nameof(Component.FixedUpdate)), Declared(nameof(Component.Update)), Declared(nameof(Component.LateUpdate)),
                 Declared(nameof(Component.OnGUI)), DeclaredAnimate(), Declared(nameof(Component.OnDrawGizmos)),
                 Declared(nameof(Component.OnBecameVisible)) || Declared(nameof(Component.OnBecameInvisible))];
            OverrideCache[t] = f;
            return f;
        }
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

    /// <summary>Advances one frame of <paramref name="dt"/> seconds (capped at 0.1 s, scaled by the time scale).</summary>
    public void Step(float dt)
    {
        Time.Advance(dt);
        // Web answers that came in since the last frame reach the game here, on the main thread.
        Services.web.Poll(Time.unscaledDeltaTime);
        Joysticks.Poll();
        UI.ProcessPointer();

        _fixedAccumulator += Time.deltaTime;
        while (_fixedAccumulator >= Time.FixedStep - 1e-6f)
        {
            _fixedAccumulator -= Time.FixedStep;
            RunPhase(Phase.FixedUpdate);
            Physics.FixedStep(Time.FixedStep);
        }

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
        Renderer?.Render(this);
        Routines.ResumeEndOfFrame();
        EndOfFrame();
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var n = _pendingStart.Count;
        for (var i = 0; i < n && i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.destroyed || c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, c); }
        }
        _pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    private void RunPhase(Phase phase)
    {
        var list = _phase[(int)phase];
        var n = list.Count;
        var dt = Time.deltaTime;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: c.FixedUpdate(); break;
                    case Phase.Update: c.Update(); break;
                    case Phase.LateUpdate: c.LateUpdate(); break;
                    case Phase.OnGUI: c.OnGUI(); break;
                    case Phase.DrawGizmos: c.OnDrawGizmos(); break;
                    default: c.EngineAnimate(dt); break;
                }
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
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
        if (Overrides(c.GetType())[HearsVisibility])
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
