namespace Skyball.Platform;

/// <summary>One thing to draw for the UI, in window pixels (top-left origin), filled in draw order by
/// <see cref="UISystem.CollectDrawList(List{UIDrawItem})"/>.</summary>
public struct UIDrawItem
{
    public UIDrawKind kind;

    /// <summary>Where to draw, window pixels.</summary>
    public Rect rect;

    /// <summary>Part of the texture to show, normalised (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Rect uv;

    /// <summary>Final colour (graphic colour times the control's state tint).</summary>
    public Color color;

    public Texture? texture;

    /// <summary>Corner radius in window pixels.</summary>
    public float cornerRadius;

    /// <summary>Degrees clockwise about the rectangle's centre (images only).</summary>
    public float rotation;

    /// <summary>Thickness of an outline, window pixels.</summary>
    public float lineWidth;

    public string? text;

    /// <summary>Font size in window pixels (the text's size times the canvas scale).</summary>
    public float fontSize;

    public TextAnchor alignment;
    public bool bold;
    public bool wrap;

    /// <summary>The text belongs to the focused text field: draw a caret after it.</summary>
    public bool showCaret;

    public Graphic graphic;
    public Canvas canvas;
}
