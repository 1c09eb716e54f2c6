/*
 * Draws the title poster and passes control to a LoadingPosterScreen component. Everything before
 * that component is static layout; only the prompt label and the fader's black image are handed on
 * for it to drive. The destination is the login scene, given as an id.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The loading poster: the game's title art; the first tap loads the login screen with a progress line.</summary>
public static class LoadingPosterScene
{
    private const string LoginScene = SceneIds.Login;
    private const string Title = "SKYBALL";
    private const string Tagline = "Two teams. Six rings. One ball.";
    private const string DesktopPrompt = "Press any key to start";
    private const string MobilePrompt = "Tap to start";

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        ScreenKit.PlainCamera(world);
        var fader = ScreenKit.Fader(world, 0.1f); // the screen answers once the cover is nearly clear
        var canvas = ScreenKit.Canvas(world, "PosterCanvas").transform;

        // Red and blue halves of the sky meet behind the title.
        var red = ScreenKit.Panel(canvas, "RedSky", FrontEndPalette.Red);
        // Anchors are fractions of the canvas: red covers x from 0 to 0.5 and blue from 0.5 to 1,
        // both at full height. With sizeDelta at zero each panel matches its anchored area, so the
        // halves meet in the middle at any screen width. Any other sizeDelta would make them
        // overlap or leave a gap.
        red.rectTransform.anchorMin = Vector2.Zero;
        red.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        red.rectTransform.sizeDelta = Vector2.Zero;
        var blue = ScreenKit.Panel(canvas, "BlueSky", FrontEndPalette.Blue);
        blue.rectTransform.anchorMin = new Vector2(0.5f, 0f);
        blue.rectTransform.anchorMax = Vector2.One;
        blue.rectTransform.sizeDelta = Vector2.Zero;
        ScreenKit.Panel(canvas, "Ball", FrontEndPalette.Gold, UIAnchor.Center, new Vector2(0f, -150f), new Vector2(120f, 120f), 60f);
        ScreenKit.Panel(canvas, "TitlePlate", FrontEndPalette.PanelDark, UIAnchor.Center, new Vector2(0f, 20f), new Vector2(760f, 200f), 28f);
        ScreenKit.Label(canvas, "Title", Title, 120, UIAnchor.Center, new Vector2(0f, -5f), new Vector2(740f, 140f), bold: true);
        ScreenKit.Label(canvas, "Tagline", Tagline, 30, UIAnchor.Center, new Vector2(0f, 85f), new Vector2(740f, 40f), color: FrontEndPalette.Gold);
        ScreenKit.Panel(canvas, "PromptPlate", FrontEndPalette.PanelDark, UIAnchor.Bottom, new Vector2(0f, -60f), new Vector2(460f, 64f), 32f);
        // The wording is chosen once, while the scene is built, from the platform's isMobile flag.
        var prompt = world.Services.platform.isMobile ? MobilePrompt : DesktopPrompt;
        var info = ScreenKit.Label(canvas, "InfoText", prompt, 30, UIAnchor.Bottom, new Vector2(0f, -70f), new Vector2(440f, 44f), bold: true);

        world.CreateObject("PosterScreen").AddComponent<LoadingPosterScreen>(s =>
        {
            s.googleLoginSceneId = LoginScene;
            // The screen gets the label itself, so the prompt and any later text share one line of
            // the poster.
            s.infoTxt = info;
            // This is the fader's own image, not a second cover, so the screen and the fader act
            // on the same object.
            s.blackImage = fader.FadeImg;
        });
    }
}
