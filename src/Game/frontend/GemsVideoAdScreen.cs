using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The gems video scene's screen (on the main camera's object): the message window, its buttons, and
/// the way back to the main menu.</summary>
public sealed class GemsVideoAdScreen : Component
{
    public const string RewardMessage = "One gem rewards to you.";

    public ScreenFader? screenFader;
    public string mainMenuSceneId = "";
    private IAPController? iapControllerScript;
    public SceneObject? msgwindow;
    public Text? msgText;
    public SceneObject? retryBtn;
    public SceneObject? okBtn;

    internal IAPController? selection => iapControllerScript;

    protected override void Start() => iapControllerScript = IAPController.Find(World);

    public void awardVideoGems(int _gems)
    {
        if (_gems == 0)
        {
            screenFader!.EndScene(mainMenuSceneId);
            return;
        }
        msgText!.text = RewardMessage;
        msgwindow!.SetActive(true);
        okBtn!.SetActive(true);
    }

    public void showWarning(string msg)
    {
        msgText!.text = msg;
        msgwindow!.SetActive(true);
    }

    public void enableRetryBtn(bool enable) => retryBtn!.SetActive(enable);

    /// <summary>Bound to the retry button; asking for another video is the advertising set-up's job.</summary>
    public void reloadVideo() { }

    public void mainMenuScene() => screenFader!.EndScene(mainMenuSceneId);
}
