using Skyball.Game.Diagnostics;
using Skyball.Game.Match;
using Skyball.Game.Tests.Match;
using Skyball.Platform;
using Skyball.Tests.Shared;

namespace Skyball.Game.Tests.Diagnostics;

/// <summary>A real match whose bug report talks to a receiver on 127.0.0.1 (or to a refusing port, or to no
/// address at all), with a stand-in screen that records what the capture would have shown, a fixed clock and a
/// named device. Frames are stepped at 1/60 s; <see cref="StepAnswered"/> first lets the network catch up.</summary>
internal sealed class ReportRig : IDisposable
{
    public const string Recipient = "dev+bugs@example.com";
    public const string Device = "Test Phone 3";
    public static readonly DateTimeOffset Now = new(2026, 3, 14, 15, 9, 26, TimeSpan.FromHours(1));
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public readonly MatchWorld match;
    public readonly LocalHttpReceiver? receiver;
    public readonly HttpWebClient web = new(useProxy: false);
    public readonly CaptureSpy screen = new();
    public readonly string folder = Path.Combine(Path.GetTempPath(), "skyball-diag-" + Guid.NewGuid().ToString("N"));

    /// <param name="behaviour">How the receiver answers; null sends to a port where nothing listens.</param>
    /// <param name="withUrl">False leaves the base URL unset, so reports go to <see cref="folder"/>.</param>
    public ReportRig(LocalHttpReceiver.Behaviour? behaviour = LocalHttpReceiver.Behaviour.Ok, bool withUrl = true)
    {
        if (behaviour is { } b && withUrl) receiver = new LocalHttpReceiver(b);
        var baseUrl = !withUrl ? "" : (receiver?.baseUrl ?? LocalHttpReceiver.RefusingUrl()) + "Zarn/";
        match = new MatchWorld(5, w =>
        {
            w.Services.web = web;
            w.Services.screenCapture = screen;
            w.Renderer = screen;
            w.Services.platform = new PlatformStub(Device, "Linux");
            w.Services.clock = new FixedClock { now = Now };
            w.Services.Set(new DiagnosticsSettings { reportBaseUrl = baseUrl, reportRecipient = Recipient, dataFolder = folder });
        });
    }

    public World world => match.world;
    public MailBugReport report => world.FindObjectOfType<MailBugReport>()!;
    public GameManager gm => match.gm;
    public InputField entry => report.inputText!.GetComponent<InputField>()!;

    public void Step(int frames = 1) => match.Step(frames);

    /// <summary>Waits for the answers of every request out, then steps a frame, which hands them over.</summary>
    public void StepAnswered(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(web.WaitForAnswers(Patience), "the local receiver did not answer");
            match.Step();
        }
    }

    public void PressF8()
    {
        world.Input.TapKey(Key.F8);
        Step();
    }

    public void Click(string objectName) => Assert.True(world.UI.Click(world.Find(objectName)!), objectName + " took no click");

    public void Dispose()
    {
        web.Dispose();
        receiver?.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    public sealed class PlatformStub(string model, string name) : IPlatformInfo
    {
        public string platformName => name;
        public string deviceModel => model;
        public bool isMobile => name == "Android";
    }

    /// <summary>Serves capture requests as the real screen does: notes, when the frame is "drawn", whether the
    /// report's form, button and status line were showing in it, and hands the picture over when the frame is
    /// shown, after its end-of-frame routines.</summary>
    public sealed class CaptureSpy : IScreenCapture, IFrameRenderer
    {
        public static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 0x1A, 10, 0, 1, 2, 254, 255];
        private readonly List<Action<byte[]?>> _pending = new();
        private readonly List<Action<byte[]?>> _drawn = new();

        public List<string> shownAtCapture { get; } = new();
        public int captures { get; private set; }

        public void RequestCapture(Action<byte[]?> done) => _pending.Add(done);

        public void Render(World world)
        {
            if (_pending.Count == 0) return;
            captures++;
            var r = world.FindObjectOfType<MailBugReport>()!;
            if (r.bugCanvas.isActiveAndEnabled) shownAtCapture.Add("form");
            if (r.reportCanvas.isActiveAndEnabled) shownAtCapture.Add("button");
            if (r.statusPanel!.activeInHierarchy) shownAtCapture.Add("status");
            _drawn.AddRange(_pending);
            _pending.Clear();
        }

        public void Present()
        {
            foreach (var done in _drawn.ToArray()) done(Png);
            _drawn.Clear();
        }
    }
}
