namespace Skyball.Platform;

/// <summary>The edges of the engine, each with a headless default that the desktop app replaces.</summary>
public sealed class Services
{
    public IScreenCapture screenCapture { get; set; } = new HeadlessScreenCapture();
    public IWebClient web { get; set; } = new OfflineWebClient();
    public IPlatformInfo platform { get; set; } = new HeadlessPlatformInfo();
    public IAppControl app { get; set; } = new HeadlessAppControl();
    public IRewardedVideoProvider rewardedVideo { get; set; } = new NullRewardedVideoProvider();
    public IClock clock { get; set; } = new FixedClock();

    private readonly Dictionary<Type, object> _extra = new();

    /// <summary>Registers a game-level service or settings object (one per type).</summary>
    public void Set<T>(T value) where T : class => _extra[typeof(T)] = value;

    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out var v) ? (T)v : null;
}

/// <summary>Wall-clock date for the few places that show or stamp one (reports); tests use a fixed one.</summary>
public interface IClock
{
    DateTimeOffset now { get; }
}

public sealed class FixedClock : IClock
{
    public DateTimeOffset now { get; set; } = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
}

/// <summary>Screen capture to PNG. The request is served after the next frame has been drawn.</summary>
public interface IScreenCapture
{
    /// <summary>Asks for the next drawn frame as PNG bytes; the callback runs once it exists (null when nothing is drawn).</summary>
    void RequestCapture(Action<byte[]?> done);
}

public sealed class HeadlessScreenCapture : IScreenCapture
{
    public void RequestCapture(Action<byte[]?> done) => done(null);
}

public interface IPlatformInfo
{
    /// <summary>e.g. "Linux", "Windows", "OSX", "Android".</summary>
    string platformName { get; }
    string deviceModel { get; }
    bool isMobile { get; }
}

public sealed class HeadlessPlatformInfo : IPlatformInfo
{
    public string platformName => "Headless";
    public string deviceModel => "Headless";
    public bool isMobile => false;
}

public interface IAppControl
{
    void Quit();
}

public sealed class HeadlessAppControl : IAppControl
{
    public bool quitRequested { get; private set; }
    public void Quit() => quitRequested = true;
}
