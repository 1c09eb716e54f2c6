using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The login screen: "Sign in" loads the main menu with a progress line; "Play as guest" goes
/// straight to it. A connectivity check at start reports on the status line but blocks nothing.</summary>
public static class LoginScene
{
    private const string MenuScene = SceneIds.MainMenu;
    private const string Welcome = "Welcome to Skyball";
    private const string Status = "Sign in to keep your progress";
    private const float StripeInset = 28f;

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        MenuBackdrop.Build(world);
        var fader = ScreenKit.Fader(world);
        var canvas = ScreenKit.Canvas(world, "LoginCanvas").transform;

        var panel = ScreenKit.Panel(canvas, "Panel", FrontEndPalette.PanelDark, UIAnchor.Center, Vector2.Zero, new Vector2(620f, 440f), 28f);
        var p = panel.transform;
        // The team stripe along the top stops where the panel's corners start to round, so it never pokes out of them.
        var redStripe = ScreenKit.Band(p, "RedStripe", FrontEndPalette.Red, 0f, 10f).rectTransform;
        redStripe.anchorMax = new Vector2(0.5f, 0f);
        redStripe.sizeDelta = new Vector2(-StripeInset, 10f);
        redStripe.anchoredPosition = new Vector2(StripeInset * 0.5f, 0f);
        var blueStripe = ScreenKit.Band(p, "BlueStripe", FrontEndPalette.Blue, 0f, 10f).rectTransform;
        blueStripe.anchorMin = new Vector2(0.5f, 0f);
        blueStripe.sizeDelta = new Vector2(-StripeInset, 10f);
        blueStripe.anchoredPosition = new Vector2(-StripeInset * 0.5f, 0f);
        ScreenKit.Label(p, "Welcome", Welcome, 44, UIAnchor.Top, new Vector2(0f, 50f), new Vector2(580f, 60f), bold: true);
        var status = ScreenKit.Label(p, "StatusText", Status, 26, UIAnchor.Top, new Vector2(0f, 120f), new Vector2(580f, 40f), color: FrontEndPalette.TextMuted);

        var screen = world.CreateObject("LoginScreen").AddComponent<LoginScreen>(s =>
        {
            s.statusText = status;
            s.screenFader = fader;
            s.blackImage = fader.FadeImg;
            s.panel = panel.sceneObject;
            s.nextSceneId = MenuScene;
        });
        var login = ScreenKit.Button(p, FrontEndAutoplay.LoginButton, "SIGN IN", UIAnchor.Top, new Vector2(0f, 210f), new Vector2(400f, 80f),
            screen.loadMainMenuScreen, fontSize: 34);
        screen.loginBtn = login.sceneObject;
        var guest = panel.sceneObject.AddComponent<startGameScript>();
        ScreenKit.Button(p, "GuestButton", "PLAY AS GUEST", UIAnchor.Top, new Vector2(0f, 320f), new Vector2(400f, 64f),
            guest.gameScreenFn, FrontEndPalette.Blue, 26);
    }
}
