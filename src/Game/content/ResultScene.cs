/*
 * Builds the screens shown after a match, one for a win and one for a loss, from a single layout.
 * Both public entry points call the same private builder with a flag that picks the canvas name,
 * title, reward texts and screen components. The builder lays down music, whistle, backdrop and
 * fader first, then the page, and adds the screen components before the buttons because the
 * buttons take their methods as click handlers. The statistics plate is built separately and hands
 * its value labels to a panel component.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>"winScreen" and "loseScreen": the final score, what the match earned, and two ways on — continue
/// (ends the match for good and returns to the first scene) or straight back to the main menu.</summary>
public static class ResultScene
{
    private const string MenuScene = SceneIds.MainMenu;

    public static void BuildWin(World world) => Build(world, true);

    public static void BuildLose(World world) => Build(world, false);

    private static void Build(World world, bool won)
    {
        ScreenKit.EnsureMusic(world);
        // Creates nothing when no audio backend is attached, so the scene must not rely on this
        // object existing.
        ScreenKit.PlayOnce(world, "fullTimeWhistle", GameSounds.fullTimeWhistle);
        MenuBackdrop.Build(world);
        // The fader has its own canvas at sorting order 10000, so it covers the page canvas (order
        // 0) although it is created first.
        var fader = ScreenKit.Fader(world);
        var canvas = ScreenKit.Canvas(world, won ? "WinCanvas" : "LoseCanvas").transform;
        var page = ScreenKit.CentredBlock(canvas);
        ScreenKit.Label(page, "Title", won ? "YOU WIN!" : "YOU LOSE", 76, UIAnchor.Top, new Vector2(0f, 18f), new Vector2(900f, 92f),
            color: won ? FrontEndPalette.Gold : FrontEndPalette.TextLight, bold: true);
        ScoreBoard.Build(page, 116f);
        // The plate must end above the rewards plate at 548: six rows take 6 * 31 + 14 = 200 and
        // end at 538, a seventh would overlap.
        MatchStats(page, 338f);
        // The rewards sit on a plate of their own so the backdrop's rings never cross them.
        ScreenKit.Panel(page, "RewardsPlate", FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2(0f, 548f), new Vector2(720f, 48f), 16f).raycastTarget = false;
        // These amounts are only label text; the labels are also passed to the screen component
        // below.
        var coins = ScreenKit.Label(page, "CoinsText", won ? "+100 coins" : "+20 coins", 28, UIAnchor.Top, new Vector2(-160f, 550f), new Vector2(300f, 44f), color: FrontEndPalette.Gold, bold: true);
        var exp = ScreenKit.Label(page, "ExpointText", won ? "+150 XP" : "+40 XP", 28, UIAnchor.Top, new Vector2(160f, 550f), new Vector2(300f, 44f), bold: true);

        Action mainMenu;
        Action next;
        if (won)
        {
            var screen = canvas.sceneObject.AddComponent<WinGameScreen>(s => { s.screenFader = fader; s.mainMenuSceneId = MenuScene; s.coinsText = coins; s.expointText = exp; });
            mainMenu = screen.mainMenuCoins;
            next = canvas.sceneObject.AddComponent<winGameScript>().gameScreenFn;
        }
        else
        {
            var screen = canvas.sceneObject.AddComponent<LoseScreen>(s => { s.screenFader = fader; s.mainMenuSceneId = MenuScene; s.coinsText = coins; s.expointText = exp; });
            mainMenu = screen.mainMenuCoins;
            next = canvas.sceneObject.AddComponent<LoseGameScript>().gameScreenFn;
        }
        // With no colour given the button is gold with dark text; the blue one beside it gets
        // light text.
        ScreenKit.Button(page, FrontEndAutoplay.ContinueButton, "CONTINUE", UIAnchor.Top, new Vector2(-190f, 610f), new Vector2(340f, 84f), next, fontSize: 34);
        ScreenKit.Button(page, "MainMenuButton", "MAIN MENU", UIAnchor.Top, new Vector2(190f, 610f), new Vector2(340f, 84f), mainMenu, FrontEndPalette.Blue, 30);
    }

    private const float StatsRow = 31f;

    /// <summary>The match's statistics under the score: one row a figure, red's on the left, blue's on the right.</summary>
    private static void MatchStats(Transform page, float top)
    {
        var rows = MatchStatsPanel.RowNames;
        var plate = ScreenKit.Panel(page, "StatsPlate", FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2(0f, top),
            new Vector2(640f, rows.Length * StatsRow + 14f), 18f);
        plate.raycastTarget = false;
        // Index i in both arrays belongs to rows[i], so the order of RowNames decides which figure
        // each label shows.
        var red = new Text[rows.Length];
        var blue = new Text[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // The 14 added to the plate's height leaves 7 above the first row and 7 below the
            // last; row 2 starts at 7 + 2 * 31 = 69.
            var y = 7f + i * StatsRow;
            ScreenKit.Label(plate.transform, "Stat" + i, rows[i], 22, UIAnchor.Top, new Vector2(0f, y), new Vector2(300f, StatsRow), color: FrontEndPalette.TextMuted);
            // On the 640-wide plate this column spans 24 to 154 and the centred name 170 to 470,
            // so they stay 16 apart; blue mirrors it.
            red[i] = ScreenKit.Label(plate.transform, "RedStat" + i, "-", 24, UIAnchor.TopLeft, new Vector2(24f, y), new Vector2(130f, StatsRow),
                TextAnchor.MiddleLeft, Color.Lerp(FrontEndPalette.Red, Color.white, 0.25f), true);
            blue[i] = ScreenKit.Label(plate.transform, "BlueStat" + i, "-", 24, UIAnchor.TopRight, new Vector2(-24f, y), new Vector2(130f, StatsRow),
                TextAnchor.MiddleRight, Color.Lerp(FrontEndPalette.Blue, Color.white, 0.3f), true);
        }
        plate.sceneObject.AddComponent<MatchStatsPanel>(p =>
        {
            p.redValues = red;
            p.blueValues = blue;
        });
    }
}
