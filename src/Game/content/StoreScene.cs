/*
 * Builds the store screen as one canvas over the menu backdrop, all from a single call to Build.
 * It lays out one card per entry of Items, then the refer-a-friend strip with its gems button,
 * then the back button. Both buttons and the refer component share one fader, and the buttons
 * leave through its EndScene with a scene id. The class holds no changing state, so each call
 * builds the screen afresh.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The store, off the main menu: the three power-ups on show, free gems for a video, and the
/// refer-a-friend card. Buying is not open yet; the buttons lead to the gems video and back to the menu.</summary>
public static class StoreScene
{
    private const string MenuScene = SceneIds.MainMenu;
    private const string GemsScene = SceneIds.GemsVideo;
    /// <summary>
    /// Order matters: Build uses the index for a card's place and for its icon colour, so swapping
    /// two entries leaves the colours where they were.
    /// </summary>
    private static readonly (string name, string blurb)[] Items =
    [
        ("Teleportation", "Jump your player next to the ball."),
        ("Score multiplier", "Your next ring counts double."),
        ("Electric shock", "Stun the opposing carrier."),
    ];

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        MenuBackdrop.Build(world);
        var fader = ScreenKit.Fader(world);
        var canvas = ScreenKit.Canvas(world, "StoreCanvas").transform;
        ScreenKit.Band(canvas, "TitleBar", FrontEndPalette.PanelDark, 0f, 110f);
        ScreenKit.Label(canvas, "Title", "STORE", 56, UIAnchor.Top, new Vector2(0f, 20f), new Vector2(600f, 70f), color: FrontEndPalette.Gold, bold: true);

        for (var i = 0; i < Items.Length; i++)
        {
            // The cards are spaced 360 apart around the middle one: i = 0, 1, 2 gives x = −360, 0,
            // 360, and a width of 330 leaves gaps of 30. A fourth entry would land at 720 and pull
            // the row off centre.
            var card = ScreenKit.Panel(canvas, "Item" + i, FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2((i - 1) * 360f, 150f), new Vector2(330f, 300f), 24f).transform;
            ScreenKit.Panel(card, "Icon", i == 1 ? FrontEndPalette.Gold : i == 0 ? FrontEndPalette.Red : FrontEndPalette.Blue,
                UIAnchor.Top, new Vector2(0f, 24f), new Vector2(90f, 90f), 45f);
            ScreenKit.Label(card, "Name", Items[i].name, 30, UIAnchor.Top, new Vector2(0f, 130f), new Vector2(310f, 40f), bold: true);
            var blurb = ScreenKit.Label(card, "Blurb", Items[i].blurb, 22, UIAnchor.Top, new Vector2(0f, 180f), new Vector2(290f, 60f), color: FrontEndPalette.TextMuted);
            blurb.wrap = true;
            ScreenKit.Label(card, "Price", "Coming soon", 24, UIAnchor.Bottom, new Vector2(0f, -20f), new Vector2(290f, 36f), color: FrontEndPalette.Gold, bold: true);
        }

        var refer = ScreenKit.Panel(canvas, "ReferCard", FrontEndPalette.PanelLight, UIAnchor.Top, new Vector2(0f, 480f), new Vector2(1050f, 100f), 24f).transform;
        ScreenKit.Label(refer, "ReferText", "Refer a friend and you both get gems - coming soon.", 26, UIAnchor.Left, new Vector2(36f, 0f), new Vector2(700f, 60f), TextAnchor.MiddleLeft);
        refer.sceneObject.AddComponent<GemsFriendReferScreen>(s =>
        {
            s.screenFader = fader;
            s.mainMenuSceneId = MenuScene;
            s.gemsSceneId = GemsScene;
        });
        ScreenKit.Button(refer, "GemsButton", "FREE GEMS", UIAnchor.Right, new Vector2(-24f, 0f), new Vector2(260f, 64f), () => fader.EndScene(GemsScene), FrontEndPalette.Red, 26);
        var back = ScreenKit.Button(canvas, FrontEndAutoplay.BackButton, "BACK", UIAnchor.BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 64f),
            () => fader.EndScene(MenuScene), FrontEndPalette.PanelLight, 26);
        canvas.sceneObject.GetComponent<Canvas>()!.cancelButton = back; // Esc and pad B go back, as the README says
    }
}
