using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>The debug overlay (placeholder until the diagnostics code lands).</summary>
public sealed class Debugger : Component
{
}
