namespace Skyball.Game.Diagnostics;

/// <summary>One player at the end of the run: <see cref="Position"/> is [x, y, z].</summary>
public sealed record AgentReport(string Name, string Team, string Role, string State, bool Active, float[] Position);
