/*
 * Exercises the web client over real loopback connections, with LocalHttpReceiver playing a server
 * that answers, stays silent, fails or sends without end. A request starts with Get or PostForm
 * and its answer arrives on the thread pool. It reaches the operation when the world steps or when
 * Wait is called for it. Most tests therefore call WaitForAnswers and then Step before looking at
 * the result. xUnit creates a new instance per test, so world, client and pending requests are not
 * shared between tests.
 */
using Skyball.Tests.Shared;

namespace Skyball.Platform.Tests.Services;

/// <summary>The real web client against a receiver on 127.0.0.1: answers reach the game only inside a frame,
/// timeouts count the engine's unscaled frame time, and bodies are read no further than the request's limit.</summary>
public sealed class HttpWebClientTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Limits real waiting on the network. It is separate from the timeouts given to requests,
    /// which advance only with world steps.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly World _world = new();
    /// <summary>
    /// Going without a proxy keeps the loopback requests away from whatever proxy the machine has
    /// configured.
    /// </summary>
    private readonly HttpWebClient _web = new(useProxy: false);

    /// <summary>
    /// Registering the client with the world is what lets Step hand over answers and count down
    /// timeouts.
    /// </summary>
    public HttpWebClientTests() => _world.Services.web = _web;

    public void Dispose() => _web.Dispose();

    [Fact]
    public void An_answer_reaches_its_operation_only_inside_a_frame()
    {
        using var server = new LocalHttpReceiver();
        var op = _web.Get(server.baseUrl + "ping?x=1", 5f);

        // Waits until the answer is in without delivering it, so the next assertion cannot pass
        // merely because the server was slow.
        Assert.True(_web.WaitForAnswers(Patience));
        Assert.False(op.isDone); // arrived on the thread pool, not yet handed over
        _world.Step(Dt);

        Assert.True(op.succeeded);
        Assert.Equal(200, op.statusCode);
        Assert.Equal("ok", op.text);
        Assert.Equal("/ping?x=1", Assert.Single(server.requests).target);
        Assert.Equal(0, _web.pendingCount);
    }

    [Fact]
    public void A_server_that_never_answers_times_out_on_unscaled_frame_time_even_when_frozen()
    {
        using var server = new LocalHttpReceiver(LocalHttpReceiver.Behaviour.Silent);
        _world.Time.timeScale = 0f;
        var op = _web.Get(server.baseUrl, 2f);

        // 119 frames make about 1.98 seconds, just short of the limit of 2. Two more steps follow,
        // not one, because 120 rounded additions of 1/60 may end slightly below 2.
        for (var i = 0; i < 119; i++) _world.Step(Dt);
        Assert.False(op.isDone);
        _world.Step(Dt);
        _world.Step(Dt);

        Assert.True(op.isDone);
        Assert.False(op.succeeded);
        // Status 0 means that no HTTP answer came, so a timeout is told from a server error by its
        // status and its error text.
        Assert.Equal(0, op.statusCode);
        Assert.Equal(HttpWebClient.TimeoutError, op.error);
        Assert.Equal(0, _web.pendingCount);
    }

    [Fact]
    public void An_endless_body_is_read_only_up_to_the_limit_and_the_connection_dropped()
    {
        using var server = new LocalHttpReceiver(LocalHttpReceiver.Behaviour.Endless, "<html>");
        var op = _web.Get(server.baseUrl, 10f, maxBodyBytes: 4096);

        Assert.True(_web.WaitForAnswers(Patience));
        _world.Step(Dt);

        // Reaching the limit counts as success: the caller gets the first 4096 bytes and learns
        // from bodyTruncated that there was more.
        Assert.True(op.succeeded);
        Assert.Equal(4096, op.text.Length);
        Assert.StartsWith("<html>xxx", op.text);
        Assert.True(op.bodyTruncated);
        // The client hung up instead of draining: the server's writes fail long before it could send much.
        Assert.True(server.endlessStopped.Wait(Patience), "the client kept reading the endless body");
        Assert.True(server.endlessBytesSent < 64L * 1024 * 1024, $"{server.endlessBytesSent} bytes went out before the hang-up");
    }

    [Fact]
    public void A_body_within_the_limit_is_whole_and_not_marked_cut()
    {
        using var server = new LocalHttpReceiver();
        // The limit equals the two bytes of "ok", the edge case where a full buffer must not be
        // mistaken for a cut body.
        var op = _web.Get(server.baseUrl, 5f, maxBodyBytes: 2);
        _web.Wait(op);
        Assert.Equal("ok", op.text);
        Assert.False(op.bodyTruncated);
    }

    /// <summary>
    /// An error status keeps its number and status line, while a refused connection has no response
    /// and so reports 0. The refusal text is matched loosely and without regard to case because its
    /// wording depends on the platform.
    /// </summary>
    [Theory]
    [InlineData(false, 500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(true, 0, "refused")]
    public void Refusals_and_error_statuses_end_with_an_error_text(bool refused, int status, string error)
    {
        using var server = new LocalHttpReceiver(LocalHttpReceiver.Behaviour.ServerError);
        var op = _web.Get(refused ? LocalHttpReceiver.RefusingUrl() : server.baseUrl, 5f);

        Assert.True(_web.WaitForAnswers(Patience));
        _world.Step(Dt);

        Assert.True(op.isDone);
        Assert.False(op.succeeded);
        Assert.Equal(status, op.statusCode);
        Assert.Contains(error, op.error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Wait_blocks_until_the_answer_and_delivers_it_without_a_frame()
    {
        using var server = new LocalHttpReceiver();
        var op = _web.Get(server.baseUrl, 5f);
        _web.Wait(op);
        Assert.True(op.succeeded);
        // No step has run, so Wait itself must have handed the answer over.
        Assert.Equal(0, _world.Time.frameCount);
    }

    [Fact]
    public void A_form_post_carries_its_fields_and_files()
    {
        using var server = new LocalHttpReceiver();
        // Zero, 255 and a closing carriage return and line feed would be damaged by treating the
        // file as text or trimming it before the multipart boundary.
        byte[] bytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 255, 13, 10];
        var op = _web.PostForm(server.baseUrl + "up", new Dictionary<string, string> { ["n"] = "42" },
            [new FormFile("file", "a.png", "image/png", bytes)], 5f);
        _web.Wait(op);

        Assert.True(op.succeeded);
        var r = Assert.Single(server.requests);
        Assert.Equal("POST", r.method);
        var parts = LocalHttpReceiver.ParseMultipart(r);
        Assert.Equal("42"u8.ToArray(), parts["n"].data);
        Assert.Equal(("a.png", "image/png"), (parts["file"].fileName, parts["file"].contentType));
        Assert.Equal(bytes, parts["file"].data);
    }
}
