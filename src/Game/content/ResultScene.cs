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
        MenuBackdrop.Build(world);
        var fader = ScreenKit.Fader(world);
        var canvas = ScreenKit.Canvas(world, won ? "WinCanvas" : "LoseCanvas").transform;
        ScreenKit.Label(canvas, "Title", won ? "YOU WIN!" : "YOU LOSE", 84, UIAnchor.Top, new Vector2(0f, 40f), new Vector2(900f, 100f),
            color: won ? FrontEndPalette.Gold : FrontEndPalette.TextLight, bold: true);
        ScoreBoard.Build(canvas, 165f);
        // The rewards sit on a plate of their own so the backdrop's rings never cross them.
        ScreenKit.Panel(canvas, "RewardsPlate", FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2(0f, 394f), new Vector2(720f, 56f), 18f).raycastTarget = false;
        var coins = ScreenKit.Label(canvas, "CoinsText", won ? "+100 coins" : "+20 coins", 32, UIAnchor.Top, new Vector2(-160f, 400f), new Vector2(300f, 44f), color: FrontEndPalette.Gold, bold: true);
        var exp = ScreenKit.Label(canvas, "ExpointText", won ? "+150 XP" : "+40 XP", 32, UIAnchor.Top, new Vector2(160f, 400f), new Vector2(300f, 44f), bold: true);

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
        ScreenKit.Button(canvas, FrontEndAutoplay.ContinueButton, "CONTINUE", UIAnchor.Top, new Vector2(-190f, 480f), new Vector2(340f, 90f), next, fontSize: 34);
        ScreenKit.Button(canvas, "MainMenuButton", "MAIN MENU", UIAnchor.Top, new Vector2(190f, 480f), new Vector2(340f, 90f), mainMenu, FrontEndPalette.Blue, 30);
    }
}
