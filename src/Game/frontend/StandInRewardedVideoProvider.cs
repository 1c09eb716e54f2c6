using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>A rewarded-video provider for machines without an advertising network: a short full-screen
/// "video" with a countdown that the user watches or closes, reporting the same event strings as the real
/// network ("LOADEDREWARDED", "VIDEOBEGAN", "REWARDAPPROVEDINFO|amount|currency", "VIDEOSTOPPED", …). Runs on
/// game time, so a seed replays it exactly.</summary>
public sealed class StandInRewardedVideoProvider : IRewardedVideoProvider
{
    public const string PlayerObjectName = "StandInVideo";

    private readonly World _world;
    private SceneObject? _target;
    private string _method = "";
    private StandInVideoPlayer? _player;

    public StandInRewardedVideoProvider(World world, StandInVideoSettings settings)
    {
        _world = world;
        this.settings = settings;
    }

    public StandInVideoSettings settings { get; }

    /// <summary>Every event string sent so far, oldest first (tests and diagnostics).</summary>
    public List<string> sent { get; } = new();

    public void SetListener(SceneObject target, string method)
    {
        _target = target;
        _method = method;
    }

    public bool isRewardedReady => Player(false)?.ready ?? false;

    public bool isShowing => Player(false)?.showing ?? false;

    public void LoadRewarded() => Player(true)!.BeginLoad();

    public void ShowRewarded()
    {
        var p = Player(false);
        if (p is { ready: true }) p.Show();
    }

    /// <summary>The user closes the running video (the overlay's close button).</summary>
    public void CloseEarly() => Player(false)?.CloseEarly();

    internal void Send(string ev)
    {
        sent.Add(ev);
        if (_target is { destroyed: false }) _target.SendMessage(_method, ev);
    }

    // The player lives in the current scene: a scene change ends any video in progress.
    // Only this provider makes the player, so it keeps it rather than search the scene every frame (keys ask
    // whether a video shows).
    private StandInVideoPlayer? Player(bool create)
    {
        if (_player is { destroyed: false }) return _player;
        _player = null;
        if (!create) return null;
        var o = _world.CreateObject(PlayerObjectName);
        return _player = o.AddComponent<StandInVideoPlayer>(c => c.provider = this);
    }
}
