using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Result-screen button: ends the match for good (removes the persistent clock) and goes back to the
/// first scene at once.</summary>
public sealed class winGameScript : Component
{
    public void gameScreenFn()
    {
        var clock = World.Find("TimerController");
        if (clock != null) World.Destroy(clock);
        World.Scenes.LoadScene(0);
    }
}
