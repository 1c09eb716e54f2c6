using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>What the two video scenes' listeners share: they read the advertising events, put warnings on the
/// main camera's screen, mute the music while the video plays and, 2 s after it stops, report the outcome.</summary>
public abstract class VideoListener<TScreen> : Component where TScreen : VideoAdScreen
{
    private SceneObject? mainCamera;
    // The music volume the player had chosen before this scene's first mute or unmute, put back on leaving: a
    // video that began and never reported its stop must not leave the menus silent.
    private float? _chosenVolume;

    protected TScreen? screen { get; private set; }

    protected override void Start()
    {
        mainCamera = World.FindWithTag("MainCamera");
        screen = mainCamera?.GetComponent<TScreen>();
    }

    public void onAppLovinEventReceived(string? ev)
    {
        if (ev is null) return; // a missing event means nothing, like one without a keyword
        switch (RewardedVideoEvents.Classify(ev))
        {
            case RewardedVideoEvent.RewardApproved:
                RewardApproved(ev);
                break;
            case RewardedVideoEvent.LoadFailed:
                Warn(RewardedVideoEvents.LoadFailedWarning, retry: true);
                break;
            case RewardedVideoEvent.VideoBegan:
                musicToggle(false);
                break;
            case RewardedVideoEvent.RewardRejected:
                Warn(RewardedVideoEvents.RejectedWarning, retry: true);
                break;
            case RewardedVideoEvent.UserClosedEarly:
                ClosedEarly();
                break;
            case RewardedVideoEvent.VideoStopped:
                musicToggle(true);
                StartRoutine("waitForEvents");
                break;
        }
    }

    public void musicToggle(bool isOn)
    {
        _chosenVolume ??= musicController.GetVolume(World);
        musicController.SetVolume(World, isOn ? 1f : 0f);
    }

    protected override void OnDestroy()
    {
        if (_chosenVolume is { } volume) musicController.SetVolume(World, volume);
    }

    protected abstract void RewardApproved(string ev);

    protected abstract void ClosedEarly();

    /// <summary>Reports the outcome to the screen once the video is over.</summary>
    protected abstract void VideoOver();

    protected void Warn(string message, bool retry)
    {
        screen?.showWarning(message);
        if (retry) screen?.enableRetryBtn(true);
    }

    private IEnumerator waitForEvents()
    {
        // A reward that arrives just after the stop event still counts.
        yield return new WaitForSeconds(2f);
        VideoOver();
    }
}
