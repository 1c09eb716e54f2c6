namespace Skyball.Platform;

/// <summary>Immediate-mode labels and boxes drawn over the frame, in window pixels (top-left origin). Components
/// add them from OnGUI; the list is cleared at the start of each GUI pass and read by the backend.</summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = new();

    public IReadOnlyList<GuiCommand> commands => _commands;

    internal void BeginFrame() => _commands.Clear();

    public void Label(Rect rect, string text, int fontSize = 14, Color? color = null) =>
        _commands.Add(new GuiCommand
        {
            kind = GuiCommandKind.Label,
            rect = rect,
            text = text,
            fontSize = fontSize,
            color = color ?? Color.white,
            alignment = TextAnchor.UpperLeft,
            wrap = true,
        });

    public void Label(Rect rect, string text, GuiStyle? style)
    {
        if (style is null)
        {
            Label(rect, text);
            return;
        }
        _commands.Add(new GuiCommand
        {
            kind = GuiCommandKind.Label,
            rect = rect,
            text = text,
            fontSize = style.fontSize,
            color = style.textColor,
            alignment = style.alignment,
            bold = style.bold,
            wrap = style.wordWrap,
        });
    }

    /// <summary>A filled rectangle, with an optional centred caption.</summary>
    public void Box(Rect rect, string? text = null, Color? color = null, int fontSize = 14) =>
        _commands.Add(new GuiCommand
        {
            kind = GuiCommandKind.Box,
            rect = rect,
            text = text,
            fontSize = fontSize,
            color = color ?? new Color(0f, 0f, 0f, 0.5f),
            alignment = TextAnchor.MiddleCenter,
        });

    public void DrawTexture(Rect rect, Texture texture, Color? tint = null) =>
        _commands.Add(new GuiCommand
        {
            kind = GuiCommandKind.Texture,
            rect = rect,
            texture = texture,
            color = tint ?? Color.white,
        });
}
