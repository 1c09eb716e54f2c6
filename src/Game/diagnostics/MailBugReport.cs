using System.Collections;
using System.Globalization;
using System.Text;
using Skyball.Game.Fsm;
using Skyball.Game.Match;
using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>The in-match bug report: a form that freezes the match while the player writes, then sends the text,
/// a snapshot of the match and a screenshot to the report scripts under <see cref="websitePath"/> (the upload,
/// then the mail). Every request ends within its timeout, and the match always runs again once the screenshot is
/// dealt with. With no base URL set, the report is saved in the user's data folder instead.</summary>
public sealed class MailBugReport : Component
{
    public const string TakingScreenshot = "taking screenshot...";
    public const string UploadingScreenshot = "\n uploading screenshot....";
    public const string SendingMail = "\n sending mail....";
    public const string ReportKey = "F8";
    /// <summary>Seconds a finished report's status line stays up.</summary>
    public const float StatusSeconds = 8f;
    /// <summary>Unscaled seconds to wait for a backend that serves a capture late.</summary>
    private const float CaptureWaitSeconds = 1f;

    public string websitePath = "";
    public string screenShotURL = "";
    public string mailSubject = "";
    public string plainMailBody = "";
    /// <summary>The text entry of the form.</summary>
    public SceneObject? inputText;
    /// <summary>The form: text entry, Send and Cancel.</summary>
    public Canvas bugCanvas = null!;
    /// <summary>The button that opens the form.</summary>
    public Canvas reportCanvas = null!;
    public Text msgText = null!;
    public Text statusText = null!;
    /// <summary>The status line's backing; shown while there is something to say.</summary>
    public SceneObject? statusPanel;
    public GameManager gameManager = null!;
    /// <summary>The mailbox the report goes to (a setting).</summary>
    public string mailRecipient = "";

    private float _timeout = 10f;
    private string _dataFolder = "";
    private bool _sending;
    private bool _froze;
    private bool _closing;
    private string? _keptStatus;
    private string _lastStatus = "";
    private float _statusAge;

    public bool formOpen => bugCanvas.sceneObject.activeSelf;
    public bool sending => _sending;

    private InputField? field => inputText?.GetComponent<InputField>();

    protected override void Start()
    {
        var settings = World.Services.Get<DiagnosticsSettings>() ?? new DiagnosticsSettings();
        websitePath = settings.ReportBase() ?? "";
        if (websitePath.Length == 0 && settings.reportBaseUrl.Length > 0)
            Log.Warning($"Bug report: '{settings.reportBaseUrl}' is not an http(s) address; reports are saved locally instead");
        screenShotURL = websitePath + "uploader.php";
        mailRecipient = settings.reportRecipient;
        _timeout = settings.requestTimeoutSeconds;
        _dataFolder = settings.dataFolder;
        bugCanvas.sceneObject.SetActive(false);
        // A press elsewhere on the form ends the edit; while the form is open the keys stay with the text.
        field?.onEndEdit.AddListener(_ => KeepFocus());
        UpdateStatusPanel();
    }

    /// <summary>Opens the form and freezes the match. Nothing happens while a report is out or the match is
    /// already frozen by something else (the pause panel).</summary>
    public void onReport()
    {
        if (_sending || formOpen || Time.timeScale == 0f) return;
        statusText.text = "";
        plainMailBody = "";
        bugCanvas.sceneObject.SetActive(true);
        reportCanvas.sceneObject.SetActive(false);
        Time.timeScale = 0f;
        _froze = true;
        field?.ActivateInputField();
    }

    public void sendReport()
    {
        if (!formOpen || _sending) return;
        CloseForm();
        StartRoutine("sendBugReport");
    }

    /// <summary>Closes the form without sending; the text stays for next time.</summary>
    public void cancelReport()
    {
        if (!formOpen || _sending) return;
        CloseForm();
        reportCanvas.sceneObject.SetActive(true);
        Resume();
    }

