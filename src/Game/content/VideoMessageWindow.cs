using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The message window of the video screens: a message line with a retry and an OK button, all hidden
/// until the video flow shows them.</summary>
public sealed class VideoMessageWindow
{
    public required SceneObject window { get; init; }
    public required Text message { get; init; }
    public required SceneObject retry { get; init; }
    public required SceneObject ok { get; init; }

    public static VideoMessageWindow Build(World world, Action retryClicked, Action okClicked, string okLabel)
    {
        var canvas = ScreenKit.Canvas(world, "MessageCanvas", ScreenKit.PopupSortingOrder);
        var panel = ScreenKit.Panel(canvas.transform, "MessageWindow", FrontEndPalette.PanelDark, UIAnchor.Center, new Vector2(0f, 40f), new Vector2(680f, 260f), 26f);
        var p = panel.transform;
        var message = ScreenKit.Label(p, "MessageText", "", 30, UIAnchor.Top, new Vector2(0f, 40f), new Vector2(620f, 90f), bold: true);
        var retry = ScreenKit.Button(p, "RetryButton", "RETRY", UIAnchor.Bottom, new Vector2(-150f, -30f), new Vector2(240f, 70f), retryClicked, FrontEndPalette.Blue, 28);
        var ok = ScreenKit.Button(p, "OkButton", okLabel, UIAnchor.Bottom, new Vector2(150f, -30f), new Vector2(240f, 70f), okClicked, fontSize: 28);
        // RETRY and OK side by side, or the one shown alone in the middle.
        canvas.sceneObject.AddComponent<CentredRow>(r =>
        {
            r.items = [retry.GetComponent<RectTransform>()!, ok.GetComponent<RectTransform>()!];
            r.spacing = 300f;
        });
        retry.sceneObject.SetActive(false);
        ok.sceneObject.SetActive(false);
        panel.sceneObject.SetActive(false);
        return new VideoMessageWindow { window = panel.sceneObject, message = message, retry = retry.sceneObject, ok = ok.sceneObject };
    }
}
