using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>The half-time scene: sets the match clock up for the second half and returns to the match.</summary>
public sealed class AdScreenScript : Component
{
    private TimerScript? timerScript;
    public ScreenFader? screenFader;

    protected override void Start()
    {
        timerScript = World.Find("TimerController")?.GetComponent<TimerScript>();
        if (timerScript is null) return;
        timerScript.halfInterval = true;
        timerScript.min = 1;
        timerScript.sec = 59;
    }

    public void gameScreenFn()
    {
        screenFader!.EndScene("mainGame");
        if (timerScript is null) return;
        timerScript.canCount = true;
        timerScript.showtime = false;
    }
}
