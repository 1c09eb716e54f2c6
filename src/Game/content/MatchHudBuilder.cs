using System.Numerics;
using Skyball.Platform;
using static Skyball.Game.MatchTuning;

namespace Skyball.Game;

/// <summary>The match's screen layer: scores and clock, the Pass, Shot and Snatch buttons with their keys,
/// the movement stick, and the black image the reset fades.</summary>
public static class MatchHudBuilder
{
    public sealed class Hud
    {
        public required Text playerScoreText;
        public required Text opponentScoreText;
        public required Text timerText;
        public required Image blackScreen;
        public required Button[] buttons;
        public required OnScreenJoystick joystick;
    }

    public static Hud Build(World world, Ball ball)
    {
        var canvas = UIBuilder.Canvas(world, "matchCanvas", 0);

        var red = UIBuilder.Panel(canvas, "redScore", UILayout.At(UIAnchor.TopLeft, new Vector2(24f, 18f), new Vector2(170f, 54f)), RedDark.WithAlpha(0.85f));
        var playerScore = UIBuilder.Text(red, "playerScoreText", UILayout.Fill, "RED 0", ScoreFontSize, TextAnchor.MiddleCenter, Color.white);
        var blue = UIBuilder.Panel(canvas, "blueScore", UILayout.At(UIAnchor.TopRight, new Vector2(-24f, 18f), new Vector2(170f, 54f)), BlueDark.WithAlpha(0.85f));
        var opponentScore = UIBuilder.Text(blue, "opponentScoreText", UILayout.Fill, "BLUE 0", ScoreFontSize, TextAnchor.MiddleCenter, Color.white);
        var clock = UIBuilder.Panel(canvas, "clock", UILayout.At(UIAnchor.Top, new Vector2(0f, 14f), new Vector2(140f, 58f)), new Color(0f, 0f, 0f, 0.55f));
        var timer = UIBuilder.Text(clock, "timerText", UILayout.Fill, InitialClockText, ClockFontSize, TextAnchor.MiddleCenter, Color.white);

        var buttons = new Button[MatchControls.Buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, key) = MatchControls.Buttons[i];
            Action press = label switch
            {
                "Pass" => ball.passEvent,
                "Shot" => ball.shootEvent,
                _ => ball.snatchEvent,
            };
            var pos = new Vector2(-30f - (buttons.Length - 1 - i) * 150f, -34f);
            var b = UIBuilder.Button(canvas, label + "Button", UILayout.At(UIAnchor.BottomRight, pos, new Vector2(132f, 86f)), label, press,
                ButtonColor(label), 28);
            if (b.label != null) b.label.color = Color.white;
            UIBuilder.Bind(b, key);
            var caption = b.transform.Find("Key")?.GetComponent<Text>();
            if (caption != null) caption.color = new Color(1f, 1f, 1f, 0.8f);
            buttons[i] = b;
        }

        var stick = UIBuilder.Joystick(canvas, "Movement", UILayout.At(UIAnchor.BottomLeft, new Vector2(40f, -36f), new Vector2(180f, 180f)));

        var fader = UIBuilder.Canvas(world, "fadeCanvas", 100);
        var black = UIBuilder.Image(fader, "blackScreen", UILayout.Fill, Color.black);
        black.raycastTarget = false;

        return new Hud
        {
            playerScoreText = playerScore,
            opponentScoreText = opponentScore,
            timerText = timer,
            blackScreen = black,
            buttons = buttons,
            joystick = stick,
        };
    }

    private static Color ButtonColor(string label) => label switch
    {
        "Pass" => new Color(0.15f, 0.55f, 0.3f, 0.85f),
        "Shot" => new Color(0.8f, 0.45f, 0.1f, 0.85f),
        _ => new Color(0.55f, 0.2f, 0.6f, 0.85f),
    };
}
