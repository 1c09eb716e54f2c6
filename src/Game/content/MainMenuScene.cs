/*
 * Builds the whole menu as objects in one Build call, with MainMenu as the hub: its component is
 * added early, and its text, dropdown and toggle fields are filled in as the widgets are made. The
 * pop-up builders run last because they read labels that the card has already handed to MainMenu.
 * Pop-ups are built once, switched off, and later found by name when a button opens or closes
 * them, whereas the shared panels are reached through the captured result of MenuPanels. Either
 * way, opening turns the menu's blur on and closing must turn it off again, so a new way in or out
 * has to go through the same helpers.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The main menu: the match card with the two chosen teams and the difficulty, quick match, the team
/// and profile pop-ups (the menu blurs behind them), the settings, controls and how-to-play panels, music on/off,
/// and the ways to the store and the gems video. It holds the persistent selection "IAPManager".</summary>
public static class MainMenuScene
{
    // ---- editor values ----
    public static readonly string[] Teams = ["Canada", "Turkey", "Brazil", "Japan", "Norway", "Kenya"];
    /// <summary>
    /// Goes to the dropdown as it stands, so the order here is the order of its options.
    /// </summary>
    public static readonly string[] Difficulties = ["Easy", "Medium", "Hard"];
    /// <summary>
    /// The team defaults are spelled as in Teams, because the pop-up's marks are given these label
    /// texts as the current choice.
    /// </summary>
    private const string DefaultPlayerTeam = "Canada";
    private const string DefaultOpponentTeam = "Turkey";
    private const string UserName = "Guest Flyer";
    private const string Coins = "250 coins";
    private const string ExpPoints = "1200 XP";
    private const string Gems = "5 gems";

    /// <summary>
    /// Each name serves both as the pop-up canvas's object name and as the key OpenPopup and
    /// ClosePopup search by, so it must be unique in the world.
    /// </summary>
    public const string TeamsPopup = "TeamsPopup";
    public const string ProfilePopup = "ProfilePopup";

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        ScreenKit.EnsureSelectionHolder(world);
        var camera = MenuBackdrop.Build(world);
        var fader = ScreenKit.Fader(world);
        var mainCanvas = ScreenKit.Canvas(world, "MainCanvas");
        // The menu is tied to the camera whose BlurEffect is handed to MainMenu below, so the blur
        // covers it; the pop-up canvases are given no camera.
        mainCanvas.worldCamera = camera;
        var c = mainCanvas.transform;
        // Added before the widgets because their callbacks bind to its methods.
        var menu = mainCanvas.sceneObject.AddComponent<MainMenu>(m =>
        {
            m.screenFader = fader;
            m.storeSceneId = SceneIds.Store;
            m.gemsVideoAdId = SceneIds.GemsVideo;
            m.quickMatchSceneId = SceneIds.MainGame;
            m.mainCanvas = mainCanvas;
            m.blurOptimized = camera.GetComponent<BlurEffect>();
        });

        // Top bar: who is playing and what they own.
        ScreenKit.Band(c, "TopBar", FrontEndPalette.PanelDark, 0f, 84f);
        menu.usernameText = ScreenKit.Label(c, "Username", UserName, 30, UIAnchor.TopLeft, new Vector2(32f, 20f), new Vector2(380f, 44f), TextAnchor.MiddleLeft, bold: true);
        // The chips step left by 170: 150 of chip and a 20 gap. QUIT takes up the right-hand 24 +
        // 130 = 154 units, so the nearest chip, at 180, clears it by 26.
        menu.coinsText = Stat(c, "Coins", Coins, new Vector2(-520f, 20f));
        menu.expPointsText = Stat(c, "ExpPoints", ExpPoints, new Vector2(-350f, 20f));
        menu.gemsText = Stat(c, "Gems", Gems, new Vector2(-180f, 20f));
        var panels = MenuPanels.Build(world);
        // Esc on the menu itself asks to quit, as the QUIT button does.
        mainCanvas.cancelButton = ScreenKit.Button(c, "QuitButton", "QUIT", UIAnchor.TopRight, new Vector2(-24f, 20f), new Vector2(130f, 48f),
            () => panels.confirm.Show("Quit Skyball?", "QUIT", fader.QuitGame), FrontEndPalette.PanelLight, 22);

        // The match card: the two teams, difficulty, quick match.
        // The side column and the card make one block in the middle of the screen, whatever its width.
        var card = ScreenKit.Panel(c, "MatchCard", FrontEndPalette.PanelDark, UIAnchor.Center, new Vector2(180f, 40f), new Vector2(760f, 470f), 28f).transform;
        // The card spans 180 ± 380, from -200 to 560, and the side column -410 ± 150, from -560 to
        // -260. That centres the pair with a 60 gap; changing either width means moving both
        // centres.
        ScreenKit.Label(card, "CardTitle", "QUICK MATCH", 34, UIAnchor.Top, new Vector2(0f, 26f), new Vector2(700f, 46f), color: FrontEndPalette.Gold, bold: true);
        var red = ScreenKit.Panel(card, "RedPlate", FrontEndPalette.Red, UIAnchor.TopLeft, new Vector2(40f, 90f), new Vector2(300f, 120f), 18f).transform;
        ScreenKit.Label(red, "Side", "YOUR TEAM", 20, UIAnchor.Top, new Vector2(0f, 12f), new Vector2(280f, 28f));
        // Besides showing the team, this label is what the teams pop-up's mark is given to tell
        // which button is chosen.
        menu.playerTeamText = ScreenKit.Label(red, "PlayerTeam", DefaultPlayerTeam, 40, UIAnchor.Center, new Vector2(0f, 14f), new Vector2(280f, 56f), bold: true);
        ScreenKit.Label(card, "Versus", "VS", 40, UIAnchor.Top, new Vector2(0f, 125f), new Vector2(80f, 50f), bold: true);
        var blue = ScreenKit.Panel(card, "BluePlate", FrontEndPalette.Blue, UIAnchor.TopRight, new Vector2(-40f, 90f), new Vector2(300f, 120f), 18f).transform;
        ScreenKit.Label(blue, "Side", "OPPONENT", 20, UIAnchor.Top, new Vector2(0f, 12f), new Vector2(280f, 28f));
        menu.opponentTeamText = ScreenKit.Label(blue, "OpponentTeam", DefaultOpponentTeam, 40, UIAnchor.Center, new Vector2(0f, 14f), new Vector2(280f, 56f), bold: true);

        ScreenKit.Label(card, "DifficultyLabel", "Difficulty", 26, UIAnchor.TopLeft, new Vector2(40f, 250f), new Vector2(200f, 60f), TextAnchor.MiddleLeft, FrontEndPalette.TextMuted, true);
        menu.gameModeDD = ScreenKit.Dropdown(card, "GameModeDropdown", Difficulties, UIAnchor.TopLeft, new Vector2(220f, 250f), new Vector2(260f, 60f));
        menu.gameModeDD.onValueChanged.AddListener(_ => menu.gamePlayUpdate());
        // The pop-up does not exist yet at this point; the callback looks it up by name when
        // clicked.
        ScreenKit.Button(card, "ChangeTeamsButton", "CHANGE TEAMS", UIAnchor.TopRight, new Vector2(-40f, 250f), new Vector2(220f, 60f),
            () => OpenPopup(world, menu, TeamsPopup), FrontEndPalette.PanelLight, 22);
        // The keys start on PLAY: the one thing most players came for.
        mainCanvas.firstSelected = ScreenKit.Button(card, FrontEndAutoplay.QuickMatchButton, "PLAY", UIAnchor.Bottom, new Vector2(0f, -36f), new Vector2(420f, 96f),
            menu.quickMatch, fontSize: 44);

        // Side column.
        var side = ScreenKit.Panel(c, "SideColumn", FrontEndPalette.PanelDark, UIAnchor.Center, new Vector2(-410f, 40f), new Vector2(300f, 470f), 28f).transform;
        var sideItems = new (string name, string label, Action act, Color color)[]
        {
            ("ProfileButton", "PROFILE", () => OpenPopup(world, menu, ProfilePopup), FrontEndPalette.PanelLight),
            ("StoreButton", "STORE", menu.storeFn, FrontEndPalette.Blue),
            ("GemsVideoButton", "FREE GEMS", menu.gemsVideoAd, FrontEndPalette.Red),
            ("SettingsButton", "SETTINGS", () => OpenPanel(menu, panels.settings.Open, a => panels.settings.closed = a), FrontEndPalette.PanelLight),
            ("HowToPlayButton", "HOW TO PLAY", () => OpenPanel(menu, () => panels.help.Show(), a => panels.help.closed = a), FrontEndPalette.PanelLight),
        };
        // Buttons are 60 tall with a 12 gap, hence the step of 72. Five items put the music toggle
        // at 22 + 5 × 72 = 382, ending at 442 inside the 470 panel; a sixth would push its end to
        // 514, outside it.
        for (var i = 0; i < sideItems.Length; i++)
            ScreenKit.Button(side, sideItems[i].name, sideItems[i].label, UIAnchor.Top, new Vector2(0f, 22f + i * 72f), new Vector2(250f, 60f),
                sideItems[i].act, sideItems[i].color, 24);
        menu.musicToggle = ScreenKit.Toggle(side, "MusicToggle", "MUSIC", UIAnchor.Top, new Vector2(0f, 22f + sideItems.Length * 72f), new Vector2(250f, 60f),
            UserSettings.Of(world).musicOn);
        // Listens only after the toggle has been made with the saved state, so showing that state
        // cannot itself run toggleMusicFn.
        menu.musicToggle.onValueChanged.AddListener(_ => menu.toggleMusicFn());

        BuildTeamsPopup(world, menu);
        BuildProfilePopup(world, menu);
    }

    private static Text Stat(Transform parent, string name, string value, Vector2 position)
    {
        // A corner radius of half the 48 height gives the chip fully round ends.
        var chip = ScreenKit.Panel(parent, name + "Chip", FrontEndPalette.PanelLight, UIAnchor.TopRight, position, new Vector2(150f, 48f), 24f);
        return ScreenKit.Label(chip.transform, name, value, 24, UIAnchor.Center, Vector2.Zero, new Vector2(140f, 44f), bold: true);
    }

    // ---- pop-ups: drawn in overlay mode on their own canvas, above the blurred menu ----

    private static Transform Popup(World world, string name, Vector2 size, out SceneObject root)
    {
        var canvas = ScreenKit.Canvas(world, name, ScreenKit.PopupSortingOrder);
        root = canvas.sceneObject;
        // Made before the panel so that it dims the menu but lies behind the panel.
        var shade = ScreenKit.Panel(canvas.transform, "Shade", new Color(0f, 0f, 0f, 0.35f));
        shade.rectTransform.Stretch();
        var panel = ScreenKit.Panel(canvas.transform, "Panel", FrontEndPalette.PanelDark, UIAnchor.Center, Vector2.Zero, size, 28f);
        // Switched off before the caller adds the contents, so the pop-up stays hidden until
        // OpenPopup turns it on.
        root.SetActive(false);
        return panel.transform;
    }

    private static void OpenPopup(World world, MainMenu menu, string name)
    {
        // The search has to include inactive objects, since a closed pop-up is one.
        var popup = world.FindIncludingInactive(name);
        // Leaving before the blur matters: otherwise a missing pop-up would leave the menu blurred
        // with nothing to close.
        if (popup is null) return;
        menu.blurBackUI(true);
        popup.SetActive(true);
    }

    /// <summary>A shared panel over the blurred menu; the blur clears when it closes.</summary>
    private static void OpenPanel(MainMenu menu, Action open, Action<Action> onClosed)
    {
        menu.blurBackUI(true);
        // The panel is shared, so its closed callback is assigned afresh at each opening, and
        // before open runs, so that a close at any time afterwards finds it in place.
        onClosed(() => menu.blurBackUI(false));
        open();
    }

    private static void ClosePopup(World world, MainMenu menu, string name)
    {
        // The blur is cleared even if no pop-up is found.
        world.FindIncludingInactive(name)?.SetActive(false);
        menu.blurBackUI(false);
    }

    private static void BuildTeamsPopup(World world, MainMenu menu)
    {
        var p = Popup(world, TeamsPopup, new Vector2(860f, 560f), out _);
        ScreenKit.Label(p, "Title", "CHOOSE THE TEAMS", 36, UIAnchor.Top, new Vector2(0f, 24f), new Vector2(800f, 50f), color: FrontEndPalette.Gold, bold: true);
        ScreenKit.Label(p, "RedTitle", "YOUR TEAM (RED)", 24, UIAnchor.TopLeft, new Vector2(60f, 86f), new Vector2(340f, 36f), color: FrontEndPalette.Red, bold: true);
        ScreenKit.Label(p, "BlueTitle", "OPPONENT (BLUE)", 24, UIAnchor.TopRight, new Vector2(-60f, 86f), new Vector2(340f, 36f), color: FrontEndPalette.Blue, bold: true);
        // Gold frames round the teams on the card, made before the buttons so they are drawn behind them.
        var playerMark = ChosenFrame(p, "PlayerChosen");
        var opponentMark = ChosenFrame(p, "OpponentChosen");
        // Filled in the order of Teams, one array per column, for the marks below.
        var playerButtons = new Button[Teams.Length];
        var opponentButtons = new Button[Teams.Length];
        for (var i = 0; i < Teams.Length; i++)
        {
            // The callbacks capture this per-pass copy. A for loop's i is one shared variable, so
            // Teams[i] inside them would read index 6 after the loop and throw.
            var team = Teams[i];
            // The sixth row starts at 130 + 5 × 58 = 420 and ends at 470, just above DONE, which
            // starts at 560 - 24 - 60 = 476. A seventh team would overlap it.
            var y = 130f + i * 58f;
            playerButtons[i] = ScreenKit.Button(p, "Player" + team, team, UIAnchor.TopLeft, new Vector2(60f, y), new Vector2(340f, 50f), () => menu.setPlayerTeam(team), FrontEndPalette.Red, 24);
            opponentButtons[i] = ScreenKit.Button(p, "Opponent" + team, team, UIAnchor.TopRight, new Vector2(-60f, y), new Vector2(340f, 50f), () => menu.setOpponentTeam(team), FrontEndPalette.Blue, 24);
        }
        // One mark per column, each joining a card label to its own frame and buttons, so the two
        // choices are shown independently.
        p.sceneObject.AddComponent<ChosenMark>(m => { m.chosen = menu.playerTeamText; m.mark = playerMark; m.choices = playerButtons; });
        p.sceneObject.AddComponent<ChosenMark>(m => { m.chosen = menu.opponentTeamText; m.mark = opponentMark; m.choices = opponentButtons; });
        var done = ScreenKit.Button(p, "DoneButton", "DONE", UIAnchor.Bottom, new Vector2(0f, -24f), new Vector2(260f, 60f), () => ClosePopup(world, menu, TeamsPopup), fontSize: 28);
        // Cancelling takes the same path as DONE, so the blur clears that way too.
        CanvasOf(p).cancelButton = done;
    }

    private static Image ChosenFrame(Transform parent, string name)
    {
        var frame = ScreenKit.Panel(parent, name, FrontEndPalette.Gold, 20f);
        // The frame must not catch clicks meant for the team buttons, and it starts disabled
        // because it has no button to surround yet.
        frame.raycastTarget = false;
        frame.enabled = false;
        return frame;
    }

    private static void BuildProfilePopup(World world, MainMenu menu)
    {
        var p = Popup(world, ProfilePopup, new Vector2(640f, 500f), out _);
        ScreenKit.Label(p, "Title", "PROFILE", 36, UIAnchor.Top, new Vector2(0f, 24f), new Vector2(600f, 50f), color: FrontEndPalette.Gold, bold: true);
        menu.profileUserText = Line(p, "User", UserName, 0);
        menu.profileExpPointsText = Line(p, "ExpPoints", "Experience: " + ExpPoints, 1);
        menu.profileLevelText = Line(p, "Level", "Level 4", 2);
        menu.profileTCEText = Line(p, "CoinsEarned", "Coins earned: 1 450", 3);
        menu.profileTMPText = Line(p, "MatchesPlayed", "Matches played: 12", 4);
        menu.profileTMWText = Line(p, "MatchesWon", "Matches won: 7", 5);
        var close = ScreenKit.Button(p, "CloseButton", "CLOSE", UIAnchor.Bottom, new Vector2(0f, -24f), new Vector2(240f, 60f), () => ClosePopup(world, menu, ProfilePopup), fontSize: 28);
        CanvasOf(p).cancelButton = close;
    }

    /// <summary>
    /// The result is not null for the pop-up builders, as Popup puts each panel under a canvas of
    /// its own.
    /// </summary>
    private static Canvas CanvasOf(Transform t) => t.sceneObject.GetComponentInParent<Canvas>()!;

    /// <summary>
    /// Row 0, the user's name, is the bold one. Row 5 runs from 96 + 5 × 48 = 336 to 378, clear of
    /// CLOSE at 500 - 24 - 60 = 416; a row 6 would end at 426 and run into it.
    /// </summary>
    private static Text Line(Transform parent, string name, string text, int row) =>
        ScreenKit.Label(parent, name, text, 28, UIAnchor.TopLeft, new Vector2(60f, 96f + row * 48f), new Vector2(520f, 42f), TextAnchor.MiddleLeft, bold: row == 0);
}
