/*
 * Runs the login screen's connectivity check and its blocking fetch over real HTTP against a
 * server that never ends its page, so neither can finish by waiting for the end. Both tests get
 * their world from Login; one steps the routine check, the other calls GetHtmlFromUri directly.
 */
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using Skyball.Platform;
using Skyball.Tests.Shared;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

/// <summary>The login screen's probe against a local server that streams a page without end: only its first few
/// kilobytes are ever read, and the check still finds its marker.</summary>
public sealed class ConnectivityCheckTests
{
    private const string Page = "<!doctype html><html><head><title>Example Domain</title>";

    /// <summary>
    /// The probe settings are set before the caller's first step, which is when the check starts.
    /// The caller disposes the returned client.
    /// </summary>
    private static (World w, HttpWebClient web) Login(LocalHttpReceiver server)
    {
        var web = new HttpWebClient(useProxy: false);
        var w = Create(SceneIds.Login, web: web);
        w.Services.Set(new ConnectivityCheckSettings { probeUrl = server.baseUrl, marker = "Example Domain" });
        return (w, web);
    }

    [Fact]
    public void The_routine_check_reads_a_few_kilobytes_of_an_endless_page()
    {
        using var server = new LocalHttpReceiver(LocalHttpReceiver.Behaviour.Endless, Page);
        var (w, web) = Login(server);
        using (web)
        {
            Step(w); // the check starts with the screen
            Assert.True(web.WaitForAnswers(TimeSpan.FromSeconds(10)));
            // The answer has arrived by now, but the screen takes it up only in a further step.
            Step(w);
            Assert.True(Get<LoginScreen>(w, "LoginScreen").internetReachable);
            Assert.True(server.endlessStopped.Wait(TimeSpan.FromSeconds(10)), "the probe kept reading the endless page");
            Assert.True(server.endlessBytesSent < 64L * 1024 * 1024);
        }
    }

    [Fact]
    public void The_blocking_probe_returns_the_first_80_characters_of_an_endless_page()
    {
        using var server = new LocalHttpReceiver(LocalHttpReceiver.Behaviour.Endless, Page);
        var (w, web) = Login(server);
        using (web)
        {
            var html = Get<LoginScreen>(w, "LoginScreen").GetHtmlFromUri(server.baseUrl);
            Assert.Equal(80, html.Length);
            // The page start is 56 characters long, so 24 of the server's filler characters
            // complete the 80.
            Assert.Equal(Page + new string('x', 80 - Page.Length), html);
        }
    }
}
