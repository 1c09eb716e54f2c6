/*
 * Answers each request inside the call itself: Get logs the URL and returns an operation already
 * completed with status 0 and the error "offline", so a caller never has to wait.
 */
namespace Skyball.Platform;

/// <summary>The headless default: every request fails at once as if there were no network.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public List<string> requested { get; } = new();

    public WebRequestOperation Get(string url, float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes)
    {
        requested.Add(url);
        var op = new WebRequestOperation { url = url, timeoutSeconds = timeoutSeconds, maxBodyBytes = maxBodyBytes };
        op.Complete(0, "", "offline");
        return op;
    }

    /// <summary>
    /// Delegates to Get, so the fields and files are dropped and only the URL is recorded.
    /// </summary>
    public WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files,
        float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes) =>
        Get(url, timeoutSeconds, maxBodyBytes);
}
