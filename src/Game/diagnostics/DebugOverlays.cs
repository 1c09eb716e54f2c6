using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>F3 shows and hides the developer overlays: the frame time, the debugger rows and the gizmo markers.
/// Off by default; while off the overlays' components are disabled and the marker pass does not run.</summary>
public sealed class DebugOverlays : Component
{
    public const Key ToggleKey = Key.F3;

    public FPSDisplay? fpsDisplay;
    public Debugger? debugger;

    public bool shown { get; private set; }

    /// <summary>The player's "show frame time" setting: the frame time stays up with the overlays off (without the
    /// developer's frame counter).</summary>
    public bool showFrameTime
    {
        get => _showFrameTime;
        set
        {
            _showFrameTime = value;
            Show(shown);
        }
    }

    private bool _showFrameTime;

    protected override void Start() => Show(shown);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey)) Show(!shown);
    }

    public void Show(bool on)
    {
        shown = on;
        if (fpsDisplay != null)
        {
            fpsDisplay.enabled = on || _showFrameTime;
            fpsDisplay.showFrameCount = on;
        }
        if (debugger != null) debugger.enabled = on;
        World.Gizmos.enabled = on;
    }
}
