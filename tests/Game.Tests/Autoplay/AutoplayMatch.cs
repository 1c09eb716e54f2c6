using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Autoplay;

/// <summary>A headless world running the real match scene with the bot on the user's side, stepped at 1/60 s.
/// It keeps the highest score seen by each side, because the score display is rebuilt with every load of the
/// match scene.</summary>
internal sealed class AutoplayMatch
{
    public const float Dt = 1f / 60f;

    public readonly World world;
    public int redGoals, blueGoals;

    /// <param name="fromFirstScene">Start where the game starts and let the bot press through the front end
    /// into the match, as a headless autoplayed run of the app does (its seeds replay here).</param>
    /// <param name="renderer">Makes the world a drawn one (see <see cref="Step"/>).</param>
    /// <param name="prepare">Runs on the fresh world before the game is installed (a stand-in sound device, say).</param>
    public AutoplayMatch(int seed, bool fromFirstScene = false, IFrameRenderer? renderer = null, Action<World>? prepare = null)
    {
        _renderer = renderer;
        world = new World(seed) { Renderer = renderer };
        prepare?.Invoke(world);
        GameSetup.Install(world, new GameOptions { headless = true, autoplay = true });
        HalfTimeStandIn.RegisterIfMissing(world);
        world.Scenes.LoadImmediately(fromFirstScene ? GameSetup.SceneOrder[0] : MainGameScene.Name);
    }

    /// <summary>The match manager while the match scene is up, else null.</summary>
    public GameManager? gm
    {
        get
        {
            if (_gm is { destroyed: false }) return _gm;
            _gm = world.Scenes.activeSceneName == MainGameScene.Name ? world.FindObjectOfType<GameManager>() : null;
            _score = _gm != null ? world.FindObjectOfType<ScoreManager>() : null;
            return _gm;
        }
    }

    private GameManager? _gm;
    private ScoreManager? _score;
    private readonly IFrameRenderer? _renderer;

    /// <summary>One frame, drawn in between as the app's loop draws it when the match has a renderer.</summary>
    public void Step()
    {
        world.Simulate(Dt);
        _renderer?.Render(world);
        world.EndFrame();
        _renderer?.Present();
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed, calling <paramref name="check"/>
    /// after every frame in which the match scene is up.</summary>
    public void Run(float seconds, Action<GameManager>? check = null, Func<bool>? until = null)
    {
        while (world.Time.time < seconds - 1e-4f && !(until?.Invoke() ?? false))
        {
            Step();
            var m = gm;
            if (m is null || m.playerTeamList.Length == 0) continue;
            if (_score != null)
            {
                redGoals = Math.Max(redGoals, _score.PlayerScore);
                blueGoals = Math.Max(blueGoals, _score.OpponentScore);
            }
            check?.Invoke(m);
        }
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
