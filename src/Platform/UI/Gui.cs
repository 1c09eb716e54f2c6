namespace Skyball.Platform;

/// <summary>Immediate-mode labels drawn over the frame; components add them from OnGUI.</summary>
public sealed class Gui
{
    internal void BeginFrame() { }
}
