using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>A thin bar under the clock that shows the true time left in the half, while the clock text itself
/// keeps its own rules (it starts as the half's name and shows the minutes only in the last counted minute). It also
/// sets the clock text smaller while it reads the half's name, which is longer than the minutes.</summary>
public sealed class HalfClockBar : Component
{
    /// <summary>Seconds of counted game time in each half: a counted minute lasts 59 s, and the second half
    /// starts from 1:59.</summary>
    public const float FirstHalfSeconds = 118f;
    public const float SecondHalfSeconds = 117f;

    public Image? bar;
    public Text? timerText;
    /// <summary>The half's name the clock text starts with.</summary>
    public string caption = "";
    public int captionFontSize = 22;
    public int clockFontSize = 38;
    public Color barColor = FrontEndPalette.Gold;
    public Color lastSecondsColor = FrontEndPalette.Red;
    public float lastSeconds = 15f;

    private TimerScript? _clock;

    protected override void Start() => _clock = World.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();

    /// <summary>Seconds of counting left before the clock ends the half it is in.</summary>
    public static float SecondsLeft(TimerScript clock)
    {
        var lastMinute = clock.halfInterval ? 0 : 2;
        return MathF.Max(0f, (clock.min - lastMinute) * 59f + (clock.sec - 1f));
    }

    protected override void LateUpdate()
    {
        if (!World.Rendering.isDrawn) return;
        if (timerText != null)
        {
            var size = timerText.text == caption ? captionFontSize : clockFontSize;
            if (timerText.fontSize != size) timerText.fontSize = size;
        }
        var clock = _clock;
        if (bar is null) return;
        if (clock is null || clock.destroyed)
        {
            bar.fillAmount = 0f;
            return;
        }
        var left = SecondsLeft(clock);
        bar.fillAmount = left / (clock.halfInterval ? SecondHalfSeconds : FirstHalfSeconds);
        bar.color = left <= lastSeconds ? lastSecondsColor : barColor;
    }
}
