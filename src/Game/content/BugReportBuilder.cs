using System.Numerics;
using Skyball.Game.Diagnostics;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The match's bug report: the small Report button (F8) under the pause button, its status line, and the
/// form (text entry, Send, Cancel) over a shade that keeps the pointer off the match while it is open.</summary>
public static class BugReportBuilder
{
    /// <summary>
    /// Used for both the button's canvas and the status line's, which do not overlap: the status
    /// panel starts 8 units below the button.
    /// </summary>
    public const int ButtonSortingOrder = 11;
    /// <summary>Above the HUD and its pop-ups, below the scene fader.</summary>
    public const int FormSortingOrder = ScreenKit.PopupSortingOrder + 1;
    public const int MessageLimit = 500;

    private static readonly Color HudPanel = FrontEndPalette.PanelDark.WithAlpha(0.9f);
    private static readonly Vector2 ButtonSize = new(132f, 44f);
    /// <summary>Right-aligned under the pause button, with a clear gap so neither crowds the other.</summary>
    private static readonly Vector2 ButtonPosition = new(-MatchHudLayout.Margin, MatchHudLayout.Top + MatchHudLayout.PauseSize + 12f);
    /// <summary>
    /// The height is only a starting value, since FitHeightToText is given this panel to resize.
    /// </summary>
    private static readonly Vector2 StatusSize = new(560f, 56f);
    private static readonly Vector2 PanelSize = new(760f, 470f);

    public static MailBugReport Build(World world, GameManager gameManager)
    {
        var report = world.CreateObject("bugReport").AddComponent<MailBugReport>();
        report.gameManager = gameManager;

        // The button and its status line.
        var reportCanvas = ScreenKit.Canvas(world, "reportCanvas", ButtonSortingOrder);
        reportCanvas.navigation = false; // on the play screen; F8 is its key
        var button = ScreenKit.Button(reportCanvas.transform, "ReportButton", "Report", UIAnchor.TopRight, ButtonPosition, ButtonSize,
            report.onReport, HudPanel, 19);
        button.label!.rectTransform.Stretch(14f, 0f, 50f, 0f);
        button.label.alignment = TextAnchor.MiddleLeft;
        var chip = ScreenKit.Panel(button.transform, "KeyChip", new Color(0f, 0f, 0f, 0.35f), UIAnchor.Right, new Vector2(-8f, 0f), new Vector2(38f, 26f), 8f);
        chip.raycastTarget = false;
        ScreenKit.FillLabel(chip.transform, "Key", MailBugReport.ReportKey, 15, FrontEndPalette.Gold);
        UIBuilder.Bind(button, Key.F8, showKey: false);

        var statusCanvas = ScreenKit.Canvas(world, "reportStatusCanvas", ButtonSortingOrder);
        var statusPanel = ScreenKit.Panel(statusCanvas.transform, "StatusPanel", HudPanel, UIAnchor.TopRight,
            new Vector2(-MatchHudLayout.Margin, ButtonPosition.Y + ButtonSize.Y + 8f), StatusSize, 12f);
        statusPanel.raycastTarget = false;
        // A caption says what the line is about: the texts themselves are the bare progress and error lines.
        ScreenKit.Label(statusPanel.transform, "Caption", "BUG REPORT", 14, UIAnchor.TopLeft, new Vector2(14f, 6f), new Vector2(200f, 18f),
            TextAnchor.MiddleLeft, FrontEndPalette.Gold, bold: true);
        var status = ScreenKit.Label(statusPanel.transform, "StatusText", "", 17, UIAnchor.Center, Vector2.Zero, Vector2.Zero,
            TextAnchor.UpperLeft, FrontEndPalette.TextLight);
        status.rectTransform.Stretch(14f, 26f, 14f, 8f);
        statusCanvas.sceneObject.AddComponent<FitHeightToText>(f =>
        {
            f.text = status;
            f.panel = statusPanel.rectTransform;
            f.horizontalInset = 28f;
            f.verticalPadding = 34f;
        });
        statusPanel.sceneObject.SetActive(false);

        // The form.
        var bugCanvas = ScreenKit.Canvas(world, "bugCanvas", FormSortingOrder);
        ScreenKit.Panel(bugCanvas.transform, "Shade", new Color(0f, 0f, 0f, 0.55f)).rectTransform.Stretch();
        var card = ScreenKit.Panel(bugCanvas.transform, "Panel", FrontEndPalette.PanelDark, UIAnchor.Center, Vector2.Zero, PanelSize, 28f);
        var panel = card.transform;
        ScreenKit.Label(panel, "Title", "REPORT A PROBLEM", 36, UIAnchor.Top, new Vector2(0f, 26f), new Vector2(700f, 48f),
            color: FrontEndPalette.Gold, bold: true);
        ScreenKit.Label(panel, "Hint", "What went wrong? A screenshot and the state of the match go with your words.", 19,
            UIAnchor.Top, new Vector2(0f, 80f), new Vector2(680f, 28f), color: FrontEndPalette.TextMuted);
        var entry = UIBuilder.InputField(card, "MessageInput", UILayout.At(UIAnchor.Top, new Vector2(0f, 120f), new Vector2(680f, 210f)),
            "Type here (Enter starts a new line)", MessageLimit, fontSize: 21, multiLine: true);
        if (entry.targetGraphic is Image box) box.cornerRadius = 12f;
        // The field's own text holds the whole message; the view draws the part that fits, the end of it in sight.
        var whole = entry.textComponent!;
        whole.enabled = false;
        var view = ScreenKit.Label(entry.transform, "View", "", whole.fontSize, UIAnchor.Center, Vector2.Zero, Vector2.Zero, whole.alignment, whole.color);
        view.rectTransform.Stretch(10f, 6f, 10f, 6f);
        // The hint starts after the caret of the empty field.
        entry.placeholder?.rectTransform.Stretch(10f + whole.fontSize * 0.6f, 6f, 10f, 6f);
        bugCanvas.sceneObject.AddComponent<TextFieldTail>(t =>
        {
            t.field = entry;
            t.view = view;
        });
        ScreenKit.Button(panel, "CancelButton", "Cancel (Esc)", UIAnchor.Bottom, new Vector2(-170f, -30f), new Vector2(300f, 66f),
            report.cancelReport, FrontEndPalette.PanelLight, 24);
        ScreenKit.Button(panel, "SendButton", "Send (Ctrl+Enter)", UIAnchor.Bottom, new Vector2(170f, -30f), new Vector2(300f, 66f),
            report.sendReport, fontSize: 24);
        bugCanvas.sceneObject.SetActive(false);

        report.bugCanvas = bugCanvas;
        report.reportCanvas = reportCanvas;
        report.inputText = entry.sceneObject;
        report.msgText = entry.textComponent!;
        report.statusText = status;
        report.statusPanel = statusPanel.sceneObject;
        return report;
    }
}
