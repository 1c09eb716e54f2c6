/*
 * Carries HTTP requests as operations that a routine can yield. A client returns a
 * WebRequestOperation at once and fills it through Complete, which marks it done. OfflineWebClient
 * does so before returning, while HttpWebClient starts Run without awaiting it, and Run turns an
 * answer, a timeout or an exception into a Complete call. Callers therefore look at succeeded and
 * error instead of catching exceptions.
 */
namespace Skyball.Platform;

/// <summary>A web request in flight; yield it from a routine to wait for the answer.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    public string url { get; init; } = "";
    /// <summary>HTTP status, or 0 when no answer came (offline, timeout).</summary>
    public int statusCode { get; set; }
    public string? error { get; set; }
    public string text { get; set; } = "";
    /// <summary>
    /// A 404 gives false although its body is still in text; a 204 without an error gives true.
    /// </summary>
    public bool succeeded => isDone && error is null && statusCode is >= 200 and < 300;

    public void Complete(int status, string body, string? err)
    {
        statusCode = status;
        text = body;
        error = err;
        progress = 1f;
        // Set after the other fields, because waiting code takes it as the sign that they are
        // filled in.
        isDone = true;
    }
}

public sealed record FormFile(string fieldName, string fileName, string contentType, byte[] data);

public interface IWebClient
{
    WebRequestOperation Get(string url, float timeoutSeconds);
    WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files, float timeoutSeconds);
}

/// <summary>The headless default: every request fails at once as if there were no network.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public List<string> requested { get; } = new();

    public WebRequestOperation Get(string url, float timeoutSeconds)
    {
        requested.Add(url);
        var op = new WebRequestOperation { url = url };
        op.Complete(0, "", "offline");
        return op;
    }

    public WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files, float timeoutSeconds) =>
        Get(url, timeoutSeconds);
}

/// <summary>Real HTTP on a background task; the operation completes on whichever frame sees the answer.</summary>
public sealed class HttpWebClient : IWebClient
{
    /// <summary>
    /// Shared by all requests so that connections are reused; each request's time limit travels in
    /// its own token instead.
    /// </summary>
    private static readonly HttpClient Client = new();

    public WebRequestOperation Get(string url, float timeoutSeconds)
    {
        var op = new WebRequestOperation { url = url };
        _ = Run(op, () => new HttpRequestMessage(HttpMethod.Get, url), timeoutSeconds);
        return op;
    }

    public WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files, float timeoutSeconds)
    {
        var op = new WebRequestOperation { url = url };
        _ = Run(op, () =>
        {
            var form = new MultipartFormDataContent();
            foreach (var (k, v) in fields) form.Add(new StringContent(v), k);
            foreach (var f in files)
            {
                var part = new ByteArrayContent(f.data);
                part.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(f.contentType);
                form.Add(part, f.fieldName, f.fileName);
            }
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = form };
        }, timeoutSeconds);
        return op;
    }

    /// <summary>
    /// Calls make inside the try, so a malformed URL or content type ends up in the operation's
    /// error, not as an exception nobody observes.
    /// </summary>
    private static async Task Run(WebRequestOperation op, Func<HttpRequestMessage> make, float timeoutSeconds)
    {
        try
        {
            // One token limits sending and reading the body together. A timeout of 0 or less
            // becomes 0.1 seconds.
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.1f, timeoutSeconds)));
            using var req = make();
            using var resp = await Client.SendAsync(req, cts.Token).ConfigureAwait(false);
            var body = await resp.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            op.Complete((int)resp.StatusCode, body, resp.IsSuccessStatusCode ? null : resp.ReasonPhrase ?? "HTTP error");
        }
        catch (OperationCanceledException)
        {
            // Handled ahead of the general catch, so a cancelled request reports "timeout" and not
            // the exception's own message.
            op.Complete(0, "", "timeout");
        }
        catch (Exception e)
        {
            op.Complete(0, "", e.Message);
        }
    }
}
