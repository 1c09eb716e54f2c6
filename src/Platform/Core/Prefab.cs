namespace Skyball.Platform;

/// <summary>A template for objects made at run time (effects, trail meshes): a builder the world calls
/// for every instance. Components of the new object wake after the builder has set them up.</summary>
public sealed class Prefab
{
    private readonly Func<World, SceneObject> _build;

    public Prefab(string name, Func<World, SceneObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    internal SceneObject Build(World world) => _build(world);

    public override string ToString() => $"Prefab({name})";
}
