using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>A button that goes straight to the scene at build index 1, without fading.</summary>
public sealed class startGameScript : Component
{
    public void gameScreenFn() => World.Scenes.LoadScene(1);
}
