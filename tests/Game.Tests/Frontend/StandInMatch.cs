using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Frontend;

/// <summary>A match scene with only what the front end meets: the clock, the score display and the HUD.</summary>
internal static class StandInMatch
{
    public static void Build(World w)
    {
        TimerScript.Ensure(w);
        var canvas = ScreenKit.Canvas(w, "ScoreCanvas");
        canvas.sceneObject.AddComponent<ScoreManager>(s =>
        {
            s.playerScoreText = ScreenKit.Label(canvas.transform, "RedScore", "RED 0", 30, UIAnchor.Top, new Vector2(-200f, 20f), new Vector2(200f, 40f));
            s.opponentScoreText = ScreenKit.Label(canvas.transform, "BlueScore", "BLUE 0", 30, UIAnchor.Top, new Vector2(200f, 20f), new Vector2(200f, 40f));
            s.timerText = ScreenKit.Label(canvas.transform, "Clock", "3:00", 30, UIAnchor.Top, new Vector2(0f, 20f), new Vector2(200f, 40f));
        });
        GameHud.Build(w);
    }
}
