using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>A pool of scene objects made from one template: returned instances are deactivated and handed out
/// again, never destroyed, so effects can start and stop during play without making objects.</summary>
public sealed class SceneObjectPool
{
    public Action<SceneObject>? initAction;
    public Action<SceneObject>? spawnAction;
    public Action<SceneObject>? destroyAction;

    private readonly Prefab _template;
    private readonly Transform _templateParent;
    private readonly Stack<SceneObject> available;
    private readonly List<SceneObject> all;

    public SceneObjectPool(Prefab template, Transform poolParent, uint initialCapacity)
    {
        _template = template;
        _templateParent = poolParent;
        available = initialCapacity != 0 ? new Stack<SceneObject>((int)initialCapacity) : new Stack<SceneObject>();
        all = initialCapacity != 0 ? new List<SceneObject>((int)initialCapacity) : new List<SceneObject>();
    }

    public Prefab template => _template;

    public Prefab GetTemplate() => _template;

    public int numActive => all.Count - available.Count;

    public int GetActiveCount() => numActive;

    public int numAvailable => available.Count;

    public int GetAvailableCount() => numAvailable;

    /// <summary>Every instance ever made, in making order.</summary>
    public int numAll => all.Count;

    /// <summary>An instance at the pose: a returned one if any (set active again), else a new one.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        var world = _templateParent.sceneObject.World;
        SceneObject o;
        if (available.Count == 0)
        {
            o = world.Instantiate(_template, position, rotation);
            o.transform.SetPositionAndRotation(position, rotation);
            o.transform.SetParent(_templateParent, true);
            initAction?.Invoke(o);
            all.Add(o);
            return o;
        }
        o = available.Pop();
        spawnAction?.Invoke(o);
        o.transform.SetPositionAndRotation(position, rotation);
        o.transform.SetParent(_templateParent, true);
        o.SetActive(true);
        return o;
    }

    /// <summary>Returns an instance: false, with nothing changed, when it is already waiting in the pool.</summary>
    public bool Destroy(SceneObject target)
    {
        if (available.Contains(target)) return false;
        available.Push(target);
        destroyAction?.Invoke(target);
        target.SetActive(false);
        return true;
    }

    /// <summary>Makes <paramref name="count"/> instances ahead of need, all returned at once (the last made on top).</summary>
    public void PrePopulate(int count)
    {
        var made = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            made[i] = Spawn(Vector3.Zero, Quaternion.Identity);
            made[i].SetActive(false);
        }
        for (var i = 0; i < count; i++) Destroy(made[i]);
    }

    /// <summary>Returns every instance whose own active flag is set.</summary>
    public void DestroyAll()
    {
        for (var i = 0; i < all.Count; i++)
            if (all[i].activeSelf) Destroy(all[i]);
    }

    /// <summary>Returns every instance, then forgets them all (they stay in the scene).</summary>
    public void Clear()
    {
        DestroyAll();
        available.Clear();
        all.Clear();
    }

    public void ForEach(Action<SceneObject> action, bool activeOnly)
    {
        for (var i = 0; i < all.Count; i++)
            if (!activeOnly || all[i].activeSelf) action(all[i]);
    }

    public void SetActive(SceneObject obj, bool val) => obj.SetActive(val);
}
