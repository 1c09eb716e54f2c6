/*
 * Checks how screens fade, change and survive repeated input, along with the login screen's
 * connectivity check and picture scaling. The fade arithmetic is tested on a bare world from
 * FaderScene with two empty scenes, while the other flow tests build game scenes through the
 * shared rig's Create. Those usually wait for the fade-in to finish before they tap, because a tap
 * on a dark screen is dropped, and count sceneLoaded events where a scene must load only once.
 * FakeWeb replaces the network with a fixed answer.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

public sealed class SceneFlowTests
{
    /// <summary>
    /// Returns a world that has not been stepped yet, so the chosen alpha and speed are in place
    /// for the first fade step. Scenes "a" and "b" are empty, which leaves the fader as the only
    /// thing under test.
    /// </summary>
    private static (World w, ScreenFader fader) FaderScene(float startAlpha, float speed = 1.5f)
    {
        var w = new World(1);
        w.Scenes.Register("a", _ => { });
        w.Scenes.Register("b", _ => { });
        w.Scenes.LoadImmediately("a");
        var fader = ScreenKit.Fader(w);
        fader.fadeSpeed = speed;
        fader.FadeImg!.color = new Color(0f, 0f, 0f, startAlpha);
        return (w, fader);
    }

    /// <summary>
    /// Each step multiplies alpha by 1 - speed * dt, with the product capped at 1. For example 1.5
    /// / 60 = 0.025 leaves 0.975, and 30 / 10 = 3 is capped to 1 and leaves 0; without the cap
    /// alpha would go negative.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f / 60f, 0.975f)]
    [InlineData(1.5f, 1f / 30f, 0.95f)]
    [InlineData(3f, 1f / 60f, 0.95f)]
    [InlineData(30f, 1f / 10f, 0f)] // the factor clamps at 1
    public void A_fade_in_step_moves_alpha_by_speed_times_frame_time(float speed, float dt, float expected)
    {
        var (w, fader) = FaderScene(1f, speed);
        w.Step(dt);
        Assert.Equal(expected, fader.FadeImg!.color.a, 4);
    }

    /// <summary>
    /// The steps compound to nearly the same curve at both rates: 0.975 to the power 180 and 0.95
    /// to the power 90 are both about 0.01 after three seconds.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void With_the_default_rate_a_fade_takes_about_three_seconds_at_any_frame_rate(int fps)
    {
        var (w, fader) = FaderScene(1f);
        var frames = 0;
        while (fader.sceneStarting) { w.Step(1f / fps); frames++; }
        Assert.InRange(frames / (float)fps, 2.8f, 3.2f);
        Assert.False(fader.FadeImg!.enabled);
    }

    [Theory]
    [InlineData(SceneIds.CompanyLogo)]
    [InlineData(SceneIds.MainMenu)]
    [InlineData(SceneIds.Login)]
    [InlineData(SceneIds.HalfTime)]
    [InlineData(SceneIds.Win)]
    [InlineData(SceneIds.Store)]
    public void Every_screen_fades_in_at_the_default_rate(string scene)
    {
        var w = Create(scene);
        var frames = StepUntil(w, () => !Fader(w).sceneStarting, 400, "the end of the fade-in");
        Assert.InRange(frames * Dt, 2.9f, 3.2f);
    }

    [Fact]
    public void A_clear_cover_ends_the_fade_in_on_the_first_frame()
    {
        // Alpha 0.005 is close enough to clear for the fader to finish: it sets the colour to
        // exactly clear and switches the image off, rather than shrinking alpha for ever.
        var (w, fader) = FaderScene(0.005f);
        w.Step(Dt);
        Assert.False(fader.sceneStarting);
        Assert.False(fader.FadeImg!.enabled);
        Assert.Equal(Color.clear, fader.FadeImg.color);
    }

    [Fact]
    public void Leaving_during_the_fade_in_fades_out_from_the_current_colour_and_loads_once_at_099()
    {
        var (w, fader) = FaderScene(1f);
        Step(w, 30);
        var partly = fader.FadeImg!.color.a;
        // Thirty steps leave 0.975 to the power 30, about 0.47, so the fade-in is well under way
        // but not finished.
        Assert.InRange(partly, 0.3f, 0.8f);
        var loads = 0;
        // Attached after "a" has loaded, so only loads caused by EndScene are counted.
        w.Scenes.sceneLoaded += _ => loads++;
        fader.EndScene("b");
        Assert.False(fader.sceneStarting);
        Assert.True(fader.FadeImg.color.a > partly); // the first step runs at once
        var frames = StepUntil(w, () => w.Scenes.activeSceneName == "b", 600);
        // Extra frames in which a second load of "b" would show up in the count.
        Step(w, 5);
        Assert.Equal(1, loads);
        // From alpha a the fade reaches 0.99 after ln(0.01 / (1 - a)) / ln(0.975) steps.
        var expected = MathF.Log(0.01f / (1f - partly)) / MathF.Log(0.975f);
        // With alpha near 0.47 this expects about 157 frames. The margin of two absorbs the step
        // that EndScene runs at once and the frame on which the load is noticed.
        Assert.InRange(frames, expected - 2, expected + 2);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_scene_stays_covered()
    {
        var (w, fader) = FaderScene(0f);
        Step(w, 2);
        fader.EndScene("nowhere");
        // More than twice the 182 or so frames a fade from clear needs to reach 0.99, so the load
        // has been attempted and has failed by now.
        Step(w, 400);
        Assert.Equal("a", w.Scenes.activeSceneName);
        Assert.True(w.Log.errors > 0);
        Assert.True(fader.FadeImg!.color.a >= 0.99f);
    }

    [Theory]
    [InlineData(SceneIds.CompanyLogo, SceneIds.LoadingPoster)]
    [InlineData(SceneIds.LoadingPoster, SceneIds.Login)]
    public void A_tap_while_the_screen_is_still_dark_is_lost(string scene, string next)
    {
        var w = Create(scene);
        TapScreen(w);
        Step(w, 20);
        // Twenty frames after the tap the cover is still dark, which confirms that the tap fell
        // inside the dark phase.
        Assert.True(Fader(w).FadeImg!.color.a >= 0.1f);
        Assert.Equal(scene, w.Scenes.activeSceneName);
        // Not queued either: the screen stays once it has faded in.
        UntilFadedIn(w);
        Step(w, 60);
        Assert.Equal(scene, w.Scenes.activeSceneName);
        TapScreen(w);
        UntilScene(w, next, 600);
    }

    [Theory]
    [InlineData(SceneIds.CompanyLogo, SceneIds.LoadingPoster)]
    [InlineData(SceneIds.LoadingPoster, SceneIds.Login)]
    public void A_long_press_loads_the_next_scene_once(string scene, string next)
    {
        var w = Create(scene);
        UntilFadedIn(w);
        var loads = 0;
        w.Scenes.sceneLoaded += s => { if (s == next) loads++; };
        w.Input.mousePosition = new System.Numerics.Vector2(5f, 700f);
        // The button is pressed once and not released, so the screen sees it held on each frame of
        // its fade-out and must still start only one load.
        w.Input.SetMouseButton(0, true);
        UntilScene(w, next, 600);
        Step(w, 20); // still held while the next screen is dark
        Assert.Equal(next, w.Scenes.activeSceneName);
        Assert.Equal(1, loads);
        NoErrors(w);
    }

    [Fact]
    public void A_second_press_of_the_login_button_does_not_load_the_menu_twice()
    {
        var w = Create(SceneIds.Login);
        UntilFadedIn(w);
        var login = Get<LoginScreen>(w, "LoginScreen");
        var loads = 0;
        w.Scenes.sceneLoaded += s => { if (s == SceneIds.MainMenu) loads++; };
        login.loadMainMenuScreen();
        Step(w);
        // The second call comes one frame after the first, on the login script fetched before the
        // menu was requested.
        login.loadMainMenuScreen();
        Step(w, 30);
        Assert.Equal(SceneIds.MainMenu, w.Scenes.activeSceneName);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(0f, "Loading..0 %")]
    [InlineData(0.5f, "Loading..50 %")]
    [InlineData(0.9f, "Loading..90 %")]
    [InlineData(1f, "Loading..100 %")]
    public void The_progress_line_reads_loading_percent(float progress, string line) =>
        Assert.Equal(line, LoadingPosterScreen.ProgressLine(progress));

    /// <summary>
    /// Horizontal values scale by width / 800 and vertical ones by height / 600. At 1280 by 720 the
    /// factors are 1.6 and 1.2, so x 400 becomes 640, y 300 becomes 360 and width 80 becomes 128.
    /// The height takes the scaled width, whatever it was before.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 100f, 60f, 50f, 100f, 60f, 50f)]
    [InlineData(1600, 1200, 100f, 60f, 50f, 200f, 120f, 100f)]
    [InlineData(1280, 720, 400f, 300f, 80f, 640f, 360f, 128f)]
    public void ResizeGUI_scales_from_800_by_600_and_keeps_the_picture_square(int sw, int sh, float x, float y, float width,
        float ex, float ey, float ew)
    {
        var w = new World(1);
        w.Input.screenWidth = sw;
        w.Input.screenHeight = sh;
        var o = w.CreateObject("Picture");
        // The height of 33 differs from each width in the table, so a height that was merely
        // scaled would fail the check.
        var img = o.AddComponent<Image>(i => i.pixelInset = new Rect(x, y, width, 33f));
        o.AddComponent<SetSizeResolution>();
        w.Step(Dt);
        Assert.Equal(new Rect(ex, ey, ew, ew), img.pixelInset);
    }

    [Fact]
    public void Exactly_one_music_object_plays_across_the_chain_and_repeat_visits()
    {
        var w = Create();
        foreach (var scene in new[] { SceneIds.LoadingPoster, SceneIds.Login, SceneIds.MainMenu, SceneIds.CompanyLogo, SceneIds.MainMenu })
        {
            w.Scenes.LoadScene(scene);
            Step(w, 3);
            Assert.Equal(1, CountNamed(w, musicController.ObjectName));
            // The IAPController object may be missing on the early screens but must not be
            // doubled; by the end of the chain there has to be exactly one.
            Assert.True(CountNamed(w, IAPController.ObjectName) <= 1);
        }
        Assert.Equal(1, CountNamed(w, IAPController.ObjectName));
        Assert.True(Get<AudioSource>(w, musicController.ObjectName).loop);
    }

    [Fact]
    public void The_result_scripts_load_the_first_scene_even_without_a_clock()
    {
        var w = Create(SceneIds.Lose);
        // Confirms the precondition: no earlier scene has left a clock behind.
        Assert.Null(Clock(w));
        w.FindObjectOfType<LoseGameScript>()!.gameScreenFn();
        Step(w);
        Assert.Equal(SceneIds.CompanyLogo, w.Scenes.activeSceneName);
    }

    [Fact]
    public void Half_time_without_a_clock_still_fades_back_to_the_match()
    {
        // With a provider that sends no events, only the button can end the break.
        var w = Create(SceneIds.HalfTime, new SilentVideoProvider());
        UntilFadedIn(w);
        Tap(w, FrontEndAutoplay.SecondHalfButton);
        UntilScene(w, SceneIds.MainGame, 600);
        NoErrors(w);
    }

    [Fact]
    public void The_guest_button_opens_build_index_1_at_once()
    {
        var w = Create(SceneIds.Login);
        UntilFadedIn(w);
        Tap(w, "GuestButton");
        // Checked as soon as Tap returns, with no wait for a fade, and the index and name must
        // agree on the menu.
        Assert.Equal(1, w.Scenes.activeSceneIndex);
        Assert.Equal(SceneIds.MainMenu, w.Scenes.activeSceneName);
    }

    private sealed class FakeWeb(int status, string body, string? error) : IWebClient
    {
        public WebRequestOperation Get(string url, float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes)
        {
            var op = new WebRequestOperation { url = url };
            // The operation is already complete when the caller receives it, so the answer needs
            // no waiting. The URL, timeout and size limit have no influence on it.
            op.Complete(status, body, error);
            return op;
        }

        public WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files,
            float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes) =>
            Get(url, timeoutSeconds, maxBodyBytes);
    }

    /// <summary>
    /// The status is judged before the page: 298 still passes, but 299 means no connection even
    /// with the right title. A good status with another title counts as a redirect. A null status
    /// line means the text on screen must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(200, "<!doctype html><html><head><title>Example Domain</title>", null, true, null)]
    [InlineData(298, "<html><title>Example Domain</title>", null, true, null)]
    [InlineData(200, "<html><title>Captive portal login</title>", null, false, "Redirecting...Retry Later.")]
    [InlineData(299, "<html><title>Example Domain</title>", null, false, "No connection!")]
    [InlineData(0, "", "offline", false, "No connection!")]
    public void The_connectivity_check_reads_the_probe_page(int status, string body, string? error, bool online, string? statusLine)
    {
        var w = Create(SceneIds.Login, web: new FakeWeb(status, body, error));
        // Taken before the stepped frames, so it holds the text from before the probe answer is
        // handled.
        var before = Get<Text>(w, "StatusText").text;
        Step(w, 2);
        var login = Get<LoginScreen>(w, "LoginScreen");
        Assert.Equal(online, login.internetReachable);
        Assert.Equal(statusLine ?? before, Get<Text>(w, "StatusText").text);
    }

    [Fact]
    public void The_probe_answer_is_cut_or_padded_to_80_characters()
    {
        var w = Create(SceneIds.Login, web: new FakeWeb(200, "short", null));
        var html = Get<LoginScreen>(w, "LoginScreen").GetHtmlFromUri("http://probe");
        Assert.Equal(80, html.Length);
        // The five letters are followed by 75 null characters, which is why a short answer still
        // has length 80.
        Assert.StartsWith("short\0", html);
        // Swapped on the running world: GetHtmlFromUri picks up the current client on each call,
        // so the same screen now gets 200 characters and keeps the first 80.
        w.Services.web = new FakeWeb(200, new string('x', 200), null);
        Assert.Equal(new string('x', 80), Get<LoginScreen>(w, "LoginScreen").GetHtmlFromUri("http://probe"));
    }
}
