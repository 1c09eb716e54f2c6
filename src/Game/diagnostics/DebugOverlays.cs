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

    protected override void Start() => Show(shown);

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey)) Show(!shown);
    }

    public void Show(bool on)
    {
        shown = on;
        if (fpsDisplay != null) fpsDisplay.enabled = on;
        if (debugger != null) debugger.enabled = on;
        World.Gizmos.enabled = on;
    }
}
