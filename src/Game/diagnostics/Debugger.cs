using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The debug overlay (placeholder until the diagnostics code lands).</summary>
public class Debugger : Component
{
}
