namespace Skyball.Game;

/// <summary>The lose scene's screen.</summary>
public sealed class LoseScreen : ResultScreen;
