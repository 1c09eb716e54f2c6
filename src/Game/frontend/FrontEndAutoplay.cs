using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Fsm;

namespace Skyball.Game.Frontend;

/// <summary>With --autoplay, presses through the front-end screens as a player would — tap the logo and the
/// poster, log in, quick match, start the second half, leave the result screen — each a short while after the
/// screen has faded in. The match itself is left to the match's own bot.</summary>
[ExecutionOrder(GameBands.Input)]
public sealed class FrontEndAutoplay : Component
{
    public const string ObjectName = "FrontEndAutoplay";

    public const string LoginButton = "LoginButton";
    public const string QuickMatchButton = "QuickMatchButton";
    public const string SecondHalfButton = "SecondHalfButton";
    public const string ContinueButton = "ContinueButton";
    public const string BackButton = "BackButton";

    /// <summary>Game seconds the bot "looks" at a screen after it has faded in.</summary>
    public float thinkSeconds = 0.6f;

    private static readonly (string scene, string? button)[] Plan =
    [
        (SceneIds.CompanyLogo, null),
        (SceneIds.LoadingPoster, null),
        (SceneIds.Login, LoginButton),
        (SceneIds.MainMenu, QuickMatchButton),
        (SceneIds.HalfTime, SecondHalfButton),
        (SceneIds.Win, ContinueButton),
        (SceneIds.Lose, ContinueButton),
        (SceneIds.Store, BackButton),
        (SceneIds.GemsVideo, BackButton),
    ];

    private int _step = -1;
    private float _wait;
    private bool _keyHeld;
    private Action<string>? _onLoaded;

    /// <summary>Adds the bot to a world, kept across scene loads.</summary>
    public static FrontEndAutoplay Install(World world)
    {
        var o = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(o);
        return o.AddComponent<FrontEndAutoplay>();
    }

    protected override void Awake()
    {
        _onLoaded = OnSceneLoaded;
        World.Scenes.sceneLoaded += _onLoaded;
        OnSceneLoaded(World.Scenes.activeSceneName);
    }

    protected override void OnDestroy()
    {
        if (_onLoaded != null) World.Scenes.sceneLoaded -= _onLoaded;
    }

    private void OnSceneLoaded(string scene)
    {
        _step = -1;
        for (var i = 0; i < Plan.Length; i++)
            if (Plan[i].scene == scene) _step = i;
        _wait = thinkSeconds;
    }

    protected override void Update()
    {
        if (_keyHeld)
        {
            World.Input.SetKey(Key.Space, false);
            _keyHeld = false;
        }
        if (_step < 0) return;
        var fader = World.FindObjectOfType<ScreenFader>();
        if (fader is { sceneStarting: true }) return; // wait for the fade-in, as a player's eye would
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = thinkSeconds; // try again later if the screen was not ready
        var button = Plan[_step].button;
        if (button is null)
        {
            World.Input.SetKey(Key.Space, true);
            _keyHeld = true;
            _step = -1;
            return;
        }
        var target = World.Find(button)?.GetComponent<Button>();
        if (target != null && target.Press()) _step = -1;
    }
}
