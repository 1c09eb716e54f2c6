using System.Numerics;

namespace Skyball.Platform;

/// <summary>A line or block of text in its rectangle. The backend measures and draws the real glyphs; the
/// estimate here (monospace) is for layout and tests.</summary>
public sealed class Text : Graphic
{
    /// <summary>Rough glyph advance as a fraction of the font size.</summary>
    public const float CharWidthFactor = 0.55f;
    public const float LineHeightFactor = 1.2f;

    private string _text = "";

    public Text() => raycastTarget = false;

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>Font size in reference pixels.</summary>
    public int fontSize { get; set; } = 24;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool bold { get; set; }

    /// <summary>Wrap at the rectangle's width (otherwise lines only break at '\n').</summary>
    public bool wrap { get; set; } = true;

    public Vector2 preferredSize => EstimateSize(_text, fontSize, bold);
    public float preferredWidth => preferredSize.X;
    public float preferredHeight => preferredSize.Y;

    /// <summary>Monospace estimate of the unwrapped size in reference pixels: the longest line by the line count.</summary>
    public static Vector2 EstimateSize(string s, int fontSize, bool bold = false)
    {
        if (string.IsNullOrEmpty(s)) return new Vector2(0f, fontSize * LineHeightFactor);
        int lines = 1, longest = 0, run = 0;
        foreach (var ch in s)
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            if (++run > longest) longest = run;
        }
        var advance = fontSize * (bold ? CharWidthFactor * 1.08f : CharWidthFactor);
        return new Vector2(longest * advance, lines * fontSize * LineHeightFactor);
    }
}
