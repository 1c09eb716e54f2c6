namespace Skyball.Game.Frontend;

/// <summary>Reads the advertising SDK's event strings: keyword tests by ordinal substring, first match wins,
/// and the reward amount from the second "|"-separated field.</summary>
public static class RewardedVideoEvents
{
    public const string RewardApprovedInfo = "REWARDAPPROVEDINFO";
    public const string LoadedRewarded = "LOADEDREWARDED";
    public const string LoadRewardedFailed = "LOADREWARDEDFAILED";
    public const string VideoBegan = "VIDEOBEGAN";
    public const string RewardRejected = "REWARDREJECTED";
    public const string UserClosedEarly = "USERCLOSEDEARLY";
    public const string VideoStopped = "VIDEOSTOPPED";

    public const string LoadFailedWarning = "Video failed to load...";
    public const string RejectedWarning = "Server have rejected the user's reward...";
    public const string ClosedEarlyWarning = "Video closed early...";

    /// <summary>The event's meaning; a missing event (null) means nothing, like any string without a keyword.</summary>
    public static RewardedVideoEvent Classify(string? ev)
    {
        if (ev is null) return RewardedVideoEvent.None;
        if (ev.Contains(RewardApprovedInfo, StringComparison.Ordinal)) return RewardedVideoEvent.RewardApproved;
        if (ev.Contains(LoadedRewarded, StringComparison.Ordinal)) return RewardedVideoEvent.Loaded;
        if (ev.Contains(LoadRewardedFailed, StringComparison.Ordinal)) return RewardedVideoEvent.LoadFailed;
        if (ev.Contains(VideoBegan, StringComparison.Ordinal)) return RewardedVideoEvent.VideoBegan;
        if (ev.Contains(RewardRejected, StringComparison.Ordinal)) return RewardedVideoEvent.RewardRejected;
        if (ev.Contains(UserClosedEarly, StringComparison.Ordinal)) return RewardedVideoEvent.UserClosedEarly;
        if (ev.Contains(VideoStopped, StringComparison.Ordinal)) return RewardedVideoEvent.VideoStopped;
        return RewardedVideoEvent.None;
    }

    /// <summary>The decimal integer in the second "|"-separated field; false when it is missing or malformed.</summary>
    public static bool TryParseAmount(string ev, out int amount)
    {
        amount = 0;
        var parts = ev.Split('|');
        return parts.Length > 1 &&
               int.TryParse(parts[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out amount);
    }
}
