using System.Collections;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>Gems video: reads the advertising events, mutes the music while the video plays and, 2 s after the
/// video stops, hands the granted amount to the gems screen.</summary>
public sealed class AppLovinListenerScript : Component
{
    private SceneObject? mainCamera;
    private GemsVideoAdScreen? gemsVideoAdScreen;
    private int addGem;

    /// <summary>Gems granted for the current video so far.</summary>
    public int grantedGems => addGem;

    protected override void Start()
    {
        mainCamera = World.FindWithTag("MainCamera");
        gemsVideoAdScreen = mainCamera?.GetComponent<GemsVideoAdScreen>();
    }

    public void onAppLovinEventReceived(string ev)
    {
        switch (RewardedVideoEvents.Classify(ev))
        {
            case RewardedVideoEvent.RewardApproved:
                if (RewardedVideoEvents.TryParseAmount(ev, out var amount)) addGem = amount;
                break;
            case RewardedVideoEvent.LoadFailed:
                gemsVideoAdScreen?.showWarning(RewardedVideoEvents.LoadFailedWarning);
                gemsVideoAdScreen?.enableRetryBtn(true);
                break;
            case RewardedVideoEvent.VideoBegan:
                musicToggle(false);
                break;
            case RewardedVideoEvent.RewardRejected:
                gemsVideoAdScreen?.showWarning(RewardedVideoEvents.RejectedWarning);
                gemsVideoAdScreen?.enableRetryBtn(true);
                break;
            case RewardedVideoEvent.UserClosedEarly:
                addGem = 0;
                gemsVideoAdScreen?.showWarning(RewardedVideoEvents.ClosedEarlyWarning);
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
        // A reward that arrives just after the stop event still counts.
        yield return new WaitForSeconds(2f);
        gemsVideoAdScreen?.awardVideoGems(addGem);
    }
}
