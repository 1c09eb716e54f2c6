using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Owns the match's trail mesh objects: a pool under the object "trails", made before play starts so
/// trails that start and stop never create objects.</summary>
public sealed class PoolManager : Component
{
    public const string ParentName = "trails";
    public const uint Capacity = 20;
    public const int PreMade = 18;

    private SceneObject trailsParent = null!;
    /// <summary>Template of a trail mesh object: a mesh holder and a renderer with the ribbon material.</summary>
    public Prefab trail = null!;
    private SceneObjectPool trailPool = null!;

    /// <summary>The pool behind <see cref="addTrail"/>.</summary>
    public SceneObjectPool pool => trailPool;

    protected override void Awake()
    {
        trailsParent = World.CreateObject(ParentName);
        trailPool = new SceneObjectPool(trail, trailsParent.transform, Capacity);
        trailPool.PrePopulate(PreMade);
    }

    public SceneObject addTrail() => trailPool.Spawn(Vector3.Zero, Quaternion.Identity);

    public void removeTrail(SceneObject trailObj) => trailPool.Destroy(trailObj);
}
