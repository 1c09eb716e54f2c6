using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The advertising set-up of a video scene: points the provider at the scene's listener, asks for a
/// video, and shows it once loaded — on entering the scene when <see cref="showOnStart"/> is set, otherwise on
/// <see cref="Watch"/>; <see cref="Retry"/> asks again after a failure.</summary>
public sealed class RewardedVideoLauncher : Component
{
    public const string ListenerMethod = "onAppLovinEventReceived";

    public SceneObject? listener;
    public bool showOnStart = true;
    /// <summary>Hidden again when the player retries.</summary>
    public SceneObject? retryBtn;
    private bool _wantShow;

    private IRewardedVideoProvider provider => World.Services.rewardedVideo;

    protected override void Start()
    {
        provider.SetListener(listener!, ListenerMethod);
        if (showOnStart) Watch();
    }

    protected override void Update()
    {
        if (!_wantShow || !provider.isRewardedReady || provider.isShowing) return;
        _wantShow = false;
        provider.ShowRewarded();
    }

    public void Watch()
    {
        if (provider.isShowing) return;
        _wantShow = true;
        if (!provider.isRewardedReady) provider.LoadRewarded();
    }

    public void Retry()
    {
        retryBtn?.SetActive(false);
        Watch();
    }
}
