using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The front end's part of "mainGame": the HUD with the team names and difficulty, the three power-up
/// counters, and the pause panel with the way back to the main menu. The match scene's builder calls
/// <see cref="Build"/>; it adds the scene's fader too unless one exists.</summary>
public static class GameHud
{
    private static readonly string[] PowerNames = ["Teleportation", "ScoreMultiplier", "ElectricShockr"];

    public static GameScreen Build(World world, ScreenFader? fader = null)
    {
        fader ??= world.FindObjectOfType<ScreenFader>() ?? ScreenKit.Fader(world);
        var hudCanvas = ScreenKit.Canvas(world, "HudCanvas", 10);
        var c = hudCanvas.transform;

        var info = ScreenKit.Panel(c, "MatchInfo", FrontEndPalette.PanelDark, UIAnchor.TopLeft, new Vector2(20f, 16f), new Vector2(330f, 96f), 16f).transform;
        var playerTeam = ScreenKit.Label(info, "PlayerTeam", "RED", 24, UIAnchor.TopLeft, new Vector2(16f, 10f), new Vector2(140f, 34f), TextAnchor.MiddleLeft, FrontEndPalette.Red, true);
        ScreenKit.Label(info, "Versus", "vs", 20, UIAnchor.Top, new Vector2(0f, 10f), new Vector2(40f, 34f), color: FrontEndPalette.TextMuted);
        var opponentTeam = ScreenKit.Label(info, "OpponentTeam", "BLUE", 24, UIAnchor.TopRight, new Vector2(-16f, 10f), new Vector2(140f, 34f), TextAnchor.MiddleRight, FrontEndPalette.Blue, true);
        var gamePlay = ScreenKit.Label(info, "GamePlayText", "Easy", 22, UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(300f, 34f), color: FrontEndPalette.Gold, bold: true);

        var screen = hudCanvas.sceneObject.AddComponent<GameScreen>(s =>
        {
            s.screenFader = fader;
            s.mainMenuSceneId = SceneIds.MainMenu;
            s.intervalSceneId = SceneIds.HalfTime;
            s.winGameScreenId = SceneIds.Win;
            s.loseGameScreenId = SceneIds.Lose;
            s.gamePlayText = gamePlay;
            s.playerTeamText = playerTeam;
            s.opponentTeamText = opponentTeam;
        });

        Action[] uses = [screen.applyTeleportation, screen.applyScoreMultiplier, screen.applyElectricShockr];
        Color[] tints = [FrontEndPalette.Red, FrontEndPalette.Gold, FrontEndPalette.Blue];
        for (var k = 0; k < 3; k++)
        {
            var b = ScreenKit.Button(c, PowerNames[k] + "Button", PowerNames[k] + " 0", UIAnchor.Left, new Vector2(20f, -60f + k * 62f), new Vector2(270f, 52f),
                uses[k], FrontEndPalette.PanelDark, 20);
            var status = ScreenKit.Panel(b.transform, "Status", tints[k], UIAnchor.Right, new Vector2(-12f, 0f), new Vector2(18f, 18f), 9f);
            status.raycastTarget = false;
            screen.powersTexts[k] = b.label;
            screen.powersStatus[k] = status.sceneObject;
        }

        // Pause: the way out of a running match.
        var pauseCanvas = ScreenKit.Canvas(world, "PauseCanvas", ScreenKit.PopupSortingOrder);
        var shade = ScreenKit.Panel(pauseCanvas.transform, "Shade", new Color(0f, 0f, 0f, 0.55f));
        shade.rectTransform.Stretch();
        var panel = ScreenKit.Panel(pauseCanvas.transform, "Panel", FrontEndPalette.PanelDark, UIAnchor.Center, Vector2.Zero, new Vector2(520f, 340f), 28f).transform;
        var pause = hudCanvas.sceneObject.AddComponent<HudPause>(p => p.panel = pauseCanvas.sceneObject);
        ScreenKit.Label(panel, "Title", "PAUSED", 48, UIAnchor.Top, new Vector2(0f, 30f), new Vector2(480f, 60f), color: FrontEndPalette.Gold, bold: true);
        ScreenKit.Button(panel, "ResumeButton", "RESUME", UIAnchor.Top, new Vector2(0f, 120f), new Vector2(340f, 74f), pause.Resume, fontSize: 30);
        ScreenKit.Button(panel, "MainMenuButton", "MAIN MENU", UIAnchor.Top, new Vector2(0f, 214f), new Vector2(340f, 74f),
            () => { pause.Resume(); screen.mainMenuSceneFn(); }, FrontEndPalette.Blue, 28);
        pauseCanvas.sceneObject.SetActive(false);
        ScreenKit.Button(c, "PauseButton", "II", UIAnchor.TopRight, new Vector2(-20f, 16f), new Vector2(72f, 64f), pause.Pause, FrontEndPalette.PanelDark, 30);

        // The half-time break comes from the clock; the button stays in the scene, hidden.
        var interval = ScreenKit.Button(c, "IntervalButton", "BREAK", UIAnchor.TopRight, new Vector2(-110f, 16f), new Vector2(120f, 64f),
            screen.intervalSceneFn, FrontEndPalette.PanelDark, 24);
        interval.sceneObject.SetActive(false);
        screen.intervalBtn = interval.sceneObject;
        return screen;
    }
}
