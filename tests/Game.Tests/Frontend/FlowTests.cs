using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

public sealed class FlowTests
{
    [Fact]
    public void A_player_goes_from_the_logo_through_a_whole_match_and_back_to_the_first_scene()
    {
        var w = Create();
        Assert.Equal(SceneIds.CompanyLogo, w.Scenes.activeSceneName);
        Assert.Equal(0, w.Scenes.IndexOf(SceneIds.CompanyLogo));

        // Logo: a tap in the first frames is lost; once faded in, a tap moves on.
        TapScreen(w);
        Step(w, 5);
        Assert.Equal(SceneIds.CompanyLogo, w.Scenes.activeSceneName);
        Assert.True(Fader(w).sceneStarting);
        UntilFadedIn(w);
        TapScreen(w);
        UntilScene(w, SceneIds.LoadingPoster);

        // Poster: a tap loads the login screen with a progress line.
        UntilFadedIn(w);
        TapScreen(w);
        var info = Get<Text>(w, "InfoText");
        StepUntil(w, () => info.text.StartsWith("Loading..", StringComparison.Ordinal) || w.Scenes.activeSceneName != SceneIds.LoadingPoster);
        UntilScene(w, SceneIds.Login);
        UntilFadedIn(w);
        Tap(w, FrontEndAutoplay.LoginButton);
        UntilScene(w, SceneIds.MainMenu);
        UntilFadedIn(w);

        // Menu: teams in the pop-up (the menu blurs behind it), difficulty, music off.
        var menu = w.FindObjectOfType<MainMenu>()!;
        var blur = w.FindWithTag(Camera.MainCameraTag)!.GetComponent<BlurEffect>()!;
        Tap(w, "ChangeTeamsButton");
        Assert.True(blur.enabled);
        Assert.Equal(RenderMode.ScreenSpaceCamera, menu.mainCanvas!.renderMode);
        Tap(w, "PlayerBrazil");
        Tap(w, "OpponentJapan");
        Tap(w, "DoneButton");
        Assert.False(blur.enabled);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, menu.mainCanvas.renderMode);
        Assert.Equal("Brazil", Get<Text>(w, "PlayerTeam").text);
        Tap(w, "GameModeDropdown");
        Tap(w, "Item 2: Hard");
        Tap(w, "MusicToggle");
        var holder = Get<IAPController>(w, IAPController.ObjectName);
        Assert.Equal(("Brazil", "Japan", "Hard"), (holder.selectedPlayerTeam, holder.selectedOpponentTeam, holder.selectedGamePlay));
        Assert.Equal(0f, Get<AudioSource>(w, musicController.ObjectName).effectiveVolume);

        Tap(w, FrontEndAutoplay.QuickMatchButton);
        UntilScene(w, SceneIds.MainGame);
        Step(w, 2);

        // First half: the HUD shows the choice; the clock starts at 3:60.
        Assert.Equal("Hard", Get<Text>(w, "GamePlayText").text);
        Assert.Equal("Brazil", Get<Text>(w, "PlayerTeam").text);
        Assert.Equal("Japan", Get<Text>(w, "OpponentTeam").text);
        var clock = Clock(w)!;
        Assert.Equal((3, "3:59"), (clock.min, clock.timeString));
        var score = w.FindObjectOfType<ScoreManager>()!;
        score.setPlayerScore();
        score.setPlayerScore();
        score.setOpponetScore();
        clock.min = 2;
        clock.sec = 1.5f; // speed the half: the last second of its second minute
        UntilScene(w, SceneIds.HalfTime, 120);

        // Half time shows the first-half score; the clock is set for the second half.
        Step(w, 2);
        Assert.Equal(("2", "1"), (Get<Text>(w, "PlayerScore").text, Get<Text>(w, "OpponentScore").text));
        Assert.Equal((1, 59f, true, false), (clock.min, clock.sec, clock.halfInterval, clock.canCount));
        UntilFadedIn(w);
        Tap(w, FrontEndAutoplay.SecondHalfButton);
        Assert.True(clock.canCount);
        UntilScene(w, SceneIds.MainGame);
        Step(w, 2);
        Assert.Same(clock, Clock(w));
        var secondHalf = w.FindObjectOfType<ScoreManager>()!;
        Assert.Equal(("RED 2", "BLUE 1"), (secondHalf.playerScoreText!.text, secondHalf.opponentScoreText!.text));
        Assert.Equal(1, clock.min);
        Assert.StartsWith("1:5", clock.timeString);

        // Second half to the end: the user's side leads, so the win screen shows the final score.
        w.FindObjectOfType<ScoreManager>()!.setOpponetScore();
        w.FindObjectOfType<ScoreManager>()!.setPlayerScore();
        clock.min = 0;
        clock.sec = 1.5f;
        UntilScene(w, SceneIds.Win, 120);
        Step(w, 2);
        Assert.Equal(("3", "2"), (Get<Text>(w, "PlayerScore").text, Get<Text>(w, "OpponentScore").text));

        UntilFadedIn(w);
        Tap(w, FrontEndAutoplay.ContinueButton);
        UntilScene(w, SceneIds.CompanyLogo);
        Step(w, 2);
        Assert.Null(Clock(w));
        Assert.Equal(1, CountNamed(w, musicController.ObjectName));
        Assert.Equal(1, CountNamed(w, IAPController.ObjectName));
        Assert.Equal("Brazil", Get<IAPController>(w, IAPController.ObjectName).selectedPlayerTeam);
        NoErrors(w);
    }
}
