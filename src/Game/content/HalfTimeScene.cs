/*
 * Lays out the half-time page over the menu backdrop and wires its buttons to the components
 * behind them. SECOND HALF goes through AdScreenScript, while WATCH A VIDEO goes through
 * RewardedVideoLauncher. The message window is built last because its buttons call
 * IntervalVideoAdScreen and the launcher, which are then given references back to the window's
 * parts.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>"halfTimeScreen", loaded by the match clock at the end of the first half: the first-half score, the
/// button to the second half, and a rewarded video that also ends the break when watched to the end.</summary>
public static class HalfTimeScene
{
    private const string MatchScene = SceneIds.MainGame;
    private const string ListenerName = "VideoAdListener";

    public static void Build(World world)
    {
        ScreenKit.EnsureMusic(world);
        ScreenKit.PlayOnce(world, "halfTimeWhistle", GameSounds.halfTimeWhistle);
        var camera = MenuBackdrop.Build(world);
        var fader = ScreenKit.Fader(world);
        var canvas = ScreenKit.Canvas(world, "HalfTimeCanvas").transform;
        var page = ScreenKit.CentredBlock(canvas);
        ScreenKit.Label(page, "Title", "HALF TIME", 72, UIAnchor.Top, new Vector2(0f, 102f), new Vector2(900f, 90f), color: FrontEndPalette.Gold, bold: true);
        ScoreBoard.Build(page, 222f);

        var adScreen = canvas.sceneObject.AddComponent<AdScreenScript>(s => s.screenFader = fader);
        ScreenKit.Button(page, FrontEndAutoplay.SecondHalfButton, "SECOND HALF", UIAnchor.Top, new Vector2(-190f, 482f), new Vector2(340f, 90f),
            adScreen.gameScreenFn, fontSize: 34);

        var listener = world.CreateObject(ListenerName);
        listener.AddComponent<IntervalVideoListenerScript>();
        var launcher = listener.AddComponent<RewardedVideoLauncher>(l =>
        {
            // The launcher's listener is the object it sits on, which also carries
            // IntervalVideoListenerScript.
            l.listener = listener;
            // The video waits for the player to press the button instead of opening with the
            // scene.
            l.showOnStart = false;
        });
        ScreenKit.Button(page, "WatchVideoButton", "WATCH A VIDEO", UIAnchor.Top, new Vector2(190f, 482f), new Vector2(340f, 90f),
            launcher.Watch, FrontEndPalette.Blue, 30);
        ScreenKit.Panel(page, "VideoHintPlate", FrontEndPalette.PanelDark, UIAnchor.Top, new Vector2(190f, 582f), new Vector2(480f, 36f), 12f).raycastTarget = false;
        ScreenKit.Label(page, "VideoHint", "Watch to the end and the break is over.", 24, UIAnchor.Top, new Vector2(190f, 582f), new Vector2(460f, 36f), color: FrontEndPalette.TextMuted);

        var screen = camera.sceneObject.AddComponent<IntervalVideoAdScreen>(s =>
        {
            s.screenFader = fader;
            s.gameScreenID = MatchScene;
        });
        // The lambda runs only on a press: the screen's reloadVideo goes first, then the launcher
        // tries again. PLAY ON calls the screen's gameScreen directly.
        var msg = VideoMessageWindow.Build(world, () => { screen.reloadVideo(); launcher.Retry(); }, screen.gameScreen, "PLAY ON");
        screen.msgwindow = msg.window;
        screen.msgText = msg.message;
        screen.retryBtn = msg.retry;
        screen.okBtn = msg.ok;
        // The screen and the launcher hold the same retry button, so a change made through one
        // shows for the other.
        launcher.retryBtn = msg.retry;
    }
}
