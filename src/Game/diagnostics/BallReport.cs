namespace Skyball.Game.Diagnostics;

/// <summary>The ball's state name and the name of the player holding it (null when free).</summary>
public sealed record BallReport(string State, string? Owner);
