/*
 * Keeps one object's components and its active state, and reports changes in either to its World.
 * SetActive and OnParentChanged both end in RefreshHierarchyActive, which recomputes the cached
 * activeInHierarchy, tells the World about each component and then descends through the child
 * transforms. Added components are attached, listed and only then announced to the World. The
 * look-ups read the same list, skip destroyed components, and walk the transform tree when they
 * search children or parents.
 */
using System.Numerics;

namespace Skyball.Platform;

/// <summary>A named, tagged object in a world: a transform plus components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
        activeInHierarchy = true;
    }

    public World World { get; }
    public string name { get; set; }
    public string tag { get; set; } = Untagged;
    public int layer { get; set; }
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Cached result of this object's own flag and its parent's state; it stays right only if
    /// RefreshHierarchyActive runs after either one changes.
    /// </summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>True once destroyed (at the end of the frame the destroy was asked in).</summary>
    public bool destroyed { get; internal set; }
    internal bool destroyPending { get; set; }
    internal bool persistent { get; set; }
    internal int creationIndex { get; set; }
    /// <summary>How many live components hear OnBecameVisible/OnBecameInvisible.</summary>
    internal int visibilityListeners { get; set; }

    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        // Under an inactive parent, SetActive(true) changes only this flag: activeInHierarchy
        // stays false until the parent becomes active.
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged()
    {
        World.structureVersion++;
        RefreshHierarchyActive();
    }

    private void RefreshHierarchyActive()
    {
        // Reads the parent's cached value, so a parent must store its new state before its
        // children refresh. An object without a parent counts as having an active one.
        var parentActive = transform.parent?.sceneObject.activeInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        // Children depend on this object only through activeInHierarchy, so an unchanged value
        // ends the walk here. For example, a child switched off itself stays inactive when its
        // parent is turned on, and its subtree is not visited.
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Iterates over a copy, because adding or removing a component during a callback would
        // otherwise make the enumeration throw.
        foreach (var c in _components.ToArray()) World.OnActiveChanged(c, now);
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor, or this
    /// throws.
    /// </summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Adds and configures a component; the configure step runs before its Awake.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        // Attaching and listing come first, so GetComponent on this object already finds the
        // component while configure runs.
        c.Attach(this);
        _components.Add(c);
        configure(c);
        World.OnComponentAdded(c);
        return c;
    }

    private Component AddComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Returns the earliest added match. T may be an interface, since the constraint is only
        // class.
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a false return the out value is null, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole subtree into
    /// one.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so an inactive child is passed over with
        // its whole subtree. The search is depth first: the first child's descendants come before
        // the second child.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        CollectInChildren(l, includeInactive);
        return l.ToArray();
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        for (var i = 0; i < transform.childCount; i++)
            transform.GetChild(i).sceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and returns the nearest match; unlike the child searches,
        // it ignores whether objects are active.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the public or private instance method <paramref name="method"/> (no parameter or one)
    /// on every component of this object, as animation events and SDK callbacks do.</summary>
    public bool SendMessage(string method, object? arg = null) => World.Messages.Send(this, method, arg);

    /// <summary>Creates a child object at local origin.</summary>
    public SceneObject CreateChild(string childName)
    {
        var o = World.CreateObject(childName);
        o.transform.SetParent(transform, false);
        return o;
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) => transform.SetPositionAndRotation(p, r);

    public override string ToString() => $"SceneObject({name})";
}
