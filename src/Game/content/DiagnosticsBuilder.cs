using Skyball.Game.Diagnostics;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The developer tools every scene shares, on one object that survives scene loads: the F3 overlays
/// (frame time, debugger rows, gizmo markers), all off at start, and the log forwarder (active on Android only).</summary>
public static class DiagnosticsBuilder
{
    public const string ObjectName = "diagnostics";

    public static SceneObject Build(World world)
    {
        var o = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(o);
        var style = new GuiStyle { fontSize = 14, textColor = Color.white };
        var fps = o.AddComponent<FPSDisplay>(f =>
        {
            f.style = style;
            f.enabled = false;
        });
        var debugger = o.AddComponent<Debugger>(d =>
        {
            d.guiStyle = style;
            d.enabled = false;
        });
        o.AddComponent<DebugOverlays>(d =>
        {
            d.fpsDisplay = fps;
            d.debugger = debugger;
        });
        o.AddComponent<LogOutputHandler>();
        return o;
    }
}
