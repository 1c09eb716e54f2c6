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

    /// <summary>Hover brightens, press darkens: the tint multiplies the button's own colour.</summary>
    public static readonly ColorBlock ButtonColors = new()
    {
        normalColor = new Color(0.92f, 0.92f, 0.92f, 1f),
        highlightedColor = new Color(1.15f, 1.15f, 1.15f, 1f),
        pressedColor = new Color(0.62f, 0.62f, 0.62f, 1f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
    };
}
