/*
 * Builds the two-sided score panel under a given parent and attaches a ScoreSummary that holds its
 * four text labels. The caller chooses only the distance from the top; sizes and colours are fixed
 * here.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The red-against-blue score board of the half-time and result screens: team names over the held score.</summary>
public static class ScoreBoard
{
    public static ScoreSummary Build(Transform parent, float top)
    {
        // Each side takes a 20 inset plus 360 of width, leaving 820 - 760 = 60 in the middle,
        // exactly the dash label's width.
        var board = ScreenKit.Panel(parent, "ScoreBoard", FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2(0f, top), new Vector2(820f, 210f), 28f).transform;
        var red = ScreenKit.Panel(board, "RedSide", FrontEndPalette.Red, UIAnchor.Left, new Vector2(20f, 0f), new Vector2(360f, 170f), 20f).transform;
        var blue = ScreenKit.Panel(board, "BlueSide", FrontEndPalette.Blue, UIAnchor.Right, new Vector2(-20f, 0f), new Vector2(360f, 170f), 20f).transform;
        ScreenKit.Label(board, "Dash", "-", 72, UIAnchor.Center, Vector2.Zero, new Vector2(60f, 90f), bold: true);
        return board.sceneObject.AddComponent<ScoreSummary>(s =>
        {
            // The player is the red side, on the left. In the 170-high side panel the name spans
            // 14 to 54 and the score 60 to 160, so larger text boxes would collide.
            s.playerTeamText = ScreenKit.Label(red, "PlayerTeam", "RED", 30, UIAnchor.Top, new Vector2(0f, 14f), new Vector2(340f, 40f), bold: true);
            s.playerScoreText = ScreenKit.Label(red, "PlayerScore", "0", 84, UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(340f, 100f), bold: true);
            s.opponentTeamText = ScreenKit.Label(blue, "OpponentTeam", "BLUE", 30, UIAnchor.Top, new Vector2(0f, 14f), new Vector2(340f, 40f), bold: true);
            s.opponentScoreText = ScreenKit.Label(blue, "OpponentScore", "0", 84, UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(340f, 100f), bold: true);
        });
    }
}
