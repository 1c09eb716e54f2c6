namespace Skyball.Platform;

/// <summary>A web request in flight; yield it from a routine to wait for the answer. Its fields change only on
/// the main thread, inside a frame (or inside <see cref="IWebClient.Wait"/>).</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    /// <summary>Body bytes a request reads unless it asks for another limit: plenty for the game's own
    /// endpoints, and a stream that never ends costs no more than this.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    public string url { get; init; } = "";
    /// <summary>Seconds of the engine's unscaled time after which the request gives up.</summary>
    public float timeoutSeconds { get; init; }
    /// <summary>The most body bytes read; the rest of a longer answer is never fetched.</summary>
    public int maxBodyBytes { get; init; } = DefaultMaxBodyBytes;
    /// <summary>HTTP status, or 0 when no answer came (offline, refused, timeout).</summary>
    public int statusCode { get; private set; }
    public string? error { get; private set; }
    public string text { get; private set; } = "";
    /// <summary>True when the answer had more body than <see cref="maxBodyBytes"/>.</summary>
    public bool bodyTruncated { get; private set; }
    public bool succeeded => isDone && error is null && statusCode is >= 200 and < 300;

    /// <summary>Delivers the answer; the first call wins (a late answer after a timeout is dropped).</summary>
    public void Complete(int status, string body, string? err, bool truncated = false)
    {
        if (isDone) return;
        statusCode = status;
        text = body;
        error = err;
        bodyTruncated = truncated;
        progress = 1f;
        isDone = true;
    }
}
