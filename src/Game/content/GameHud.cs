using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;
using Skyball.Game.Match;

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
            s.matchSceneId = SceneIds.MainGame;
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

        // Pause: the way out of a running match, and to the settings and controls without leaving it.
        var options = world.Services.Get<GameOptions>();
        var panels = MenuPanels.Build(world, ScreenKit.FaderSortingOrder + 1);
        var panel = ScreenKit.PopupPanel(world, "PauseCanvas", ScreenKit.PopupSortingOrder, new Vector2(520f, 560f), out var pauseCanvas);
        var pause = hudCanvas.sceneObject.AddComponent<HudPause>(p =>
        {
            p.panel = pauseCanvas.sceneObject;
            p.pauseOnFocusLoss = options is not { autoplay: true };
            p.subPanels.AddRange([panels.settings.sceneObject, panels.controls.sceneObject, panels.confirm.sceneObject, panels.help.sceneObject]);
        });
        ScreenKit.Label(panel, "Title", "PAUSED", 44, UIAnchor.Top, new Vector2(0f, 24f), new Vector2(480f, 56f), color: FrontEndPalette.Gold, bold: true);
        void Hide() => pauseCanvas.sceneObject.SetActive(false);
        void Show() => pauseCanvas.sceneObject.SetActive(pause.paused);
        var items = new (string name, string label, Action act, Color? color)[]
        {
            ("ResumeButton", "RESUME", pause.Resume, null),
            ("RestartButton", "RESTART MATCH", () => { pause.Resume(); screen.restartMatchFn(); }, FrontEndPalette.PanelLight),
            ("PauseSettingsButton", "SETTINGS", () => { Hide(); panels.settings.closed = Show; panels.settings.Open(); }, FrontEndPalette.PanelLight),
            ("PauseControlsButton", "CONTROLS", () => { Hide(); panels.controls.closed = Show; panels.controls.Open(); }, FrontEndPalette.PanelLight),
            ("MainMenuButton", "MAIN MENU", () => { pause.Resume(); screen.mainMenuSceneFn(); }, FrontEndPalette.Blue),
            ("QuitButton", "QUIT TO DESKTOP", () => panels.confirm.Show("Quit to the desktop?\nThis match will be lost.", "QUIT", screen.screenFader!.QuitGame),
                FrontEndPalette.Red),
        };
        for (var i = 0; i < items.Length; i++)
        {
            var b = ScreenKit.Button(panel, items[i].name, items[i].label, UIAnchor.Top, new Vector2(0f, 100f + i * 72f), new Vector2(360f, 60f), items[i].act,
                items[i].color, 26);
            if (i == 0) pauseCanvas.cancelButton = b; // Esc and pad B resume
        }
        ScreenKit.Button(c, "PauseButton", "II", UIAnchor.TopRight, MatchHudLayout.Pause, new Vector2(MatchHudLayout.PauseSize, MatchHudLayout.PauseSize),
            pause.Pause, HudPanel, 26);

        // The first match opens on how to play, over the shaded stadium, and the match waits for it.
        if (options is { firstMatchHelp: true } && !UserSettings.Of(world).firstMatchHelpSeen)
        {
            panels.help.Show(holdMatch: true);
            UnseenFadeIn.Hide(fader.FadeImg!);
            if (world.FindObjectOfType<SceneFadeInOut>() is { blackScreen: { } matchCover }) UnseenFadeIn.Hide(matchCover);
        }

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
