namespace Skyball.Game.Diagnostics;

/// <summary>Where the bug report and the log forwarder send, and where a report is kept when there is nowhere to
/// send it. Read once from the environment (<see cref="FromEnvironment"/>); a host or a test registers its own
/// with <c>world.Services.Set</c>. Empty values mean "not configured".</summary>
public sealed class DiagnosticsSettings
{
    public const string ReportUrlVariable = "SKYBALL_REPORT_URL";
    public const string ReportRecipientVariable = "SKYBALL_REPORT_TO";
    public const string LogUrlVariable = "SKYBALL_LOG_URL";
    public const string DataFolderVariable = "SKYBALL_DATA_DIR";

    /// <summary>Base URL of the report scripts ("uploader.php", "phpMailer.php"), e.g. "https://reports.example/Zarn/".</summary>
    public string reportBaseUrl { get; init; } = "";

    /// <summary>The mailbox the report mail goes to.</summary>
    public string reportRecipient { get; init; } = "";

    /// <summary>The log collector's form-post URL (used on Android only).</summary>
    public string logCollectionUrl { get; init; } = "";

    /// <summary>The user's data folder: reports are saved under it when no base URL is set. Empty: nowhere.</summary>
    public string dataFolder { get; init; } = "";

    /// <summary>Seconds of unscaled time a report request may take before it counts as failed.</summary>
    public float requestTimeoutSeconds { get; init; } = 10f;

    /// <summary>The settings the environment gives, with the platform's per-user data folder as the default folder.
    /// <paramref name="read"/> stands in for <see cref="Environment.GetEnvironmentVariable(string)"/>.</summary>
    public static DiagnosticsSettings FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        string Value(string name) => read(name)?.Trim() ?? "";
        var folder = Value(DataFolderVariable);
        return new DiagnosticsSettings
        {
            reportBaseUrl = Value(ReportUrlVariable),
            reportRecipient = Value(ReportRecipientVariable),
            logCollectionUrl = Value(LogUrlVariable),
            dataFolder = folder.Length > 0 ? folder : DefaultDataFolder(),
        };
    }

    /// <summary>The base URL as the report uses it (ending in "/"), or null when it is unset or not an http(s)
    /// address.</summary>
    public string? ReportBase() => HttpUrl(reportBaseUrl) is { } url ? (url.EndsWith('/') ? url : url + "/") : null;

    /// <summary>The collection URL, or null when it is unset or not an http(s) address.</summary>
    public string? LogCollector() => HttpUrl(logCollectionUrl);

    private static string? HttpUrl(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? value
            : null;

    /// <summary>~/.local/share/Skyball on Linux, %LOCALAPPDATA%\Skyball on Windows, ~/Library/Application Support/Skyball on macOS.</summary>
    private static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return root.Length == 0 ? "" : Path.Combine(root, "Skyball");
    }
}
