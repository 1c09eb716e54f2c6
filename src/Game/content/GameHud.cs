using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The front end's part of "mainGame": the HUD with the team names and difficulty, the three power-up
/// counters, and the pause panel with the way back to the main menu. The match scene's builder calls
/// <see cref="Build"/>; it adds the scene's fader too unless one exists.</summary>
public static class GameHud
{
    private static readonly string[] PowerNames = ["Teleportation", "ScoreMultiplier", "ElectricShockr"];
    private const float Margin = MatchHudLayout.Margin;
    /// <summary>The HUD's panels let a little of the field through; pop-ups stay opaque.</summary>
    private static readonly Color HudPanel = FrontEndPalette.PanelDark.WithAlpha(0.9f);

    public static GameScreen Build(World world, ScreenFader? fader = null)
    {
        fader ??= world.FindObjectOfType<ScreenFader>() ?? ScreenKit.Fader(world);
        var hudCanvas = ScreenKit.Canvas(world, "HudCanvas", 10);
        hudCanvas.navigation = false; // a play screen: the arrows steer; the pause panel takes the keys when open
        var c = hudCanvas.transform;

        // Team names under the match's score cards, the difficulty under its clock (places shared with the match HUD).
        var playerTeam = Tag(c, "PlayerTeamTag", "PlayerTeam", "RED", MatchHudLayout.RedTag, MatchHudLayout.CardTagSize, FrontEndPalette.TextLight);
        var opponentTeam = Tag(c, "OpponentTeamTag", "OpponentTeam", "BLUE", MatchHudLayout.BlueTag, MatchHudLayout.CardTagSize, FrontEndPalette.TextLight);
        var gamePlay = Tag(c, "GamePlayTag", "GamePlayText", "Easy", MatchHudLayout.ClockTag, MatchHudLayout.ClockTagSize, FrontEndPalette.Gold);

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
            // A compact column at the left edge, clear of the top bar and the stick, so the field stays in view.
            var b = ScreenKit.Button(c, PowerNames[k] + "Button", PowerNames[k] + " 0", UIAnchor.Left, new Vector2(Margin, -96f + k * 50f), new Vector2(214f, 42f),
                uses[k], HudPanel, 17);
            b.label!.rectTransform.Stretch(12f, 0f, 30f, 0f);
            b.label.alignment = TextAnchor.MiddleLeft;
            var status = ScreenKit.Panel(b.transform, "Status", tints[k], UIAnchor.Right, new Vector2(-12f, 0f), new Vector2(14f, 14f), 7f);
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
        ScreenKit.Button(c, "PauseButton", "II", UIAnchor.TopRight, MatchHudLayout.Pause, new Vector2(MatchHudLayout.PauseSize, MatchHudLayout.PauseSize),
            pause.Pause, HudPanel, 26);

        // The half-time break comes from the clock; the button stays in the scene, hidden.
        var interval = ScreenKit.Button(c, "IntervalButton", "BREAK", UIAnchor.TopRight, new Vector2(-Margin - MatchHudLayout.PauseSize - 10f, MatchHudLayout.Top), new Vector2(120f, 52f),
            screen.intervalSceneFn, FrontEndPalette.PanelDark, 24);
        interval.sceneObject.SetActive(false);
        screen.intervalBtn = interval.sceneObject;
        return screen;
    }

    private static Text Tag(Transform c, string name, string textName, string text, Vector2 position, Vector2 size, Color color)
    {
        var tag = ScreenKit.Panel(c, name, HudPanel, UIAnchor.Top, position, size, 10f).transform;
        return ScreenKit.FillLabel(tag, textName, text, MatchHudLayout.TagFontSize, color);
    }
}
