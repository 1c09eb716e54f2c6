using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>What the two video scenes' screens share (on the main camera's object): the message window, its
/// retry and OK buttons, the fader and the held selection.</summary>
public abstract class VideoAdScreen : Component
{
    public ScreenFader? screenFader;
    private IAPController? iapControllerScript;
    public SceneObject? msgwindow;
    public Text? msgText;
    public SceneObject? retryBtn;
    public SceneObject? okBtn;

    internal IAPController? selection => iapControllerScript;

    protected override void Start() => iapControllerScript = IAPController.Find(World);

    public void showWarning(string msg)
    {
        msgText!.text = msg;
        msgwindow!.SetActive(true);
    }

    public void enableRetryBtn(bool enable) => retryBtn!.SetActive(enable);

    /// <summary>The window with a closing message and its OK button.</summary>
    protected void ShowClosingMessage(string msg)
    {
        showWarning(msg);
        okBtn!.SetActive(true);
    }
}
