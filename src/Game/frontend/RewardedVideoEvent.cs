namespace Skyball.Game.Frontend;

/// <summary>What an advertising event string means to the video listeners, in the order they test for it.</summary>
public enum RewardedVideoEvent
{
    None,
    RewardApproved,
    Loaded,
    LoadFailed,
    VideoBegan,
    RewardRejected,
    UserClosedEarly,
    VideoStopped,
}