    /// <summary>Esc and Ctrl+Enter, after every Update has run, so the pause never sees the Esc that closed the form.</summary>
    protected override void LateUpdate()
    {
        if (formOpen)
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Escape)) cancelReport();
            else if (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)))
            {
                // The entry took the Enter as a line break this frame; it was meant to send.
                if (field is { } f && f.text.EndsWith('\n')) f.SetTextWithoutNotify(f.text[..^1]);
                sendReport();
            }
        }
        UpdateStatusPanel();
    }

    protected override void OnDestroy()
    {
        if (_froze) Time.timeScale = 1f;
    }

    private IEnumerator sendBugReport()
    {
        _sending = true;
        _keptStatus = null;
        mailSubject = Subject(World.Services.platform.deviceModel, World.Services.clock.now);
        plainMailBody = BuildBody(msgText.text, gameManager);
        statusText.text = TakingScreenshot;
        yield return StartRoutine("TakeScreenshot");

        if (websitePath.Length > 0) StartRoutine(SendMail(mailRecipient, mailSubject, plainMailBody));
        reportCanvas.sceneObject.SetActive(true);
        // A failed upload stays on the line (the mail's own error replaces it); so does where a saved report went.
        statusText.text = _keptStatus ?? "";
        plainMailBody = "";
        field?.SetTextWithoutNotify("");
        _sending = false;
        Resume();
    }

    private IEnumerator TakeScreenshot()
    {
        statusText.text = "";
        byte[]? png = null;
        var served = false;
        // Asked before this frame is drawn, so the picture is this frame's: the form and the button are already hidden.
        World.Services.screenCapture.RequestCapture(bytes =>
        {
            png = bytes;
            served = true;
        });
        yield return WaitForEndOfFrame.Instance;
        for (var waited = 0f; !served && waited < CaptureWaitSeconds; waited += Time.unscaledDeltaTime) yield return null;

        if (websitePath.Length == 0)
        {
            _keptStatus = SaveLocally(png);
            yield break;
        }
        statusText.text += UploadingScreenshot;
        var fields = new Dictionary<string, string> { ["frameCount"] = Time.frameCount.ToString(CultureInfo.InvariantCulture) };
        FormFile[] files = png is null ? [] : [new FormFile("file", "Screenshot.png", "image/png", png)];
        var op = World.Services.web.PostForm(screenShotURL, fields, files, _timeout);
        if (!op.isDone) yield return op;
        if (ErrorText(op) is { } error)
        {
            statusText.text = error;
            _keptStatus = error;
        }
    }

    private IEnumerator SendMail(string to, string subject, string message)
    {
        statusText.text += SendingMail;
        var op = World.Services.web.Get(MailUrl(websitePath, to, subject, message), _timeout);
        if (!op.isDone) yield return op;
        if (ErrorText(op) is { } error) statusText.text = error;
    }

    /// <summary>The mail script's address; every value is percent-encoded (UTF-8), the recipient too, so no
    /// text can add or change a parameter.</summary>
    public static string MailUrl(string websitePath, string to, string subject, string body) =>
        websitePath + "phpMailer.php?to=" + Uri.EscapeDataString(to) + "&subject=" + Uri.EscapeDataString(subject) +
        "&body=" + Uri.EscapeDataString(body);

    /// <summary>"Game Bug Report on" the device, then the local date and 12-hour time (no AM/PM).</summary>
    public static string Subject(string deviceModel, DateTimeOffset now) =>
        "Game Bug Report on " + deviceModel + " " + now.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture) + "_" +
        now.ToString("hh:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The message, each own and opposing player in turn with its state, then the ball's record.</summary>
    public static string BuildBody(string message, GameManager gm)
    {
        var sb = new StringBuilder(message).Append('\n');
        for (var i = 0; i < gm.teamSize; i++)
        {
            PlayerLine(sb, gm.playerTeamList[i]);
            PlayerLine(sb, gm.opponentTeamList[i]);
        }
        sb.Append("\n ------ \n");
        var ball = gm.ballScript;
        sb.Append("\n ball Owner Player:- ").Append(ball.ballOwnerPlayer?.name ?? "");
        sb.Append("\n pre ball owner player:- ").Append(ball.preBallOwnerPlayer?.ToString() ?? "");
        sb.Append("\n ballOwner current state:- ").Append(ball.isOwnerHaveControlState ? "True" : "False");
        sb.Append("\n ball current state:- ").Append(ball.ballCurrentState.ToString());
        return sb.ToString();
    }

    private static void PlayerLine(StringBuilder sb, SceneObject player) =>
        sb.Append(player.name).Append(' ').Append(player.GetComponent<AIController>()?.curState ?? "").Append('\n');

    /// <summary>The request's error text, or null when it succeeded.</summary>
    private static string? ErrorText(WebRequestOperation op) =>
        op.succeeded ? null : op.error ?? $"HTTP error {op.statusCode}";

    /// <summary>Where a report goes when there is no address to send it to: a PNG and a text file with subject and body.</summary>
    private string SaveLocally(byte[]? png)
    {
        if (_dataFolder.Length == 0) return "Report not sent: no report address or folder is set";
        try
        {
            var folder = Path.Combine(_dataFolder, "bug-reports");
            Directory.CreateDirectory(folder);
            var stamp = World.Services.clock.now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var stem = Path.Combine(folder, "report-" + stamp);
            for (var n = 2; File.Exists(stem + ".txt"); n++) stem = Path.Combine(folder, $"report-{stamp}-{n}");
            if (png != null) File.WriteAllBytes(stem + ".png", png);
            File.WriteAllText(stem + ".txt", "Subject: " + mailSubject + "\n\n" + plainMailBody + "\n", new UTF8Encoding(false));
            // A path has no spaces to wrap at: folder and file get a line each.
            var name = Path.GetFileName(stem);
            return "Report saved in\n" + folder + Path.DirectorySeparatorChar + "\n" + name + ".txt" + (png is null ? "" : " and .png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "Report not saved: " + e.Message;
        }
    }

    private void CloseForm()
    {
        _closing = true;
        field?.DeactivateInputField();
        _closing = false;
        bugCanvas.sceneObject.SetActive(false);
    }

    private void KeepFocus()
    {
        if (formOpen && !_closing) field?.ActivateInputField();
    }

    private void Resume()
    {
        if (!_froze) return;
        _froze = false;
        Time.timeScale = 1f;
    }

    /// <summary>The line shows while a report is out and for a while after its last change.</summary>
    private void UpdateStatusPanel()
    {
        if (statusPanel is null) return;
        var text = statusText.text;
        if (!ReferenceEquals(text, _lastStatus))
        {
            _lastStatus = text;
            _statusAge = 0f;
        }
        else _statusAge += Time.unscaledDeltaTime;
        var show = text.Length > 0 && (_sending || _statusAge < StatusSeconds);
        if (statusPanel.activeSelf != show) statusPanel.SetActive(show);
    }
}
