using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>Installs the game into a world: its scenes in build order and its options.</summary>
public static class GameSetup
{
    /// <summary>Scene names in build order; index 0 is where the game starts.</summary>
    public static IReadOnlyList<string> SceneOrder
    {
        get
        {
            var names = new string[Scenes.Length];
            for (var i = 0; i < names.Length; i++) names[i] = Scenes[i].name;
            return names;
        }
    }

    // Index 0 is the first screen and where a finished match returns; index 1 is the main menu, which the
    // login screen's guest button opens directly. The rest follow the chain.
    private static readonly (string name, Action<World> build)[] Scenes =
    [
        (SceneIds.CompanyLogo, CompanyLogoScene.Build),
        (SceneIds.MainMenu, MainMenuScene.Build),
        (SceneIds.LoadingPoster, LoadingPosterScene.Build),
        (SceneIds.Login, LoginScene.Build),
        (MainGameScene.Name, BuildMatch),
        (SceneIds.HalfTime, HalfTimeScene.Build),
        (SceneIds.Win, ResultScene.BuildWin),
        (SceneIds.Lose, ResultScene.BuildLose),
        (SceneIds.Store, StoreScene.Build),
        (SceneIds.GemsVideo, GemsVideoScene.Build),
        (SceneIds.Sandbox, SandboxScene.Build),
    ];

    public static void Install(World world, GameOptions options)
    {
        world.Services.Set(options);
        // A window reads the report and log addresses from the environment; headless worlds (tests, tools) only
        // get what their host registered, so they never write into the user's real folder.
        if (!options.headless && world.Services.Get<DiagnosticsSettings>() is null) world.Services.Set(DiagnosticsSettings.FromEnvironment());
        DiagnosticsBuilder.Build(world);
        ScreenKit.EnsureUiSounds(world);
        UserSettings.Of(world);
        SettingsApplier.Install(world).sceneObject.AddComponent<FullscreenShortcut>();
        foreach (var (name, build) in Scenes) world.Scenes.Register(name, build);
        InstallFrontEnd(world, options);
        if (options.autoplay) AutoplayBot.Attach(world);
    }

    /// <summary>The stand-in video provider (unless the host brought a real one) and, with autoplay, the bot that
    /// presses through the screens.</summary>
    private static void InstallFrontEnd(World world, GameOptions options)
    {
        if (world.Services.rewardedVideo is NullRewardedVideoProvider)
        {
            var settings = world.Services.Get<StandInVideoSettings>() ?? new StandInVideoSettings();
            world.Services.Set(settings);
            world.Services.rewardedVideo = new StandInRewardedVideoProvider(world, settings);
        }
        if (options.autoplay) FrontEndAutoplay.Install(world);
    }

    /// <summary>The match scene with the front end's HUD (difficulty, teams, power-ups, pause) on top.</summary>
    private static void BuildMatch(World world)
    {
        MainGameScene.Build(world);
        GameHud.Build(world);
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
