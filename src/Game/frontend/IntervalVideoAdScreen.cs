namespace Skyball.Game.Frontend;

/// <summary>The half-time video's screen: the way back to the match once the video was watched.</summary>
public sealed class IntervalVideoAdScreen : VideoAdScreen
{
    public const string HalfTimeOverMessage = "Half time over.";
    public const string ReloadingMessage = "Reloading Video...";

    public string gameScreenID = "";

    public void gameScreen(bool _videoCompleted)
    {
        if (!_videoCompleted) return;
        screenFader!.EndScene(gameScreenID);
        ShowClosingMessage(HalfTimeOverMessage);
    }

    public void reloadVideo() => msgText!.text = ReloadingMessage;

    public void gameScreen() => screenFader!.EndScene(gameScreenID);
}
