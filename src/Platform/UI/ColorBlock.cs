namespace Skyball.Platform;

/// <summary>Tints a control's target graphic per visual state: the graphic's colour is multiplied by the state's
/// tint, then lifted toward white by the state's lift. The lift is what keeps hover visible on dark colours, where
/// a multiplied tint changes next to nothing.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    /// <summary>How far toward white (0–1) the hovered or keyboard-selected graphic is lifted.</summary>
    public float highlightedLift;

    /// <summary>How far toward white the pressed graphic is lifted (usually 0: pressing darkens).</summary>
    public float pressedLift;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9f, 0.9f, 0.9f, 1f),
        pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };

    public readonly float LiftFor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => highlightedLift,
        SelectionState.Pressed => pressedLift,
        _ => 0f,
    };

    /// <summary>A graphic's colour as drawn in state <paramref name="s"/>.</summary>
    public readonly Color Apply(Color color, SelectionState s)
    {
        var c = color * For(s);
        var lift = LiftFor(s);
        if (lift <= 0f) return c;
        return new Color(
            c.r + (1f - c.r) * lift,
            c.g + (1f - c.g) * lift,
            c.b + (1f - c.b) * lift,
            c.a);
    }
}
