using System.Collections;

namespace Skyball.Platform;

/// <summary>Base of everything attached to a scene object. Override the lifecycle methods you need;
/// the world calls only the ones a type overrides.</summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    // The throw sits in a helper so this stays small enough to be inlined: every component reads it all the time.
    public SceneObject sceneObject => _sceneObject ?? NotAttached();
    internal bool attached => _sceneObject != null;
    public Transform transform => sceneObject.transform;
    public World World => sceneObject.World;
    public string name => sceneObject.name;
    public string tag => sceneObject.tag;

    public bool destroyed { get; internal set; }
    internal bool awoken { get; set; }
    internal bool started { get; set; }
    internal bool enabledCalled { get; set; }
    internal int creationIndex { get; set; }
    /// <summary>The type's order band, cached when the component is added.</summary>
    internal int orderBand { get; set; }
    /// <summary>The methods called on this component by name, bound to it (see <see cref="MessageDispatcher"/>).</summary>
    internal Dictionary<System.Reflection.MethodInfo, Delegate?>? messageDelegates;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && _sceneObject is { activeInHierarchy: true };

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    private static SceneObject NotAttached() => throw new InvalidOperationException("Component is not attached.");

    // ---- lifecycle, called by the world ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    /// <summary>The marker pass: draw developer markers through <c>World.Gizmos</c>. Runs only while they are shown.</summary>
    protected internal virtual void OnDrawGizmos() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Engine components advanced after routines (animators).</summary>
    internal virtual void EngineAnimate(float dt) { }

    // ---- shortcuts ----
    protected Time Time => World.Time;
    protected RandomSource Random => World.Random;
    protected Log Log => World.Log;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => sceneObject.CompareTag(t);
    public bool SendMessage(string method, object? arg = null) => sceneObject.SendMessage(method, arg);

    // ---- routines ----

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method <paramref name="methodName"/> (returning IEnumerator, with no or one
    /// parameter) under that name, so that <see cref="StopRoutine(string)"/> can stop it.</summary>
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var e = World.Messages.InvokeRoutineMethod(this, methodName, arg);
        return e is null ? null : World.Routines.Start(this, e, methodName);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) RoutineScheduler.Stop(routine);
    }

    /// <summary>Stops every running routine of this component that was started under the name.</summary>
    public void StopRoutine(string methodName) => World.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time, then every
    /// <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        World.Routines.AddInvoke(this, methodName, delay, period);

    public void Invoke(string methodName, float delay) => World.Routines.AddInvoke(this, methodName, delay, -1f);
    public void CancelInvoke() => World.Routines.CancelInvokes(this, null);
    public void CancelInvoke(string methodName) => World.Routines.CancelInvokes(this, methodName);
    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    // ---- object helpers ----
    protected SceneObject? Find(string objectName) => World.Find(objectName);
    protected void Destroy(SceneObject o, float delay = 0f) => World.Destroy(o, delay);
    protected void Destroy(Component c) => World.Destroy(c);
    protected SceneObject Instantiate(Prefab template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        World.Instantiate(template, position, rotation);

    public override string ToString() => $"{GetType().Name}({_sceneObject?.name})";
}
