using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The login screen: its button loads the main menu in the background and shows the progress. It also
/// checks the connection once at start; the result is shown but gates nothing, so the game plays offline.</summary>
public sealed class LoginScreen : Component
{
    /// <summary>Characters of the probe page's answer that the check looks at.</summary>
    private const int ProbeLength = 80;

    public Text? statusText;
    public SceneObject? loginBtn;
    public ScreenFader? screenFader;
    public Image? blackImage;
    public SceneObject? panel;
    private bool isInternet;
    public string nextSceneId = "";
    private SceneLoadOperation? async;
    private bool showLoadingProgress;
    private float _shownProgress = -1f;

    /// <summary>Probe page and marker; the world's registered settings win over these defaults.</summary>
    public ConnectivityCheckSettings connectivity = new();

    /// <summary>Whether the last connectivity check found the probe page.</summary>
    public bool internetReachable => isInternet;

    protected override void Start()
    {
        connectivity = World.Services.Get<ConnectivityCheckSettings>() ?? connectivity;
        netChecking();
    }

    protected override void Update()
    {
        if (!showLoadingProgress || async is null || async.progress == _shownProgress) return;
        _shownProgress = async.progress;
        statusText!.text = LoadingPosterScreen.ProgressLine(async.progress);
    }

    public void loadMainMenuScreen()
    {
        showLoadingProgress = true;
        StartRoutine("startLoading");
    }

    private IEnumerator startLoading()
    {
        // A second press while the menu loads waits on the same load instead of loading the menu twice.
        async ??= World.Scenes.LoadSceneAsync(nextSceneId);
        if (async is null) yield break;
        yield return async;
    }

    /// <summary>Blocking probe request: the first 80 characters of the answer (NUL-padded), or "" when the
    /// request fails or answers with a status outside 200–298.</summary>
    public string GetHtmlFromUri(string resource)
    {
        var web = World.Services.web;
        var op = web.Get(resource, connectivity.timeoutSeconds, connectivity.maxBodyBytes);
        web.Wait(op); // answers are otherwise handed over only between frames, and no frame runs while this blocks
        return ProbeText(op);
    }

    internal static string ProbeText(WebRequestOperation op)
    {
        if (op.error != null || op.statusCode < 200 || op.statusCode > 298) return "";
        var buffer = new char[ProbeLength];
        op.text.CopyTo(0, buffer, 0, Math.Min(ProbeLength, op.text.Length));
        return new string(buffer);
    }

    /// <summary>Runs the check without blocking the frame: the request is awaited by a routine.</summary>
    private void netChecking() => StartRoutine(NetCheck());

    private IEnumerator NetCheck()
    {
        var op = World.Services.web.Get(connectivity.probeUrl, connectivity.timeoutSeconds, connectivity.maxBodyBytes);
        if (!op.isDone) yield return op;
        ApplyProbe(ProbeText(op));
    }

    private void ApplyProbe(string html)
    {
        if (html.Length == 0) statusText!.text = "No connection!";
        else if (!html.Contains(connectivity.marker, StringComparison.Ordinal)) statusText!.text = "Redirecting...Retry Later.";
        else isInternet = true;
    }
}
