/*
 * Measures the match HUD's rectangles at several window sizes and checks what Escape does in the
 * match and in the store. The rig builds the real scenes, and frames are stepped before anything
 * is read, so layout and input have been processed by then. PressKey holds a key for one frame and
 * lets it go in the next, which makes each call one full press.
 */
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Frontend;
using static Skyball.Game.Tests.Frontend.FrontEndRig;

namespace Skyball.Game.Tests.Frontend;

public sealed class MatchHudLayoutTests
{
    private static readonly string[] Elements =
    [
        "redScore", "clock", "blueScore", "PlayerTeamTag", "GamePlayTag", "OpponentTeamTag", "PauseButton",
        "TeleportationButton", "ScoreMultiplierButton", "ElectricShockrButton",
        "PassButton", "ShotButton", "SnatchButton", "Movement",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(640, 960)]
    public void The_match_hud_fits_the_window_without_overlaps(int width, int height)
    {
        var w = CreateSized(SceneIds.MainGame, width, height);
        var rects = new Rect[Elements.Length];
        for (var i = 0; i < Elements.Length; i++)
        {
            var r = Get<RectTransform>(w, Elements[i]).screenRect;
            Assert.True(r.x >= 0f && r.y >= 0f && r.xMax <= width && r.yMax <= height, $"{Elements[i]} leaves the {width}x{height} window: {r}");
            rects[i] = r;
        }
        // Starting j at i + 1 compares each pair once and no element with itself: 14 elements give
        // 91 pairs.
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{Elements[i]} overlaps {Elements[j]} at {width}x{height}");
    }

    [Theory]
    [InlineData("PassButton")]
    [InlineData("ShotButton")]
    [InlineData("SnatchButton")]
    public void An_action_buttons_name_stands_clear_above_its_key_chip(string button)
    {
        var w = Create(SceneIds.MainGame);
        Step(w, 2);
        var b = Get<Button>(w, button);
        var label = b.label!;
        var chip = b.transform.Find("KeyChip")!.GetComponent<RectTransform>()!.rect;
        // The name is drawn a font size tall in the middle of its box.
        var inkBottom = label.rectTransform.rect.center.Y + label.fontSize * 0.5f;
        // Y grows downwards, so "above" means a smaller value. A label centred at 40 with font
        // size 20 ends at 50, and the chip may then start at 50 or lower down.
        Assert.True(inkBottom <= chip.y, $"{button}: the name reaches {inkBottom:0}, the chip starts at {chip.y:0}");
        Assert.True(chip.yMax <= b.GetComponent<RectTransform>()!.rect.yMax, $"{button}: the chip hangs out of the button");
    }

    [Fact]
    public void Escape_pauses_the_match_and_escape_again_resumes_it()
    {
        var w = Create(SceneIds.MainGame);
        UntilFadedIn(w);
        var pause = w.FindObjectOfType<HudPause>()!;
        PressKey(w, Key.Escape);
        Assert.True(pause.paused);
        Assert.Equal(0f, w.Time.timeScale);
        PressKey(w, Key.Escape);
        Assert.False(pause.paused);
        Assert.Equal(1f, w.Time.timeScale);
    }

    [Fact]
    public void Escape_on_the_store_goes_back_to_the_menu()
    {
        var w = Create(SceneIds.Store);
        UntilFadedIn(w);
        PressKey(w, Key.Escape);
        // Leaving the store takes several frames, so the test allows up to 600 of them, ten
        // seconds at 1/60 s, instead of checking straight after the key.
        UntilScene(w, SceneIds.MainMenu, 600);
    }

    private static void PressKey(World w, Key key)
    {
        w.Input.SetKey(key, true);
        w.Step(Dt);
        w.Input.SetKey(key, false);
        w.Step(Dt);
    }
}
