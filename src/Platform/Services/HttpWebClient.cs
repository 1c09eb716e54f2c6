using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;

namespace Skyball.Platform;

/// <summary>Real HTTP. The network work runs on the thread pool, but nothing there touches the game: each answer
/// is queued and handed to its <see cref="WebRequestOperation"/> by <see cref="Poll"/>, inside the frame, on the
/// main thread. Timeouts count the engine's unscaled frame time, so a frozen match (time scale 0) or a test
/// stepping frames sees a silent server give up on time. Bodies are read up to each request's limit and no further.
/// Works the same in a window and headless.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    /// <summary>The error text of a request that got no answer in time.</summary>
    public const string TimeoutError = "Request timeout";
    public const float MinimumTimeout = 0.1f;

    private readonly HttpClient _http;
    private readonly ConcurrentQueue<Answer> _answers = new();
    private readonly List<Pending> _pending = new();
    private bool _disposed;

    /// <param name="useProxy">False sends every request straight to its host (tests that talk to 127.0.0.1).</param>
    public HttpWebClient(bool useProxy = true)
    {
        // No draining of an unread rest when a capped body is dropped: the connection closes instead.
        var handler = new SocketsHttpHandler { UseProxy = useProxy, MaxResponseDrainSize = 0 };
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>Requests started and not yet delivered or timed out.</summary>
    public int pendingCount => _pending.Count;

    public WebRequestOperation Get(string url, float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes) =>
        Start(url, timeoutSeconds, maxBodyBytes, () => new HttpRequestMessage(HttpMethod.Get, url));

    public WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files,
        float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes)
    {
        // The caller may reuse its collections after this returns: the form is built from copies.
        var fieldCopy = fields.ToArray();
        var fileCopy = files.ToArray();
        return Start(url, timeoutSeconds, maxBodyBytes, () =>
        {
            var form = new MultipartFormDataContent();
            foreach (var (name, value) in fieldCopy) form.Add(new StringContent(value), name);
            foreach (var f in fileCopy)
            {
                var part = new ByteArrayContent(f.data);
                part.Headers.ContentType = new MediaTypeHeaderValue(f.contentType);
                form.Add(part, f.fieldName, f.fileName);
            }
            return new HttpRequestMessage(HttpMethod.Post, url) { Content = form };
        });
    }

    public void Poll(float unscaledDeltaTime)
    {
        while (_answers.TryDequeue(out var a)) Deliver(a);
        if (_pending.Count == 0) return;
        var dt = unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p.elapsed += dt;
            if (p.elapsed < p.op.timeoutSeconds) continue;
            Expire(p);
            i--;
        }
    }

    public void Wait(WebRequestOperation request)
    {
        var p = _pending.Find(x => x.op == request);
        if (p != null)
        {
            // No frames run while the caller blocks, so the rest of the timeout is waited out in real time here.
            var left = p.op.timeoutSeconds - p.elapsed;
            if (left > 0f && p.task is { } task) WaitQuietly(() => task.Wait(TimeSpan.FromSeconds(left)));
        }
        while (_answers.TryDequeue(out var a)) Deliver(a);
        if (p != null && !request.isDone) Expire(p);
    }

    /// <summary>Blocks until every request in flight has its answer queued (not yet delivered: the next
    /// <see cref="Poll"/> does that), or the limit passes. For tests and tools that step frames far faster than a
    /// network answers. False when some request is still out.</summary>
    public bool WaitForAnswers(TimeSpan limit)
    {
        var tasks = new List<Task>();
        foreach (var p in _pending)
            if (p.task != null) tasks.Add(p.task);
        return tasks.Count == 0 || WaitQuietly(() => Task.WaitAll(tasks.ToArray(), limit));
    }

    /// <summary>A send that failed unexpectedly never answers; its request simply times out.</summary>
    private static bool WaitQuietly(Func<bool> wait)
    {
        try { return wait(); }
        catch (AggregateException) { return true; }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _pending)
        {
            p.cancel.Cancel();
            p.cancel.Dispose();
        }
        _pending.Clear();
        _http.Dispose();
    }

    private WebRequestOperation Start(string url, float timeoutSeconds, int maxBodyBytes, Func<HttpRequestMessage> make)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Every request ends: a missing or tiny timeout still gives the network a tenth of a second.
        var op = new WebRequestOperation { url = url, timeoutSeconds = Math.Max(MinimumTimeout, timeoutSeconds), maxBodyBytes = Math.Max(0, maxBodyBytes) };
        var p = new Pending(op, new CancellationTokenSource());
        _pending.Add(p);
        p.task = Send(p, make, p.cancel.Token);
        return op;
    }

    /// <summary>Runs off the main thread after its first await; it only ever reads its own request and queues one answer.</summary>
    private async Task Send(Pending p, Func<HttpRequestMessage> make, CancellationToken token)
    {
        Answer answer;
        try
        {
            using var request = make();
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var (body, truncated) = await ReadCapped(response.Content, p.op.maxBodyBytes, token).ConfigureAwait(false);
            var error = response.IsSuccessStatusCode ? null : StatusError(response);
            answer = new Answer(p, (int)response.StatusCode, body, error, truncated);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return; // timed out or shut down: the main thread has already ended the request
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            answer = new Answer(p, 0, "", Describe(e), false);
        }
        _answers.Enqueue(answer);
    }

    private static async Task<(string body, bool truncated)> ReadCapped(HttpContent content, int max, CancellationToken token)
    {
        if (max <= 0) return ("", false);
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var buffer = new byte[Math.Min(max, 16 * 1024)];
            using var kept = new MemoryStream();
            while (kept.Length < max)
            {
                var want = (int)Math.Min(buffer.Length, max - kept.Length);
                var n = await stream.ReadAsync(buffer.AsMemory(0, want), token).ConfigureAwait(false);
                if (n == 0) return (Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length), false);
                kept.Write(buffer, 0, n);
            }
            // Full: one more byte tells a body of exactly the limit from a longer one; the rest is never read.
            var more = await stream.ReadAsync(buffer.AsMemory(0, 1), token).ConfigureAwait(false) > 0;
            return (Encoding.UTF8.GetString(kept.GetBuffer(), 0, (int)kept.Length), more);
        }
    }

    private static string StatusError(HttpResponseMessage r) =>
        $"HTTP/{r.Version.Major}.{r.Version.Minor} {(int)r.StatusCode} {r.ReasonPhrase ?? r.StatusCode.ToString()}".TrimEnd();

    private static string Describe(Exception e) => e switch
    {
        HttpRequestException { InnerException: { } inner } h when string.IsNullOrEmpty(h.Message) => inner.Message,
        _ => e.Message,
    };

    private void Deliver(Answer a)
    {
        if (!_pending.Remove(a.pending)) return; // timed out meanwhile
        a.pending.cancel.Dispose();
        a.pending.op.Complete(a.status, a.body, a.error, a.truncated);
    }

    private void Expire(Pending p)
    {
        _pending.Remove(p);
        p.cancel.Cancel();
        p.cancel.Dispose();
        p.op.Complete(0, "", TimeoutError);
    }

    private sealed class Pending(WebRequestOperation op, CancellationTokenSource cancel)
    {
        public readonly WebRequestOperation op = op;
        public readonly CancellationTokenSource cancel = cancel;
        public Task? task;
        public float elapsed;
    }

    private readonly record struct Answer(Pending pending, int status, string body, string? error, bool truncated);
}
