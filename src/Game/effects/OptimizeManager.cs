using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Effects;

/// <summary>Keeps a player's ribbon running only where it can matter on screen: near the ball and in view.
/// Checked once a second from three seconds in, and at once when the player's renderer enters or leaves the view.</summary>
public sealed class OptimizeManager : Component
{
    public enum VisibleState
    {
        visibleRange = 0,
        visibleOutRange = 1,
        invisibleRange = 2,
        invisibleOutRange = 3,
    }

    /// <summary>Squared distance to the ball below which a player counts as near (50 units).</summary>
    public const float RangeSquared = 2500f;

    private Transform _transform = null!;
    public Trail trail = null!;
    public Transform ball = null!;
    public AIController? aiController;
    public Renderer? lowRenderer;
    public Renderer? highRenderer;
    private VisibleState visibleState = VisibleState.visibleRange;

    /// <summary>The classification of the last check.</summary>
    public VisibleState lastState => visibleState;

    protected override void Start()
    {
        _transform = transform;
        highRenderer = GetComponent<Renderer>();
        InvokeRepeating(nameof(checkForOptim), 3f, 1f);
    }

    public void checkForOptim()
    {
        var q = Vector3.DistanceSquared(ball.position, _transform.position);
        var inView = InView();
        visibleState = q < RangeSquared && inView ? VisibleState.visibleRange
            : q > RangeSquared && inView ? VisibleState.visibleOutRange
            : VisibleState.invisibleOutRange;
        if (visibleState == VisibleState.visibleRange) enableEffects();
        else trail.emit = false;
    }

    private bool InView() => (highRenderer != null && highRenderer.isVisible) || (lowRenderer != null && lowRenderer.isVisible);

    public void enableEffects()
    {
        trail.enabled = true;
        trail.construct();
        trail.emit = true;
    }

    public void disableEfects() => trail.emit = false;

    protected override void OnBecameVisible()
    {
        _transform ??= transform;
        if (Vector3.DistanceSquared(ball.position, _transform.position) < RangeSquared && !trail.enabled) enableEffects();
    }

    protected override void OnBecameInvisible() => trail.emit = false;

    /// <summary>Switches the player's agent back on.</summary>
    public void enableAI() => aiController!.enabled = true;

    /// <summary>Switches the player's agent off, only while it is merely taking up position.</summary>
    public void disableAI()
    {
        if (aiController!.curState == "AutoMoveState") aiController.enabled = false;
    }
}
