/*
 * Checks SceneObjectPool on its own in a bare world, then as EffectsRig uses it through
 * PoolManager. NewPool gives a test an empty pool, so its counts start from zero; the last two
 * tests work on the rig's pool, which is already filled. Instances are found in the world by their
 * name, which shows whether a spawn made an object or reused one.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;

namespace Skyball.Game.Tests.Effects;

public sealed class PoolTests
{
    /// <summary>
    /// Nothing is spawned here, so the first Spawn of a test must build an instance unless
    /// PrePopulate ran. The prefab's object name is what the tests count by.
    /// </summary>
    private static (World world, SceneObjectPool pool, Transform parent) NewPool()
    {
        var world = new World(1);
        var parent = world.CreateObject("parent").transform;
        var template = new Prefab("thing", w => w.CreateObject("thing"));
        return (world, new SceneObjectPool(template, parent, 20), parent);
    }

    [Fact]
    public void PrePopulateMakesInactiveAvailableInstancesWithTheLastMadeOnTop()
    {
        var (world, pool, parent) = NewPool();
        pool.PrePopulate(18);
        Assert.Equal(18, pool.numAvailable);
        Assert.Equal(18, pool.numAll);
        Assert.Equal(0, pool.numActive);
        var made = world.objects.Where(o => o.name == "thing").ToList();
        Assert.Equal(18, made.Count);
        Assert.All(made, o => Assert.False(o.activeSelf));
        Assert.All(made, o => Assert.Same(parent, o.transform.parent));

        var first = pool.Spawn(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        // Returned objects come out last in, first out, so the eighteenth one made is the first
        // one handed out.
        Assert.Same(made[^1], first);
        Assert.True(first.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.transform.position);
        Assert.Equal(1, pool.GetActiveCount());
        Assert.Equal(18, world.objects.Count(o => o.name == "thing")); // reuse makes nothing
    }

    [Fact]
    public void ReturningTheSameObjectTwiceIsRefusedTheSecondTime()
    {
        var (_, pool, _) = NewPool();
        var o = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.True(pool.Destroy(o));
        Assert.False(o.activeSelf);
        Assert.False(pool.Destroy(o));
        Assert.Equal(1, pool.numAvailable);
        Assert.False(o.destroyed); // a pooled object is never destroyed in the scene
    }

    [Fact]
    public void CallbacksDestroyAllClearAndForEach()
    {
        var (world, pool, _) = NewPool();
        var log = new List<string>();
        pool.initAction = o => log.Add("init");
        pool.spawnAction = o => log.Add("spawn");
        pool.destroyAction = o => log.Add("destroy");
        var a = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        var b = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        pool.Destroy(a);
        pool.Spawn(Vector3.Zero, Quaternion.Identity);
        // Spawning from an empty pool runs initAction alone, which accounts for the two inits. The
        // third spawn reuses the returned object a, and only that runs spawnAction.
        Assert.Equal(["init", "init", "destroy", "spawn"], log);

        var seen = new List<SceneObject>();
        pool.SetActive(b, false);
        pool.ForEach(seen.Add, activeOnly: true);
        Assert.Equal([a], seen);

        pool.DestroyAll(); // only instances whose own flag is set
        // Both objects were out of the pool, but b was switched off without being returned, so
        // DestroyAll passes over it and just a becomes available.
        Assert.Equal(1, pool.numAvailable);
        pool.Clear();
        Assert.Equal(0, pool.numAll);
        Assert.Equal(0, pool.numAvailable);
        // Clear makes the pool forget its instances but leaves them in the scene, so both are
        // still alive although its counts are zero.
        Assert.Equal(2, world.objects.Count(o => o.name == "thing" && !o.destroyed));
    }

    [Fact]
    public void AForeignObjectReturnedToThePoolIsHandedOutLikeTheOthers()
    {
        var rig = new EffectsRig();
        rig.Step();
        var stranger = rig.world.CreateObject("stranger");
        rig.pool.removeTrail(stranger);
        // The pool already holds its premade objects, so getting the stranger back shows that it
        // went on top of them.
        Assert.Same(stranger, rig.pool.addTrail());
    }

    [Fact]
    public void ThePoolManagerMakesEighteenObjectsUnderTrailsBeforePlay()
    {
        var rig = new EffectsRig();
        var parent = rig.world.Find(PoolManager.ParentName)!;
        Assert.Equal(Vector3.Zero, parent.transform.position);
        Assert.Equal(PoolManager.PreMade, parent.transform.childCount);
        Assert.Equal(PoolManager.PreMade, rig.pool.pool.numAvailable);
        var trail = rig.AddTrail();
        rig.Step();
        Assert.Same(parent.transform, trail.ribbon!.transform.parent);
        Assert.Equal(PoolManager.PreMade - 1, rig.pool.pool.numAvailable);
    }
}
