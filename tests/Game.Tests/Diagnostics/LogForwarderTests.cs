/*
 * Checks which log lines of a world are posted to the log collection address, and with what
 * fields, by running a real web client against a local HTTP receiver. The receiver is created
 * first because its address goes into the world's settings; ForwardingWorld then builds the
 * diagnostics and steps one frame. Each test writes its log lines, looks at the web traffic and
 * reads what the receiver recorded. The client comes back with the world because the test has to
 * dispose it, which happens before the receiver closes.
 */
using System.Text;
using Skyball.Game.Content;
using Skyball.Game.Diagnostics;
using Skyball.Platform;
using Skyball.Tests.Shared;

namespace Skyball.Game.Tests.Diagnostics;

public sealed class LogForwarderTests
{
    /// <summary>
    /// Web client, platform and settings are all in place before DiagnosticsBuilder.Build runs, and
    /// a frame is stepped before the world is handed out, so a test's own lines come after the
    /// setup.
    /// </summary>
    private static (World world, HttpWebClient web) ForwardingWorld(string platform, LocalHttpReceiver receiver)
    {
        var w = new World();
        var web = new HttpWebClient(useProxy: false);
        w.Services.web = web;
        w.Services.platform = new ReportRig.PlatformStub("Phone X", platform);
        w.Services.Set(new DiagnosticsSettings { logCollectionUrl = receiver.baseUrl + "inputs/token/tag/skyball/" });
        DiagnosticsBuilder.Build(w);
        w.Step(1f / 60f);
        return (w, web);
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("Windows")]
    [InlineData("Headless")]
    public void Off_Android_nothing_is_forwarded(string platform)
    {
        using var receiver = new LocalHttpReceiver();
        var (w, web) = ForwardingWorld(platform, receiver);
        using (web)
        {
            w.Log.Warning("something odd");
            w.Log.Error("something bad");
            w.Step(1f / 60f);
            // An empty receiver alone could mean that a post is still on its way; the pending
            // count of 0 rules that out.
            Assert.Equal(0, web.pendingCount);
            Assert.Empty(receiver.requests);
            Assert.False(w.Log.Contains(LogOutputHandler.Marker));
        }
    }

    [Theory]
    [InlineData(LogType.Warning, "Warning")]
    [InlineData(LogType.Error, "Error")]
    [InlineData(LogType.Info, "Log")]
    public void On_Android_each_line_posts_its_four_fields_once(LogType type, string typeName)
    {
        using var receiver = new LocalHttpReceiver(LocalHttpReceiver.Behaviour.ServerError); // errors are ignored
        var (w, web) = ForwardingWorld("Android", receiver);
        using (web)
        {
            switch (type)
            {
                // An ampersand separates fields in URL-encoded text, so its arrival unchanged
                // shows that the message is carried whole.
                case LogType.Warning: w.Log.Warning("ring & ball"); break;
                case LogType.Error: w.Log.Error("ring & ball"); break;
                default: w.Log.Info("ring & ball"); break;
            }
            Assert.True(web.WaitForAnswers(TimeSpan.FromSeconds(10)));
            // The frame after the wait hands the answer to the world, so anything it causes is in
            // the log before the counts are taken.
            w.Step(1f / 60f);

            // One post for the line; the marker the forwarder writes is not forwarded again.
            Assert.Equal(1, w.Log.Count(LogOutputHandler.Marker));
            var post = Assert.Single(receiver.requests);
            Assert.Equal(("POST", "/inputs/token/tag/skyball/"), (post.method, post.target));
            var fields = LocalHttpReceiver.ParseMultipart(post).ToDictionary(p => p.Key, p => Encoding.UTF8.GetString(p.Value.data));
            Assert.Equal(new Dictionary<string, string>
            {
                ["Type"] = typeName,
                ["Logs"] = "ring & ball",
                ["Location"] = "",
                ["Device"] = "Phone X",
            }, fields);
            Assert.Equal(0, w.Log.exceptions);
        }
    }

    [Fact]
    public void An_exception_carries_its_stack_trace_as_the_location()
    {
        using var receiver = new LocalHttpReceiver();
        var (w, web) = ForwardingWorld("Android", receiver);
        using (web)
        {
            Exception caught;
            // Throwing is what fills the stack trace: an exception that is only constructed has
            // none, and this method's name could not turn up in Location.
            try { throw new InvalidOperationException("boom"); }
            catch (InvalidOperationException e) { caught = e; }
            w.Log.Exception(caught);
            Assert.True(web.WaitForAnswers(TimeSpan.FromSeconds(10)));
            var fields = LocalHttpReceiver.ParseMultipart(Assert.Single(receiver.requests));
            Assert.Equal("Exception", Encoding.UTF8.GetString(fields["Type"].data));
            Assert.Contains(nameof(An_exception_carries_its_stack_trace_as_the_location), Encoding.UTF8.GetString(fields["Location"].data));
        }
    }
}
