/*
 * Holds label settings that Gui.Label copies, so later changes miss queued labels.
 */
namespace Skyball.Platform;

/// <summary>How an immediate-mode label looks.</summary>
public sealed class GuiStyle
{
    public int fontSize { get; set; } = 14;
    public Color textColor { get; set; } = Color.white;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool bold { get; set; }
    /// <summary>
    /// Off by default, whereas a label given no style wraps.
    /// </summary>
    public bool wordWrap { get; set; }
}
