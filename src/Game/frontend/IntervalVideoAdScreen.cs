using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The half-time video's screen (on the main camera's object): the message window, its buttons, and
/// the way back to the match once the video was watched.</summary>
public sealed class IntervalVideoAdScreen : Component
{
    public const string HalfTimeOverMessage = "Half time over.";
    public const string ReloadingMessage = "Reloading Video...";

    public ScreenFader? screenFader;
    public string gameScreenID = "";
    private IAPController? iapControllerScript;
    public SceneObject? msgwindow;
    public Text? msgText;
    public SceneObject? retryBtn;
    public SceneObject? okBtn;

    internal IAPController? selection => iapControllerScript;

    protected override void Start() => iapControllerScript = IAPController.Find(World);

    public void gameScreen(bool _videoCompleted)
    {
        if (!_videoCompleted) return;
        screenFader!.EndScene(gameScreenID);
        msgText!.text = HalfTimeOverMessage;
        msgwindow!.SetActive(true);
        okBtn!.SetActive(true);
    }

    public void showWarning(string msg)
    {
        msgText!.text = msg;
        msgwindow!.SetActive(true);
    }

    public void enableRetryBtn(bool enable) => retryBtn!.SetActive(enable);

    public void reloadVideo() => msgText!.text = ReloadingMessage;

    public void gameScreen() => screenFader!.EndScene(gameScreenID);
}
