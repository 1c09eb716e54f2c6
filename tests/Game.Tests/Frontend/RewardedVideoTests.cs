/*
 * Checks how the gems scene and the half-time scene react to the text events of a rewarded video:
 * the message window, the music volume and the scene that follows. Tests build a world on a
 * SilentVideoProvider, push event strings into its listener object with Send, advance simulated
 * time and read the outcome through Message. The last three run a StandInRewardedVideoProvider
 * instead, so there the events come from the provider. Both scenes act on a stop event only after
 * two seconds, which is why time is stepped to just before or just past that point.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// Both video scenes use this object name, but the script on it differs: AppLovinListenerScript
    /// in the gems scene, IntervalVideoListenerScript at half time.
    /// </summary>
    private const string Listener = "VideoAdListener";

    private static World Gems()
    {
        // With the silent provider the test supplies the events itself. Two frames run before the
        // world is handed over, so no event reaches a scene that has not been stepped yet.
        var w = Create(SceneIds.GemsVideo, new SilentVideoProvider());
        Step(w, 2);
        return w;
    }

    private static World Interval()
    {
        var w = Create(SceneIds.HalfTime, new SilentVideoProvider());
        Step(w, 2);
        return w;
    }

    /// <summary>
    /// Delivers the events in order with no frame between them, so everything in one call happens
    /// at the same simulated moment. A test that needs a gap must call Send twice with a step in
    /// between.
    /// </summary>
    private static void Send(World w, params string[] events)
    {
        foreach (var ev in events) w.Find(Listener)!.SendMessage(RewardedVideoLauncher.ListenerMethod, ev);
    }

    private static T Screen<T>(World w) where T : class => w.FindWithTag(Camera.MainCameraTag)!.GetComponent<T>()!;

    /// <summary>The message window of whichever video screen the scene has: text and what is shown.</summary>
    private static (string text, bool window, bool retry, bool ok) Message(World w)
    {
        // The screen script sits on the main camera, and its type tells which scene is loaded.
        // Before any event has an effect the result is an empty text and three times false.
        var cam = w.FindWithTag(Camera.MainCameraTag)!;
        var (msg, window, retry, ok) = cam.GetComponent<GemsVideoAdScreen>() is { } g
            ? (g.msgText!, g.msgwindow!, g.retryBtn!, g.okBtn!)
            : cam.GetComponent<IntervalVideoAdScreen>() is { } i
                ? (i.msgText!, i.msgwindow!, i.retryBtn!, i.okBtn!)
                : throw new InvalidOperationException("no video screen");
        return (msg.text, window.activeSelf, retry.activeSelf, ok.activeSelf);
    }

    /// <summary>
    /// Position in the text does not matter, only the order in which the names are tried:
    /// "VIDEOBEGAN then REWARDAPPROVEDINFO|3|x" is an approval, and a text with both
    /// USERCLOSEDEARLY and VIDEOSTOPPED is an early close. Matching is case-sensitive, and
    /// DISPLAYEDREWARDED yields None because it does not contain LOADEDREWARDED.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|4|gems", RewardedVideoEvent.RewardApproved)]
    [InlineData("LOADEDREWARDED", RewardedVideoEvent.Loaded)]
    [InlineData("LOADREWARDEDFAILED", RewardedVideoEvent.LoadFailed)]
    [InlineData("VIDEOBEGAN", RewardedVideoEvent.VideoBegan)]
    [InlineData("REWARDREJECTED", RewardedVideoEvent.RewardRejected)]
    [InlineData("USERCLOSEDEARLY", RewardedVideoEvent.UserClosedEarly)]
    [InlineData("VIDEOSTOPPED", RewardedVideoEvent.VideoStopped)]
    [InlineData("xxVIDEOSTOPPEDxx", RewardedVideoEvent.VideoStopped)]
    [InlineData("VIDEOBEGAN then REWARDAPPROVEDINFO|3|x", RewardedVideoEvent.RewardApproved)]
    [InlineData("USERCLOSEDEARLY VIDEOSTOPPED", RewardedVideoEvent.UserClosedEarly)]
    [InlineData("DISPLAYEDREWARDED", RewardedVideoEvent.None)]
    [InlineData("videostopped", RewardedVideoEvent.None)]
    [InlineData("", RewardedVideoEvent.None)]
    [InlineData(null, RewardedVideoEvent.None)]
    public void Events_are_read_by_substring_in_table_order(string? ev, RewardedVideoEvent expected) =>
        Assert.Equal(expected, RewardedVideoEvents.Classify(ev));

    /// <summary>
    /// Fields are separated by a bar, and a third field is optional. Zero parses successfully,
    /// which keeps "granted nothing" apart from "no readable amount"; a missing, empty, worded or
    /// fractional second field is a failure.
    /// </summary>
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|5|gems", true, 5)]
    [InlineData("REWARDAPPROVEDINFO|12", true, 12)]
    [InlineData("REWARDAPPROVEDINFO|0|gems", true, 0)]
    [InlineData("REWARDAPPROVEDINFO", false, 0)]
    [InlineData("REWARDAPPROVEDINFO|five|gems", false, 0)]
    [InlineData("REWARDAPPROVEDINFO||gems", false, 0)]
    [InlineData("REWARDAPPROVEDINFO|2.5|gems", false, 0)]
    public void The_amount_is_the_integer_in_the_second_field(string ev, bool ok, int amount)
    {
        Assert.Equal(ok, RewardedVideoEvents.TryParseAmount(ev, out var got));
        // In the rows that fail to parse, the expected amount is only a filler and is not
        // compared.
        if (ok) Assert.Equal(amount, got);
    }

    [Fact]
    public void A_gem_reward_shows_its_message_two_seconds_after_the_video_stops()
    {
        var w = Gems();
        Send(w, "VIDEOBEGAN");
        Assert.Equal(0f, Get<AudioSource>(w, musicController.ObjectName).volume);
        Send(w, "REWARDAPPROVEDINFO|5|gems", "VIDEOSTOPPED");
        Assert.Equal(1f, Get<AudioSource>(w, musicController.ObjectName).volume);
        // The delay is bracketed: at 1.9 s the window is still hidden, and at 1.9 + 0.2 = 2.1 s it
        // must be open.
        StepSeconds(w, 1.9f);
        Assert.False(Message(w).window);
        StepSeconds(w, 0.2f);
        // The tuple reads text, window, retry button, OK button, so a reward offers OK and no
        // retry.
        Assert.Equal((GemsVideoAdScreen.RewardMessage, true, false, true), Message(w));
        Tap(w, "OkButton");
        UntilScene(w, SceneIds.MainMenu, 600);
    }

    // Zero or below grants nothing, whatever came before it.
    [Theory]
    [InlineData("REWARDAPPROVEDINFO|0|gems")]
    [InlineData("REWARDAPPROVEDINFO|-1|gems")]
    [InlineData("REWARDAPPROVEDINFO|5|gems", "REWARDAPPROVEDINFO|-250|gems")]
    public void A_reward_of_zero_goes_back_to_the_menu_without_a_message(params string[] approvals)
    {
        var w = Gems();
        // The trailing strings of each data row arrive as one array, and the stop goes last so
        // that the two-second delay starts with the approvals already in.
        Send(w, [.. approvals, "VIDEOSTOPPED"]);
        // Just past the two seconds, so the decision has been made, yet the window must still be
        // closed.
        StepSeconds(w, 2.05f);
        Assert.False(Message(w).window);
        UntilScene(w, SceneIds.MainMenu, 600);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_event_is_ignored_like_an_unknown_one(bool interval)
    {
        var w = interval ? Interval() : Gems();
        // Calls SendMessage directly because a bare null given to Send would become the whole
        // params array, and its loop would throw before reaching the listener.
        w.Find(Listener)!.SendMessage(RewardedVideoLauncher.ListenerMethod, null);
        // Longer than the two-second delay, so a null mistaken for a stop event would have shown
        // its effect by now.
        StepSeconds(w, 3f);
        Assert.Equal(("", false, false, false), Message(w));
        Assert.Equal(0, w.Log.exceptions);
        Assert.Equal(1f, Get<AudioSource>(w, musicController.ObjectName).volume);
    }

    // A video that began and never stopped must not leave the music off once the player leaves; and leaving puts
    // back the volume the player had chosen, which a stopped video had set to 1 within the scene.
    [Theory]
    [InlineData(false, 1f, "VIDEOBEGAN")]
    [InlineData(false, 0f, "VIDEOBEGAN", "VIDEOSTOPPED")]
    [InlineData(true, 1f, "VIDEOBEGAN")]
    [InlineData(true, 0f, "VIDEOBEGAN", "REWARDAPPROVEDINFO|1|gems", "VIDEOSTOPPED")]
    public void Leaving_the_video_scene_restores_the_music_volume_the_player_chose(bool interval, float chosen, params string[] events)
    {
        var w = interval ? Interval() : Gems();
        var music = Get<AudioSource>(w, musicController.ObjectName);
        // Must come before the events: VIDEOBEGAN sets the volume to 0 and VIDEOSTOPPED sets it to
        // 1, so a later assignment would hide what the scene has to put back.
        music.volume = chosen;
        Send(w, events);
        Assert.Equal(events[^1] == "VIDEOSTOPPED" ? 1f : 0f, music.volume); // within the scene, as the table says

        // Leaves through the screen's own method, since no message window with a button is open
        // when the events have only just been sent.
        if (interval) Screen<IntervalVideoAdScreen>(w).gameScreen();
        else Screen<GemsVideoAdScreen>(w).mainMenuScene();
        UntilScene(w, interval ? SceneIds.MainGame : SceneIds.MainMenu, 600);

        // Looked up afresh, so the check is on the music object found in the new scene.
        Assert.Equal(chosen, Get<AudioSource>(w, musicController.ObjectName).volume);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_stop_event_still_counts()
    {
        var w = Gems();
        Send(w, "VIDEOSTOPPED");
        StepSeconds(w, 1f);
        // The approval comes one second into the delay, and 1 + 1.1 = 2.1 s after the stop the
        // reward message is up. The amount therefore has to be read when the delay ends; read at
        // the stop it would be zero and lead back to the menu.
        Send(w, "REWARDAPPROVEDINFO|1|gems");
        StepSeconds(w, 1.1f);
        Assert.Equal(GemsVideoAdScreen.RewardMessage, Message(w).text);
        Assert.Equal(SceneIds.GemsVideo, w.Scenes.activeSceneName);
    }

    [Fact]
    public void A_malformed_amount_is_ignored_and_the_last_good_one_is_kept()
    {
        var w = Gems();
        var listener = Get<AppLovinListenerScript>(w, Listener);
        Send(w, "REWARDAPPROVEDINFO|4|gems");
        // Both texts still classify as approvals, but one has a word as its amount and the other
        // has no second field, so neither may overwrite the 4.
        Send(w, "REWARDAPPROVEDINFO|x|gems", "REWARDAPPROVEDINFO");
        Assert.Equal(4, listener.grantedGems);
    }

    // Gems column of the flow table: what the screen shows after each event, and where it ends up.
    [Theory]
    [InlineData("LOADREWARDEDFAILED", RewardedVideoEvents.LoadFailedWarning, true)]
    [InlineData("REWARDREJECTED", RewardedVideoEvents.RejectedWarning, true)]
    [InlineData("USERCLOSEDEARLY", RewardedVideoEvents.ClosedEarlyWarning, false)]
    public void Gems_failures_show_their_warning(string ev, string warning, bool retry)
    {
        var w = Gems();
        Send(w, ev);
        Assert.Equal((warning, true, retry, false), Message(w));
        Assert.Equal(1f, Get<AudioSource>(w, musicController.ObjectName).volume);
    }

    [Fact]
    public void Gems_closed_early_returns_to_the_menu_two_seconds_after_the_stop_even_after_an_approval()
    {
        var w = Gems();
        // The early close outranks the 3 gems already approved: the warning stays and the menu
        // follows, with no reward message.
        Send(w, "REWARDAPPROVEDINFO|3|gems", "USERCLOSEDEARLY", "VIDEOSTOPPED");
        StepSeconds(w, 2.05f);
        Assert.Equal(RewardedVideoEvents.ClosedEarlyWarning, Message(w).text);
        UntilScene(w, SceneIds.MainMenu, 600);
    }

    [Theory]
    [InlineData(false, SceneIds.MainMenu)]   // rejected with nothing granted: back to the menu
    [InlineData(true, SceneIds.GemsVideo)]   // an approval came first: its amount is used
    public void Gems_rejected_uses_the_amount_last_granted(bool approvedFirst, string endScene)
    {
        var w = Gems();
        if (approvedFirst) Send(w, "REWARDAPPROVEDINFO|2|gems");
        Send(w, "REWARDREJECTED", "VIDEOSTOPPED");
        StepSeconds(w, 2.05f);
        // A fade-out from a clear screen takes about 182 frames at the default rate, so 200 are
        // enough for the menu to load in the row that granted nothing, while the other row must
        // still be in the gems scene.
        Step(w, 200);
        Assert.Equal(endScene, w.Scenes.activeSceneName);
        if (approvedFirst) Assert.Equal(GemsVideoAdScreen.RewardMessage, Message(w).text);
    }

    /// <summary>
    /// The first text is a known event without any effect, the second is not an event at all; both
    /// must leave the scene exactly as it was.
    /// </summary>
    [Theory]
    [InlineData("LOADEDREWARDED")]
    [InlineData("nothing to see")]
    public void Events_without_an_effect_change_nothing(string ev)
    {
        var w = Gems();
        Send(w, ev);
        StepSeconds(w, 3f);
        Assert.Equal(("", false, false, false), Message(w));
        Assert.Equal(SceneIds.GemsVideo, w.Scenes.activeSceneName);
        Assert.Equal(1f, Get<AudioSource>(w, musicController.ObjectName).volume);
    }

    [Fact]
    public void An_interval_video_watched_to_the_end_says_half_time_over_and_fades_back_to_the_match()
    {
        var w = Interval();
        Send(w, "VIDEOBEGAN", "REWARDAPPROVEDINFO|1|gems", "VIDEOSTOPPED");
        StepSeconds(w, 1.9f);
        Assert.False(Message(w).window);
        StepSeconds(w, 0.2f);
        // The same two-second delay as in the gems scene, but here the fade to the match starts
        // along with the message and needs no tap on OK.
        Assert.Equal((IntervalVideoAdScreen.HalfTimeOverMessage, true, false, true), Message(w));
        Assert.True(Fader(w).FadeImg!.enabled); // the message shows while the scene fades out
        UntilScene(w, SceneIds.MainGame, 600);
    }

    [Theory]
    [InlineData("LOADREWARDEDFAILED", RewardedVideoEvents.LoadFailedWarning)]
    [InlineData("REWARDREJECTED", RewardedVideoEvents.RejectedWarning)]
    [InlineData("USERCLOSEDEARLY", RewardedVideoEvents.ClosedEarlyWarning)]
    public void Interval_failures_warn_offer_retry_and_stay(string ev, string warning)
    {
        var w = Interval();
        // After a failure with no approval, the stop event must neither replace the warning nor
        // end the break, so the player can still choose to retry.
        Send(w, ev, "VIDEOSTOPPED");
        StepSeconds(w, 3f);
        Assert.Equal((warning, true, true, false), Message(w));
        Assert.Equal(SceneIds.HalfTime, w.Scenes.activeSceneName);
        Screen<IntervalVideoAdScreen>(w).reloadVideo();
        Assert.Equal(IntervalVideoAdScreen.ReloadingMessage, Message(w).text);
    }

    [Fact]
    public void Interval_closed_early_after_an_approval_does_not_end_the_break()
    {
        var w = Interval();
        // An early close cancels the approval before it, so the stop finds nothing completed and
        // the scene stays at half time.
        Send(w, "REWARDAPPROVEDINFO|1|gems", "USERCLOSEDEARLY", "VIDEOSTOPPED");
        StepSeconds(w, 3f);
        Assert.Equal(SceneIds.HalfTime, w.Scenes.activeSceneName);
        Assert.False(Get<IntervalVideoListenerScript>(w, Listener).completed);
    }

    [Fact]
    public void Interval_rejected_after_an_approval_still_ends_the_break()
    {
        var w = Interval();
        // A rejection, unlike an early close, leaves an earlier approval standing, so the stop
        // still ends the break.
        Send(w, "REWARDAPPROVEDINFO|1|gems", "REWARDREJECTED", "VIDEOSTOPPED");
        StepSeconds(w, 2.05f);
        UntilScene(w, SceneIds.MainGame, 600);
    }

    // The stand-in provider end to end: every outcome reaches its row of the table through the real events.
    [Theory]
    [InlineData(StandInVideoOutcome.Watched, false, false, GemsVideoAdScreen.RewardMessage)]
    [InlineData(StandInVideoOutcome.Watched, true, false, GemsVideoAdScreen.RewardMessage)]
    [InlineData(StandInVideoOutcome.FailToLoad, false, false, RewardedVideoEvents.LoadFailedWarning)]
    [InlineData(StandInVideoOutcome.RejectReward, false, false, RewardedVideoEvents.RejectedWarning)]
    [InlineData(StandInVideoOutcome.Watched, false, true, RewardedVideoEvents.ClosedEarlyWarning)]
    public void The_stand_in_video_delivers_the_real_event_strings(StandInVideoOutcome outcome, bool rewardAfterStop, bool closeEarly, string message)
    {
        // The amount of 3 comes back in the approval text "REWARDAPPROVEDINFO|3|gems" that is
        // looked for below.
        var settings = new StandInVideoSettings { outcome = outcome, rewardAfterStop = rewardAfterStop, rewardAmount = 3 };
        var w = Create(SceneIds.GemsVideo, videoSettings: settings);
        var provider = (StandInRewardedVideoProvider)w.Services.rewardedVideo;
        UntilFadedIn(w);
        // A failed load puts no video on screen, so waiting for one would run into the frame
        // limit.
        if (outcome != StandInVideoOutcome.FailToLoad)
        {
            StepUntil(w, () => provider.isShowing, 120, "video showing");
            Assert.Equal(0f, Get<AudioSource>(w, musicController.ObjectName).volume);
            if (closeEarly) Tap(w, "CloseButton");
            StepUntil(w, () => !provider.isShowing, 600, "video stopped");
            Assert.Equal(1f, Get<AudioSource>(w, musicController.ObjectName).volume);
        }
        // Carries the scene past the two-second delay; in the row with rewardAfterStop the
        // approval has to arrive within this time to count.
        StepSeconds(w, 2.1f);
        Assert.Equal(message, Message(w).text);
        Assert.Contains(provider.sent, e => e == (outcome == StandInVideoOutcome.FailToLoad ? "LOADREWARDEDFAILED" : "VIDEOSTOPPED"));
        if (outcome == StandInVideoOutcome.Watched && !closeEarly)
        {
            var approval = provider.sent.IndexOf("REWARDAPPROVEDINFO|3|gems");
            var stop = provider.sent.IndexOf("VIDEOSTOPPED");
            // The order in the provider's record must follow the setting: the approval comes after
            // the stop only when rewardAfterStop is true.
            Assert.Equal(rewardAfterStop, approval > stop);
            Assert.True(provider.sent.IndexOf("VIDEOBEGAN") < stop);
        }
        NoErrors(w);
    }

    [Fact]
    public void At_half_time_the_stand_in_video_is_watched_on_request_and_ends_the_break()
    {
        var w = Create(SceneIds.HalfTime);
        UntilFadedIn(w);
        var provider = (StandInRewardedVideoProvider)w.Services.rewardedVideo;
        // Sixty frames without a tap show that the half-time video does not start by itself.
        Step(w, 60);
        Assert.False(provider.isShowing);
        Tap(w, "WatchVideoButton");
        StepUntil(w, () => provider.isShowing, 120, "video showing");
        StepUntil(w, () => w.Scenes.activeSceneName == SceneIds.MainGame, 1200, "back to the match");
        NoErrors(w);
    }

    [Fact]
    public void Retry_after_a_failed_load_asks_for_another_video()
    {
        var settings = new StandInVideoSettings { outcome = StandInVideoOutcome.FailToLoad };
        var w = Create(SceneIds.HalfTime, videoSettings: settings);
        UntilFadedIn(w);
        Tap(w, "WatchVideoButton");
        Step(w, 60);
        Assert.Equal((RewardedVideoEvents.LoadFailedWarning, true, true, false), Message(w));
        // The provider uses this same settings object, so changing it now decides the outcome of
        // the next request without building a new world.
        settings.outcome = StandInVideoOutcome.Watched;
        Tap(w, "RetryButton");
        Assert.Equal(IntervalVideoAdScreen.ReloadingMessage, Message(w).text);
        var provider = (StandInRewardedVideoProvider)w.Services.rewardedVideo;
        StepUntil(w, () => provider.isShowing, 120, "video showing");
    }
}
