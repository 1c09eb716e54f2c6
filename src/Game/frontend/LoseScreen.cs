namespace Skyball.Game.Frontend;

/// <summary>The lose scene's screen.</summary>
public sealed class LoseScreen : ResultScreen;
