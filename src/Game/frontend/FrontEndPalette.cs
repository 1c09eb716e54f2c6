using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The one palette of every screen: the red and blue of the two teams on a night-sky navy, with gold
/// for what the player should press or read first.</summary>
public static class FrontEndPalette
{
    public static readonly Color Red = Color.FromHex(0xD7263D);
    public static readonly Color Blue = Color.FromHex(0x1B6FE0);
    public static readonly Color Gold = Color.FromHex(0xF5B700);
    public static readonly Color Navy = Color.FromHex(0x0B1630);
    public static readonly Color PanelDark = new(0.06f, 0.10f, 0.22f, 0.97f);
    public static readonly Color PanelLight = new(0.13f, 0.19f, 0.36f, 0.95f);
    public static readonly Color TextLight = Color.FromHex(0xF2F5FA);
    public static readonly Color TextMuted = Color.FromHex(0xA9B6D3);
    public static readonly Color TextDark = Color.FromHex(0x0B1630);
    /// <summary>Something refused or gone wrong: a light red that reads on the navy panels.</summary>
    public static readonly Color Warning = Color.FromHex(0xFF7A7A);

    /// <summary>Hover (and the keyboard's selection) brightens, press darkens. The tint multiplies the button's own
    /// colour; the lift toward white is what shows on the dark panel colours, where a multiplied tint barely moves.</summary>
    public static readonly ColorBlock ButtonColors = new()
    {
        normalColor = new Color(0.92f, 0.92f, 0.92f, 1f),
        highlightedColor = new Color(1.06f, 1.06f, 1.06f, 1f),
        pressedColor = new Color(0.7f, 0.7f, 0.7f, 1f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
        highlightedLift = 0.16f,
        pressedLift = 0.06f,
    };
}
