using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>Posts every log line to the remote log collector, on Android only: elsewhere it never subscribes,
/// so the desktop forwards nothing. Request errors are ignored.</summary>
public sealed class LogOutputHandler : Component
{
    public const string Android = "Android";
    /// <summary>Written for every forwarded line; the log does not hand lines written while it notifies back to
    /// its subscribers, so the marker itself is never forwarded.</summary>
    public const string Marker = "logg";

    private bool _subscribed;

    protected override void OnEnable()
    {
        if (World.Services.platform.platformName != Android) return;
        World.Log.messageReceived += HandleLog;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        World.Log.messageReceived -= HandleLog;
        _subscribed = false;
    }

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        Log.Info(Marker);
        var form = new Dictionary<string, string>
        {
            ["Type"] = TypeName(type),
            ["Logs"] = logString,
            ["Location"] = stackTrace,
            ["Device"] = World.Services.platform.deviceModel,
        };
        StartRoutine(SendData(form));
    }

    /// <summary>The collector's names for the engine's line types.</summary>
    public static string TypeName(LogType type) => type switch
    {
        LogType.Info => "Log",
        LogType.Warning => "Warning",
        LogType.Error => "Error",
        _ => "Exception",
    };

    /// <summary>Issues the post and ends; the answer is never looked at.</summary>
    private IEnumerator SendData(Dictionary<string, string> form)
    {
        var settings = World.Services.Get<DiagnosticsSettings>();
        if (settings?.LogCollector() is { } url) World.Services.web.PostForm(url, form, [], settings.requestTimeoutSeconds);
        yield break;
    }
}
