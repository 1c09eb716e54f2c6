namespace Skyball.Platform;

/// <summary>A rewarded-video advertising provider. It reports what happens as event strings sent by name
/// to a method of a scene object (e.g. "onAppLovinEventReceived"), as the real SDK does.</summary>
public interface IRewardedVideoProvider
{
    /// <summary>Where events go: the object and the method name called with the event string.</summary>
    void SetListener(SceneObject target, string method);
    void LoadRewarded();
    bool isRewardedReady { get; }
    void ShowRewarded();
    /// <summary>True while a video covers the screen.</summary>
    bool isShowing { get; }
}

/// <summary>No provider: every load fails.</summary>
public sealed class NullRewardedVideoProvider : IRewardedVideoProvider
{
    private SceneObject? _target;
    private string _method = "";

    public void SetListener(SceneObject target, string method) { _target = target; _method = method; }
    public void LoadRewarded() { if (_target is { destroyed: false }) _target.SendMessage(_method, "LOADREWARDEDFAILED"); }
    public bool isRewardedReady => false;
    public void ShowRewarded() { }
    public bool isShowing => false;
}
