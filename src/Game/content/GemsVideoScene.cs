/*
 * Assembles the gem-reward screen from shared kit parts and hands its behaviour to two components.
 * RewardedVideoLauncher sits with the ad listener and is set to show the video on start, while
 * GemsVideoAdScreen sits on the camera and holds the fader and the menu scene. The message window
 * comes after both because its buttons are bound to their methods, and its parts are then handed
 * back to them.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The gems video, off the main menu: a rewarded video starts on entering; its outcome shows in the
/// message window and leads back to the menu.</summary>
public static class GemsVideoScene
{
    private const string MenuScene = SceneIds.MainMenu;
    private const string ListenerName = "VideoAdListener";

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        var camera = MenuBackdrop.Build(world);
        var fader = ScreenKit.Fader(world);
        var canvas = ScreenKit.Canvas(world, "GemsCanvas").transform;
        ScreenKit.Band(canvas, "TitleBar", FrontEndPalette.PanelDark, 0f, 110f);
        ScreenKit.Label(canvas, "Title", "FREE GEMS", 52, UIAnchor.Top, new Vector2(0f, 22f), new Vector2(800f, 66f), color: FrontEndPalette.Gold, bold: true);
        ScreenKit.Label(canvas, "Info", "Watch a short video to earn a gem.", 30, UIAnchor.Top, new Vector2(0f, 150f), new Vector2(900f, 44f));

        var listener = world.CreateObject(ListenerName);
        listener.AddComponent<AppLovinListenerScript>();
        var launcher = listener.AddComponent<RewardedVideoLauncher>(l =>
        {
            l.listener = listener;
            l.showOnStart = true;
        });
        var screen = camera.sceneObject.AddComponent<GemsVideoAdScreen>(s =>
        {
            s.screenFader = fader;
            s.mainMenuSceneId = MenuScene;
        });
        // Retry calls reloadVideo on the screen first and then Retry on the launcher. OK and the
        // BACK button below share screen.mainMenuScene, so a change to that exit affects both.
        var msg = VideoMessageWindow.Build(world, () => { screen.reloadVideo(); launcher.Retry(); }, screen.mainMenuScene, "OK");
        screen.msgwindow = msg.window;
        screen.msgText = msg.message;
        screen.retryBtn = msg.retry;
        screen.okBtn = msg.ok;
        // The launcher and the screen hold the same retry button, so either one's changes to it
        // are seen by the other.
        launcher.retryBtn = msg.retry;
        var back = ScreenKit.Button(canvas, FrontEndAutoplay.BackButton, "BACK", UIAnchor.BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 64f),
            screen.mainMenuScene, FrontEndPalette.PanelLight, 26);
        canvas.sceneObject.GetComponent<Canvas>()!.cancelButton = back; // Esc and pad B go back, as the README says
    }
}
