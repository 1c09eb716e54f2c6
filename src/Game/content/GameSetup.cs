using Skyball.Platform;

namespace Skyball.Game;

/// <summary>Installs the game into a world: its scenes in build order and its options.</summary>
public static class GameSetup
{
    /// <summary>Scene names in build order; index 0 is where the game starts.</summary>
    public static IReadOnlyList<string> SceneOrder => Scenes.Select(s => s.name).ToArray();

    private static readonly (string name, Action<World> build)[] Scenes =
    [
        ("sandbox", SandboxScene.Build),
        (MainGameScene.Name, MainGameScene.Build),
    ];

    public static void Install(World world, GameOptions options)
    {
        world.Services.Set(options);
        foreach (var (name, build) in Scenes) world.Scenes.Register(name, build);
    }

    /// <summary>A world with the game installed and its first (or the named) scene loaded.
    /// <paramref name="prepare"/> runs on the fresh world before anything is built (the desktop backend
    /// plugs in its renderer and services there).</summary>
    public static World CreateWorld(int seed, GameOptions options, string? scene = null, Action<World>? prepare = null)
    {
        var world = new World(seed);
        prepare?.Invoke(world);
        Install(world, options);
        world.Scenes.LoadImmediately(scene ?? Scenes[0].name);
        return world;
    }
}
