using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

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
        public required MatchInput input;
        public required OnScreenJoystick joystick;
        /// <summary>The score cards and the clock, as one block the edge markers keep off.</summary>
        public required RectTransform[] scoreboard;
        /// <summary>The bar under the clock text that shows the time left in the half.</summary>
        public required Image halfBar;
        /// <summary>The line under the scoreboard that names the player the user steers.</summary>
        public required Image youLine;
        public required Text youLineText;
    }

    /// <summary>The HUD; the clock text starts as <paramref name="clockCaption"/> (the half's name) until the clock
    /// itself shows.</summary>
    public static Hud Build(World world, Ball ball, string clockCaption)
    {
        var canvas = UIBuilder.Canvas(world, "matchCanvas", 0);
        canvas.navigation = false; // the arrows steer here, and Space and pad A are match buttons

        // Scoreboard: the team cards either side of the clock (the front end's HUD hangs the names under them).
        var red = Card(canvas, "redScore", MatchHudLayout.RedScore, MatchHudLayout.ScoreSize, Red);
        var playerScore = UIBuilder.Text(red, "playerScoreText", UILayout.Fill, "RED 0", ScoreFontSize, TextAnchor.MiddleCenter, Color.white);
        playerScore.bold = true;
        var blue = Card(canvas, "blueScore", MatchHudLayout.BlueScore, MatchHudLayout.ScoreSize, Blue);
        var opponentScore = UIBuilder.Text(blue, "opponentScoreText", UILayout.Fill, "BLUE 0", ScoreFontSize, TextAnchor.MiddleCenter, Color.white);
        opponentScore.bold = true;
        var clock = Card(canvas, "clock", MatchHudLayout.Clock, MatchHudLayout.ClockSize, FrontEndPalette.PanelDark);
        var timer = UIBuilder.Text(clock, "timerText", UILayout.Stretch(0f, 0f, 0f, HalfBarHeight + 2f), clockCaption, ClockFontSize, TextAnchor.MiddleCenter, FrontEndPalette.TextLight);
        timer.bold = true;
        var barWell = UIBuilder.Panel(clock, "halfBarWell", UILayout.At(UIAnchor.Bottom, new Vector2(0f, -5f), new Vector2(MatchHudLayout.ClockWidth - 24f, HalfBarHeight)),
            new Color(1f, 1f, 1f, 0.14f));
        barWell.raycastTarget = false;
        var halfBar = UIBuilder.Image(barWell, "halfBar", UILayout.Fill, FrontEndPalette.Gold);
        halfBar.raycastTarget = false;

        // The user's side is named on the board: a "YOU" tab beside the red card.
        var you = UIBuilder.Panel(canvas, "youBadge", UILayout.At(UIAnchor.Top,
            new Vector2(-MatchHudLayout.CardOffset - (MatchHudLayout.CardWidth + YouBadgeWidth) * 0.5f - MatchHudLayout.Gap, MatchHudLayout.Top + 8f),
            new Vector2(YouBadgeWidth, MatchHudLayout.ScoreHeight - 16f)), FrontEndPalette.Gold);
        you.cornerRadius = 10f;
        you.raycastTarget = false;
        // Regular weight: it shares the panels' texture, so the board stays one run of draws.
        UIBuilder.Text(you, "youText", UILayout.Fill, "YOU", 21, TextAnchor.MiddleCenter, FrontEndPalette.TextDark);

        // Under the board's name tags: whom the user steers, shown for a moment after each change.
        var youLine = UIBuilder.Panel(canvas, "youLine", UILayout.At(UIAnchor.Top, new Vector2(0f, MatchHudLayout.TagTop + MatchHudLayout.TagHeight + 8f),
            new Vector2(280f, 36f)), FrontEndPalette.PanelDark.WithAlpha(0.85f));
        youLine.cornerRadius = 12f;
        youLine.raycastTarget = false;
        var youLineText = UIBuilder.Text(youLine, "youLineText", UILayout.Fill, "", 22, TextAnchor.MiddleCenter, FrontEndPalette.Gold);

        // One button per action of the table, each with its binding on a chip at the bottom; hover brightens,
        // press darkens, and a button that would do nothing now is shown dark.
        var input = canvas.sceneObject.AddComponent<MatchInput>(i => i.ball = ball);
        var actions = MatchControls.Of(world).all;
        var buttons = new Button[actions.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var action = actions[i];
            var size = new Vector2(ButtonWidth, ButtonHeight);
            var pos = new Vector2(-ButtonMargin - (buttons.Length - 1 - i) * (ButtonWidth + ButtonGap), -ButtonMargin);
            var b = UIBuilder.Button(canvas, action.label + "Button", UILayout.At(UIAnchor.BottomRight, pos, size), action.label,
                () => action.Invoke(ball), action.color, 28);
            b.colors = FrontEndPalette.ButtonColors;
            if (b.targetGraphic is Image face) face.cornerRadius = 18f;
            if (b.label != null)
            {
                b.label.color = action.labelColor;
                b.label.bold = true;
                b.label.rectTransform.Place(UIAnchor.Center, new Vector2(0f, -4f), new Vector2(ButtonWidth, 40f));
            }
            // The chip is dark so it reads on every button colour; the pad's buttons are in the README.
            var chip = UIBuilder.Panel(b, "KeyChip", UILayout.At(UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(40f, 24f)),
                new Color(0f, 0f, 0f, 0.35f));
            chip.cornerRadius = 8f;
            chip.raycastTarget = false;
            var caption = UIBuilder.Text(chip, "Key", UILayout.Fill, action.bindingName, 17, TextAnchor.MiddleCenter, FrontEndPalette.TextLight);
            caption.bold = true;
            input.Add(action, b, caption);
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
            input = input,
            joystick = stick,
            scoreboard = [red.rectTransform, clock.rectTransform, blue.rectTransform, you.rectTransform],
            halfBar = halfBar,
            youLine = youLine,
            youLineText = youLineText,
        };
    }

    private const float HalfBarHeight = 5f;
    private const float YouBadgeWidth = 62f;
    private const float ButtonWidth = 128f;
    private const float ButtonHeight = 92f;
    private const float ButtonGap = 14f;
    private const float ButtonMargin = 28f;

    private static Image Card(Canvas canvas, string name, Vector2 position, Vector2 size, Color color)
    {
        var img = UIBuilder.Panel(canvas, name, UILayout.At(UIAnchor.Top, position, size), color);
        img.cornerRadius = MatchHudLayout.Corner;
        return img;
    }
}
