using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Frontend;

/// <summary>Builds worlds from the real scene builders and drives them the way a player would: pointer taps on
/// elements, held keys, frames of 1/60 s.</summary>
internal static class FrontEndRig
{
    public const float Dt = 1f / 60f;

    /// <summary>A provider that does nothing, so tests can deliver the advertising events themselves.</summary>
    public sealed class SilentVideoProvider : IRewardedVideoProvider
    {
        /// <summary>
        /// Calls are only counted: isRewardedReady stays false whatever is loaded, so no video
        /// starts by itself.
        /// </summary>
        public int loads, shows;
        public void SetListener(SceneObject target, string method) { }
        public void LoadRewarded() => loads++;
        public bool isRewardedReady => false;
        public void ShowRewarded() => shows++;
        public bool isShowing => false;
    }

    public static World Create(string? scene = null, IRewardedVideoProvider? video = null, StandInVideoSettings? videoSettings = null,
        IWebClient? web = null, bool autoplay = false)
    {
        // The services are put in before Install, so whatever Install or the first scene looks up
        // is already the test's own.
        var w = new World(7);
        if (video != null) w.Services.rewardedVideo = video;
        if (videoSettings != null) w.Services.Set(videoSettings);
        if (web != null) w.Services.web = web;
        GameSetup.Install(w, new GameOptions { headless = true, autoplay = autoplay });
        if (!w.Scenes.Exists(SceneIds.MainGame)) w.Scenes.Register(SceneIds.MainGame, StandInMatch.Build);
        w.Scenes.LoadImmediately(scene ?? GameSetup.SceneOrder[0]);
        return w;
    }

    public static void Step(World w, int frames = 1)
    {
        for (var i = 0; i < frames; i++) w.Step(Dt);
    }

    /// <summary><paramref name="scene"/> laid out in a window of the given size (two frames, so every layout has run).</summary>
    public static World CreateSized(string scene, int width, int height)
    {
        var w = Create(scene);
        w.Input.screenWidth = width;
        w.Input.screenHeight = height;
        Step(w, 2);
        return w;
    }

    /// <summary>
    /// Rounds up to whole frames. The small amount taken off keeps a float quotient a hair above a
    /// whole number from costing an extra frame: 0.5 s gives 30 frames, 0.51 s gives 31.
    /// </summary>
    public static void StepSeconds(World w, float seconds) => Step(w, (int)MathF.Ceiling(seconds / Dt - 1e-3f));

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public static int StepUntil(World w, Func<bool> condition, int maxFrames = 2000, string what = "condition")
    {
        // The condition is tested before each step, so 0 comes back if it holds already. It is not
        // tested after the last step, so a condition first met in that frame still fails.
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            w.Step(Dt);
        }
        Assert.Fail($"{what} not reached in {maxFrames} frames (scene {w.Scenes.activeSceneName})");
        return -1;
    }

    public static void UntilScene(World w, string scene, int maxFrames = 2000) =>
        StepUntil(w, () => w.Scenes.activeSceneName == scene, maxFrames, "scene " + scene);

    public static ScreenFader Fader(World w) => w.FindObjectOfType<ScreenFader>()!;

    public static void UntilFadedIn(World w) => StepUntil(w, () => !Fader(w).sceneStarting, 600, "fade-in");

    /// <summary>A pointer press and release over the centre of the named element, one frame each.</summary>
    public static void Tap(World w, string objectName)
    {
        var o = w.Find(objectName) ?? throw new InvalidOperationException($"no active object '{objectName}' in {w.Scenes.activeSceneName}");
        w.Input.mousePosition = w.UI.ScreenCenter(o);
        // Press and release each get their own step, so a tap moves the world on by two frames.
        w.Input.SetMouseButton(0, true);
        w.Step(Dt);
        w.Input.SetMouseButton(0, false);
        w.Step(Dt);
    }

    /// <summary>A tap on an empty part of the screen.</summary>
    public static void TapScreen(World w)
    {
        w.Input.mousePosition = new System.Numerics.Vector2(5f, 700f);
        w.Input.SetMouseButton(0, true);
        w.Step(Dt);
        w.Input.SetMouseButton(0, false);
        w.Step(Dt);
    }

    public static T Get<T>(World w, string objectName) where T : class =>
        w.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    public static int CountNamed(World w, string objectName)
    {
        // The world's list may still hold destroyed objects, so they are left out of the count.
        var n = 0;
        foreach (var o in w.objects)
            if (!o.destroyed && o.name == objectName) n++;
        return n;
    }

    public static TimerScript? Clock(World w) => w.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();

    public static void NoErrors(World w) => LogChecks.AssertNoUnexpectedErrors(w);
}
