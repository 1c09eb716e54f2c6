namespace Skyball.Game.Frontend;

/// <summary>Gems video: 2 s after the video stops, hands the granted amount to the gems screen.</summary>
public sealed class AppLovinListenerScript : VideoListener<GemsVideoAdScreen>
{
    private int addGem;

    /// <summary>Gems granted for the current video so far.</summary>
    public int grantedGems => addGem;

    protected override void RewardApproved(string ev)
    {
        // An amount of zero or below is a grant of nothing.
        if (RewardedVideoEvents.TryParseAmount(ev, out var amount)) addGem = Math.Max(0, amount);
    }

    protected override void ClosedEarly()
    {
        addGem = 0;
        Warn(RewardedVideoEvents.ClosedEarlyWarning, retry: false);
    }

    protected override void VideoOver() => screen?.awardVideoGems(addGem);
}
