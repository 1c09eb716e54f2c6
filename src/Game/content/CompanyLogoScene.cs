using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>Build index 0, where the game starts and where a finished match returns: the studio logo. A tap or
/// key, once the scene has faded in, moves on to the loading poster. The background music starts here.</summary>
public static class CompanyLogoScene
{
    private const string NextScene = SceneIds.LoadingPoster;
    private const string Studio = "SKYBALL STUDIO";
    // Said the way of the device the game runs on.
    private const string DesktopHint = "Press any key or click to continue";
    private const string MobileHint = "Tap to continue";

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        ScreenKit.PlainCamera(world);
        var fader = ScreenKit.Fader(world, 0.1f); // the screen answers once the cover is nearly clear
        var canvas = ScreenKit.Canvas(world, "LogoCanvas").transform;

        ScreenKit.Panel(canvas, "Background", FrontEndPalette.Navy).rectTransform.Stretch();
        var mark = ScreenKit.Panel(canvas, "LogoMark", FrontEndPalette.Gold, UIAnchor.Center, new Vector2(0f, -90f), new Vector2(170f, 170f), 85f);
        ScreenKit.Panel(mark.transform, "RedHalf", FrontEndPalette.Red, UIAnchor.Left, new Vector2(22f, 0f), new Vector2(44f, 110f), 22f);
        ScreenKit.Panel(mark.transform, "BlueHalf", FrontEndPalette.Blue, UIAnchor.Right, new Vector2(-22f, 0f), new Vector2(44f, 110f), 22f);
        ScreenKit.Label(canvas, "Studio", Studio, 64, UIAnchor.Center, new Vector2(0f, 70f), new Vector2(1000f, 80f), bold: true);
        ScreenKit.Label(canvas, "Presents", "presents", 28, UIAnchor.Center, new Vector2(0f, 125f), new Vector2(600f, 40f), color: FrontEndPalette.TextMuted);
        var hint = world.Services.platform.isMobile ? MobileHint : DesktopHint;
        ScreenKit.Label(canvas, "Hint", hint, 26, UIAnchor.Bottom, new Vector2(0f, -60f), new Vector2(800f, 40f), color: FrontEndPalette.Gold);

        world.CreateObject("LogoScreen").AddComponent<ComapnyLogoScreen>(s =>
        {
            s.screenFader = fader;
            s.nextScene = NextScene;
            s.blackImage = fader.FadeImg;
        });
    }
}
