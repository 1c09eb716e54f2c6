/*
 * Listens on a loopback port and plays a scripted server for tests. The constructor starts
 * listening and launches an accept loop; accepted clients are served concurrently, with the
 * request parsed, queued in `requests`, then answered as the chosen behaviour dictates. Test code
 * reads that queue from its own thread and can pass a queued request to the static parsers to
 * inspect form parts or query values. The stop token ties the background tasks to `Dispose`, which
 * ends the loop and closes the accepted connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyball.Tests.Shared;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 (a free port) that records what arrives and answers in one of a
/// few ways, including not at all and without end. Tests never reach anything off this machine.</summary>
public sealed class LocalHttpReceiver : IDisposable
{
    public enum Behaviour { Ok, ServerError, Silent, Endless }

    /// <summary>
    /// Header names arrive lower-cased, so look them up as "content-type". The target is kept as
    /// sent, query included and still percent-encoded.
    /// </summary>
    public sealed record Request(string method, string target, Dictionary<string, string> headers, byte[] body);

    private readonly TcpListener _listener;
    private readonly Behaviour _behaviour;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Filled by the accept loop and walked by `Dispose`, so both take the lock on the list itself.
    /// It keeps silent connections reachable until they are closed.
    /// </summary>
    private readonly List<TcpClient> _clients = new();
    private long _endlessBytes;

    public LocalHttpReceiver(Behaviour behaviour = Behaviour.Ok, string endlessPrefix = "")
    {
        _behaviour = behaviour;
        this.endlessPrefix = endlessPrefix;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        // Port 0 lets the system pick, so the real number can be read only after `Start`.
        port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int port { get; }
    public string baseUrl => $"http://127.0.0.1:{port}/";
    public string endlessPrefix { get; }
    public ConcurrentQueue<Request> requests { get; } = new();
    /// <summary>Body bytes an endless answer had sent when the client hung up.</summary>
    public long endlessBytesSent => Interlocked.Read(ref _endlessBytes);
    /// <summary>Set once the client of an endless answer closed its end.</summary>
    public ManualResetEventSlim endlessStopped { get; } = new();

    /// <summary>A loopback address where nothing listens: connecting is refused.</summary>
    public static string RefusingUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{p}/";
    }

    /// <summary>Splits a multipart/form-data body into its parts: name → (file name, content type, bytes).</summary>
    public static Dictionary<string, (string? fileName, string? contentType, byte[] data)> ParseMultipart(Request r)
    {
        var type = r.headers["content-type"];
        // The 9 is the length of "boundary=". Everything after it is taken, so the boundary has to
        // be the last parameter: `multipart/form-data; boundary="abc"` gives `--abc`.
        var boundary = "--" + type[(type.IndexOf("boundary=", StringComparison.Ordinal) + 9)..].Trim('"');
        var parts = new Dictionary<string, (string?, string?, byte[])>();
        var body = r.body;
        var marker = Encoding.ASCII.GetBytes(boundary);
        var at = IndexOf(body, marker, 0);
        while (at >= 0)
        {
            var start = at + marker.Length + 2; // past the CRLF after the boundary
            var next = IndexOf(body, marker, start);
            // The closing boundary has no marker after it, which is how the loop ends.
            if (next < 0) break;
            var headEnd = IndexOf(body, "\r\n\r\n"u8.ToArray(), start);
            var head = Encoding.UTF8.GetString(body, start, headEnd - start);
            // Skips the four bytes of the blank line and drops the CRLF before the next boundary,
            // which belongs to the delimiter and not to the data.
            var data = body[(headEnd + 4)..(next - 2)];
            string? name = null, fileName = null, contentType = null;
            foreach (var line in head.Split("\r\n"))
            {
                if (line.StartsWith("Content-Type:", StringComparison.OrdinalIgnoreCase)) contentType = line[13..].Trim();
                if (!line.StartsWith("Content-Disposition:", StringComparison.OrdinalIgnoreCase)) continue;
                foreach (var item in line.Split(';'))
                {
                    var kv = item.Trim().Split('=', 2);
                    // Drops pieces without a value, such as the leading "Content-Disposition:
                    // form-data".
                    if (kv.Length != 2) continue;
                    if (kv[0] == "name") name = kv[1].Trim('"');
                    if (kv[0] == "filename") fileName = kv[1].Trim('"');
                }
            }
            // A part without a name is left out, and a repeated name keeps its last part.
            if (name != null) parts[name] = (fileName, contentType, data);
            at = next;
        }
        return parts;
    }

    /// <summary>The query of a request target, each value percent-decoded.</summary>
    public static Dictionary<string, string> Query(Request r)
    {
        var q = new Dictionary<string, string>();
        var i = r.target.IndexOf('?', StringComparison.Ordinal);
        if (i < 0) return q;
        foreach (var pair in r.target[(i + 1)..].Split('&'))
        {
            // Splitting at the first '=' keeps later ones in the value: `?a=1%3D2&b=x=y&c` gives a
            // "1=2", b "x=y" and c an empty string.
            var kv = pair.Split('=', 2);
            q[Uri.UnescapeDataString(kv[0])] = kv.Length > 1 ? Uri.UnescapeDataString(kv[1]) : "";
        }
        return q;
    }

    public void Dispose()
    {
        // Cancel comes first because the exception filters in `Serve` and `Endless` test this
        // token to tell a shutdown from a client hanging up.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
            foreach (var c in _clients) c.Dispose();
        _stop.Dispose();
        endlessStopped.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            lock (_clients) _clients.Add(client);
            // Not awaited, so a silent or endless client does not hold up the next one.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            // Null means the client closed before its headers were complete; nothing is recorded.
            if (request is null) return;
            // Queued before answering, so a test that has its response will already find the
            // request here.
            requests.Enqueue(request);
            switch (_behaviour)
            {
                case Behaviour.Ok:
                    await Answer(stream, "200 OK", "ok");
                    break;
                case Behaviour.ServerError:
                    await Answer(stream, "500 Internal Server Error", "broken");
                    break;
                case Behaviour.Silent:
                    return; // the connection stays open until the receiver is disposed
                case Behaviour.Endless:
                    await Endless(stream);
                    break;
            }
            client.Dispose();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
    }

    private static async Task Answer(NetworkStream stream, string status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(bytes);
        await stream.FlushAsync();
    }

    private async Task Endless(NetworkStream stream)
    {
        // Without a Content-Length the client must read until the connection closes, which keeps
        // the answer open-ended.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nConnection: close\r\n\r\n" + endlessPrefix));
        var chunk = Encoding.ASCII.GetBytes(new string('x', 8192));
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, _stop.Token);
                // Counted after the write completes, and without the prefix. The total is what the
                // socket accepted, which can exceed what the client read.
                Interlocked.Add(ref _endlessBytes, chunk.Length);
            }
        }
        catch (Exception) when (!_stop.IsCancellationRequested)
        {
            // A write failed while the receiver was still running, so the connection was broken
            // from the other side. A shutdown does not set the event.
            endlessStopped.Set();
        }
    }

    private static async Task<Request?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headEnd;
        // The whole buffer is searched again after each read because the blank line may straddle
        // two reads.
        while ((headEnd = IndexOf(buffer.ToArray(), "\r\n\r\n"u8.ToArray(), 0)) < 0)
        {
            var n = await stream.ReadAsync(one);
            if (n == 0) return null;
            buffer.AddRange(one.AsSpan(0, n).ToArray());
        }
        var all = buffer.ToArray();
        var lines = Encoding.ASCII.GetString(all, 0, headEnd).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>();
        foreach (var line in lines.Skip(1))
        {
            var c = line.IndexOf(':', StringComparison.Ordinal);
            // Lines without a name before the colon are skipped, and a repeated header keeps its
            // last value.
            if (c > 0) headers[line[..c].Trim().ToLowerInvariant()] = line[(c + 1)..].Trim();
        }
        var length = headers.TryGetValue("content-length", out var l) ? int.Parse(l, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The read that completed the headers may have brought the start of the body along. With
        // 10 such bytes and a length of 30, the loop waits for 20 more.
        var body = new List<byte>(all[(headEnd + 4)..]);
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(one);
            // An early close yields the shorter body instead of an error.
            if (n == 0) break;
            body.AddRange(one.AsSpan(0, n).ToArray());
        }
        return new Request(first[0], first[1], headers, body.ToArray());
    }

    private static int IndexOf(byte[] hay, byte[] needle, int from)
    {
        // A needle longer than the remaining bytes never enters the loop and gives -1.
        for (var i = Math.Max(0, from); i <= hay.Length - needle.Length; i++)
        {
            var j = 0;
            while (j < needle.Length && hay[i + j] == needle[j]) j++;
            if (j == needle.Length) return i;
        }
        return -1;
    }
}
