namespace Skyball.Game.Frontend;

/// <summary>The win scene's screen.</summary>
public sealed class WinGameScreen : ResultScreen;
