using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>"GOAL!" and the scoring side, over the reset's fade: it pops in when the goal is counted and fades as
/// the screen clears again for the restart.</summary>
public sealed class GoalBanner : Component
{
    public ScoreManager? score;
    /// <summary>The banner's root (plate and both lines).</summary>
    public SceneObject? banner;
    public Image? plate;
    public Text? title;
    public Text? side;
    /// <summary>The strip behind the side's name, in the scoring side's colour.</summary>
    public Image? sidePlate;

    /// <summary>Seconds the banner stays; the screen is black from 2 to 4 s after the goal and clear at 5.</summary>
    public float showSeconds = 4.3f;
    public float popSeconds = 0.25f;
    public float fadeSeconds = 0.6f;

    private float _t = -1f;
    private int _titleSize;
    private Color _plateColor;
    private Color _sideColor;
    private Action<bool>? _onGoal;

    protected override void Start()
    {
        if (title != null) _titleSize = title.fontSize;
        if (plate != null) _plateColor = plate.color;
        banner?.SetActive(false);
        if (score != null)
        {
            _onGoal = OnGoal;
            score.GoalCounted += _onGoal;
        }
    }

    protected override void OnDestroy()
    {
        if (score != null && _onGoal != null) score.GoalCounted -= _onGoal;
    }

    private void OnGoal(bool redScored)
    {
        _t = 0f;
        if (side != null) side.text = redScored ? "RED SCORES" : "BLUE SCORES";
        _sideColor = redScored ? FrontEndPalette.Red : FrontEndPalette.Blue;
        banner?.SetActive(World.Rendering.isDrawn);
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.deltaTime;
        if (_t >= showSeconds || !World.Rendering.isDrawn)
        {
            _t = -1f;
            banner?.SetActive(false);
            return;
        }
        // Pops from half again its size, then fades out over the last moments.
        var pop = 1f - Mathx.Clamp01(_t / popSeconds);
        if (title != null) title.fontSize = (int)MathF.Round(_titleSize * (1f + 0.5f * pop * pop));
        var a = Mathx.Clamp01((showSeconds - _t) / fadeSeconds);
        if (plate != null) plate.color = _plateColor.WithAlpha(_plateColor.a * a);
        if (title != null) title.color = title.color.WithAlpha(a);
        if (side != null) side.color = side.color.WithAlpha(a);
        if (sidePlate != null) sidePlate.color = _sideColor.WithAlpha(a);
    }
}
