using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The refer-a-friend panel. Referral rewards have no storage yet, so its operations do nothing.</summary>
public sealed class GemsFriendReferScreen : Component
{
    public ScreenFader? screenFader;
    public string mainMenuSceneId = "";
    public string gemsSceneId = "";
#pragma warning disable CS0169, CS0649 // kept for the scene's shape; nothing reads the selection here yet
    private readonly IAPController? iapControllerScript;
#pragma warning restore CS0169, CS0649

    public void gemsSceneFn() { }

    public void awardFriendRefer() { }
}
