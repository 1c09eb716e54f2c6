namespace Skyball.Game.Frontend;

/// <summary>Half-time video: 2 s after the video stops, tells the interval screen whether it was watched to the
/// end.</summary>
public sealed class IntervalVideoListenerScript : VideoListener<IntervalVideoAdScreen>
{
    private bool videoCompleted;

    public bool completed => videoCompleted;

    protected override void RewardApproved(string ev) => videoCompleted = true;

    protected override void ClosedEarly()
    {
        videoCompleted = false;
        Warn(RewardedVideoEvents.ClosedEarlyWarning, retry: true);
    }

    protected override void VideoOver() => screen?.gameScreen(videoCompleted);
}
