namespace Skyball.Platform;

/// <summary>One immediate-mode drawing request of this frame, in window pixels (top-left origin).</summary>
public struct GuiCommand
{
    public GuiCommandKind kind;
    public Rect rect;
    public string? text;
    public int fontSize;
    public Color color;
    public TextAnchor alignment;
    public bool bold;
    public bool wrap;
    public Texture? texture;
}
