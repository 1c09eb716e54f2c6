using System.Text;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>What a many-line text field shows: its text broken into lines that fit the box (a word too long for a
/// line is split), and only the last lines when there are more than the box holds, with a caret after the text
/// while the field has the keys. So what is typed stays in view. The field's own text graphic keeps the whole text
/// (it is what is sent) and is not drawn; <see cref="view"/> draws in its place.</summary>
public sealed class TextFieldTail : Component
{
    public InputField? field;
    public Text? view;

    /// <summary>Drawn after the text while the field is focused (the field's own caret belongs to its hidden graphic).</summary>
    public const char Caret = '|';

    /// <summary>The line height the drawing uses, as a fraction of the font size.</summary>
    public const float DrawnLineHeight = 1.15f;

    private readonly StringBuilder _sb = new();
    private readonly List<string> _lines = new();
    private string? _shownFor;
    private bool _shownFocused;
    private float _shownWidth, _shownHeight;

    protected override void LateUpdate()
    {
        if (field is null || view is null) return;
        var text = field.text;
        var focused = field.isFocused;
        var rect = view.rectTransform.rect;
        if (ReferenceEquals(text, _shownFor) && focused == _shownFocused && rect.width == _shownWidth && rect.height == _shownHeight) return;
        _shownFor = text;
        _shownFocused = focused;
        _shownWidth = rect.width;
        _shownHeight = rect.height;
        view.text = Tail(text, view.fontSize, rect.width, rect.height, focused);
    }

    /// <summary>The lines of <paramref name="text"/> that fit a box of the given size, keeping the last ones.</summary>
    public string Tail(string text, int fontSize, float width, float height, bool caret)
    {
        _lines.Clear();
        foreach (var line in text.Split('\n')) Wrap(line, fontSize, width);
        var lineHeight = fontSize * DrawnLineHeight;
        var fit = Math.Max(1, (int)MathF.Floor((height + lineHeight - fontSize) / lineHeight));
        _sb.Clear();
        for (var i = Math.Max(0, _lines.Count - fit); i < _lines.Count; i++)
        {
            _sb.Append(_lines[i]);
            if (i < _lines.Count - 1) _sb.Append('\n');
        }
        if (caret) _sb.Append(Caret);
        return _sb.ToString();
    }

    /// <summary>Greedy word wrap by a generous width per character, so every line it makes also fits when drawn
    /// with the real glyphs; a word wider than the box is cut where it reaches the edge.</summary>
    private void Wrap(string line, int fontSize, float width)
    {
        // Room for the caret at the end of a full line.
        var room = MathF.Max(fontSize, width - fontSize * 0.5f);
        var start = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var w = Advance(c) * fontSize;
            if (c == ' ')
            {
                // A space that would cross the edge ends the line itself.
                if (lineWidth + w > room && i > start)
                {
                    _lines.Add(line[start..i]);
                    start = i + 1;
                    lineWidth = 0f;
                    lastSpace = -1;
                    continue;
                }
                lastSpace = i;
            }
            else if (lineWidth + w > room && i > start)
            {
                if (lastSpace >= start)
                {
                    // Break at the last space; the word so far moves down.
                    _lines.Add(line[start..lastSpace]);
                    start = lastSpace + 1;
                    lineWidth = Measure(line, start, i, fontSize);
                    lastSpace = -1;
                }
                if (lineWidth + w > room && i > start)
                {
                    // One word wider than the box: cut it here.
                    _lines.Add(line[start..i]);
                    start = i;
                    lineWidth = 0f;
                }
            }
            lineWidth += w;
        }
        _lines.Add(line[start..]);
    }

    private static float Measure(string line, int from, int to, int fontSize)
    {
        var w = 0f;
        for (var i = from; i < to; i++) w += Advance(line[i]) * fontSize;
        return w;
    }

    /// <summary>A glyph's advance as a fraction of the font size, on the wide side of the game's sans face (with the
    /// drawing's letter spacing).</summary>
    private static float Advance(char c) => c switch
    {
        'i' or 'l' or 'j' or 'I' or 'J' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or ' ' => 0.42f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' or '"' => 0.5f,
        '_' => 0.55f,
        'm' or 'w' or 'M' or 'W' or '@' or '%' => 1.04f,
        >= 'a' and <= 'z' => 0.66f,
        >= '\u2E80' => 1.04f, // wide scripts
        _ => 0.82f,
    };
}
