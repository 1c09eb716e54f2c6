namespace Skyball.Game.Frontend;

/// <summary>The gems video scene's screen: the granted gems and the way back to the main menu.</summary>
public sealed class GemsVideoAdScreen : VideoAdScreen
{
    public const string RewardMessage = "One gem rewards to you.";

    public string mainMenuSceneId = "";

    public void awardVideoGems(int _gems)
    {
        if (_gems <= 0) // nothing granted: no reward message
        {
            screenFader!.EndScene(mainMenuSceneId);
            return;
        }
        ShowClosingMessage(RewardMessage);
    }

    /// <summary>Bound to the retry button; asking for another video is the advertising set-up's job.</summary>
    public void reloadVideo() { }

    public void mainMenuScene() => screenFader!.EndScene(mainMenuSceneId);
}
