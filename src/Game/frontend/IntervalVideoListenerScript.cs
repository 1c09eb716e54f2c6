using System.Collections;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>Half-time video: reads the advertising events, mutes the music while the video plays and, 2 s after
/// the video stops, tells the interval screen whether it was watched to the end.</summary>
public sealed class IntervalVideoListenerScript : Component
{
    private SceneObject? mainCamera;
    private IntervalVideoAdScreen? intervalVideoAdScreen;
    private bool videoCompleted;

    public bool completed => videoCompleted;

    protected override void Start()
    {
        mainCamera = World.FindWithTag("MainCamera");
        intervalVideoAdScreen = mainCamera?.GetComponent<IntervalVideoAdScreen>();
    }

    public void onAppLovinEventReceived(string ev)
    {
        switch (RewardedVideoEvents.Classify(ev))
        {
            case RewardedVideoEvent.RewardApproved:
                videoCompleted = true;
                break;
            case RewardedVideoEvent.LoadFailed:
                intervalVideoAdScreen?.showWarning(RewardedVideoEvents.LoadFailedWarning);
                intervalVideoAdScreen?.enableRetryBtn(true);
                break;
            case RewardedVideoEvent.VideoBegan:
                musicToggle(false);
                break;
            case RewardedVideoEvent.RewardRejected:
                intervalVideoAdScreen?.showWarning(RewardedVideoEvents.RejectedWarning);
                intervalVideoAdScreen?.enableRetryBtn(true);
                break;
            case RewardedVideoEvent.UserClosedEarly:
                videoCompleted = false;
                intervalVideoAdScreen?.showWarning(RewardedVideoEvents.ClosedEarlyWarning);
                intervalVideoAdScreen?.enableRetryBtn(true);
                break;
            case RewardedVideoEvent.VideoStopped:
                musicToggle(true);
                StartRoutine("waitForEvents");
                break;
        }
    }

    public void musicToggle(bool isOn) => musicController.SetVolume(World, isOn ? 1f : 0f);

    private IEnumerator waitForEvents()
    {
        yield return new WaitForSeconds(2f);
        intervalVideoAdScreen?.gameScreen(videoCompleted);
    }
}
