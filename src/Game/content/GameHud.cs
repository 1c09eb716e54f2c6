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

        // Team names under the match's score boxes, the difficulty under its clock.
        var redTag = ScreenKit.Panel(c, "PlayerTeamTag", FrontEndPalette.PanelDark, UIAnchor.TopLeft, new Vector2(24f, 76f), new Vector2(170f, 32f), 10f).transform;
        var playerTeam = ScreenKit.FillLabel(redTag, "PlayerTeam", "RED", 20, FrontEndPalette.TextLight);
        var blueTag = ScreenKit.Panel(c, "OpponentTeamTag", FrontEndPalette.PanelDark, UIAnchor.TopRight, new Vector2(-24f, 76f), new Vector2(170f, 32f), 10f).transform;
        var opponentTeam = ScreenKit.FillLabel(blueTag, "OpponentTeam", "BLUE", 20, FrontEndPalette.TextLight);
        var modeTag = ScreenKit.Panel(c, "GamePlayTag", FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2(0f, 76f), new Vector2(140f, 32f), 10f).transform;
        var gamePlay = ScreenKit.FillLabel(modeTag, "GamePlayText", "Easy", 20, FrontEndPalette.Gold);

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
        ScreenKit.Button(c, "PauseButton", "II", UIAnchor.TopRight, new Vector2(-206f, 18f), new Vector2(60f, 54f), pause.Pause, FrontEndPalette.PanelDark, 30);

        // The half-time break comes from the clock; the button stays in the scene, hidden.
        var interval = ScreenKit.Button(c, "IntervalButton", "BREAK", UIAnchor.TopRight, new Vector2(-276f, 18f), new Vector2(120f, 54f),
            screen.intervalSceneFn, FrontEndPalette.PanelDark, 24);
        interval.sceneObject.SetActive(false);
        screen.intervalBtn = interval.sceneObject;
        return screen;
    }
}
