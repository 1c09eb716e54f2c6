using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Draws the UI draw list and the immediate-mode GUI in window pixels through raylib's 2D batch.
/// Text goes through a reused UTF-8 buffer (lines are cut in place), so steady frames allocate nothing.</summary>
internal sealed unsafe class UiDrawer(TextureCache textures, UiFonts.Preload fontPreload) : IDisposable
{
    private readonly TextureCache _textures = textures;
    private readonly List<UIDrawItem> _items = new();
    private readonly List<(int start, int end)> _lines = new();
    private UiFonts? _fonts;
    private CountedBatch? _batch;
    private byte[] _utf8 = new byte[256];

    /// <summary>GL draws issued since <see cref="ResetCounts"/>.</summary>
    public int drawCalls => _batch?.drawCalls ?? 0;

    /// <summary>Triangles those draws sent.</summary>
    public int triangles => _batch?.triangles ?? 0;

    public void ResetCounts() => _batch?.ResetCounts();

    /// <summary>Canvases that are part of the camera's picture (blurred with it).</summary>
    public void DrawCameraCanvases(World world)
    {
        _items.Clear();
        var canvases = world.UI.canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].renderMode == RenderMode.ScreenSpaceCamera && canvases[i].isRootCanvas)
                world.UI.CollectDrawList(canvases[i], _items);
        BeginBatch();
        DrawItems();
        _batch!.End();
    }

    /// <summary>The UI over the picture: every canvas (or only the overlay ones when the camera ones went
    /// into the blurred picture), then the immediate GUI.</summary>
    public void Draw(World world, bool skipCameraCanvases)
    {
        _items.Clear();
        if (!skipCameraCanvases) world.UI.CollectDrawList(_items);
        else
        {
            var canvases = world.UI.canvases;
            for (var i = 0; i < canvases.Count; i++)
                if (canvases[i].renderMode != RenderMode.ScreenSpaceCamera || !canvases[i].isRootCanvas)
                    world.UI.CollectDrawList(canvases[i], _items);
        }
        BeginBatch();
        DrawItems();
        DrawGui(world.Gui.commands);
        _batch!.End();
    }

    /// <summary>Uploads the fonts now rather than at the first draw.</summary>
    public void LoadFonts() => _fonts ??= new UiFonts(fontPreload);

    private void BeginBatch()
    {
        LoadFonts();
        _batch ??= new CountedBatch();
        _batch.Begin();
    }

    private void DrawItems()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.kind == UIDrawKind.Image) DrawImage(it.rect, it.uv, it.color, it.texture, it.cornerRadius, it.rotation);
            else if (it.kind == UIDrawKind.Outline) DrawOutline(it.rect, it.color, it.cornerRadius, it.lineWidth);
            else DrawText(it.text ?? "", it.rect, it.fontSize, it.color, it.alignment, it.bold, it.wrap, it.showCaret);
        }
    }

    private void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.kind)
            {
                case GuiCommandKind.Box:
                    DrawImage(c.rect, new Rect(0, 0, 1, 1), c.color, null, 4f);
                    if (!string.IsNullOrEmpty(c.text))
                        DrawText(c.text, c.rect, c.fontSize, Color.white, TextAnchor.MiddleCenter, c.bold, c.wrap, false);
                    break;
                case GuiCommandKind.Texture:
                    DrawImage(c.rect, new Rect(0, 0, 1, 1), c.color, c.texture, 0f);
                    break;
                default:
                    DrawText(c.text ?? "", c.rect, c.fontSize, c.color, c.alignment, c.bold, c.wrap, false);
                    break;
            }
        }
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private void DrawImage(Rect r, Rect uv, Color color, Texture? texture, float radius, float rotation = 0f)
    {
        if (r.width <= 0f || r.height <= 0f) return;
        var col = ToRl(color);
        var dest = new Rectangle(r.x, r.y, r.width, r.height);
        // A turned image turns about its centre: raylib places the origin at the destination's corner.
        var origin = Vector2.Zero;
        if (rotation != 0f)
        {
            origin = new Vector2(r.width * 0.5f, r.height * 0.5f);
            dest = new Rectangle(r.x + origin.X, r.y + origin.Y, r.width, r.height);
        }
        if (texture is null)
        {
            if (rotation != 0f) RL.DrawRectanglePro(dest, origin, rotation, col);
            else if (radius > 0.5f)
            {
                var roundness = Math.Min(1f, 2f * radius / Math.Min(r.width, r.height));
                // No segment count: raylib then picks as few per corner as keep the curve within half a pixel.
                RL.DrawRectangleRounded(dest, roundness, 0, col);
            }
            else RL.DrawRectangleRec(dest, col);
            return;
        }
        var tex = _textures.Get(texture);
        // Engine textures keep row 0 at the bottom; the draw list's uv starts at the top.
        var src = new Rectangle(uv.x * tex.Width, (1f - uv.y - uv.height) * tex.Height, uv.width * tex.Width, -uv.height * tex.Height);
        RL.DrawTexturePro(tex, src, dest, origin, rotation, col);
    }

    /// <summary>The keyboard selection's ring: a rounded outline drawn inside <paramref name="r"/>.</summary>
    private static void DrawOutline(Rect r, Color color, float radius, float thickness)
    {
        if (r.width <= 0f || r.height <= 0f || thickness <= 0f) return;
        var roundness = Math.Clamp(2f * radius / Math.Min(r.width, r.height), 0f, 1f);
        // Raylib strokes a rounded outline outside its rectangle: shrink it by the thickness to keep the ring inside.
        var inner = new Rectangle(r.x + thickness, r.y + thickness, r.width - 2f * thickness, r.height - 2f * thickness);
        RL.DrawRectangleRoundedLinesEx(inner, roundness, 8, thickness, ToRl(color));
    }

    private void DrawText(string text, Rect r, float size, Color color, TextAnchor align, bool bold, bool wrap, bool caret)
    {
        if (size < 1f) return;
        var font = bold ? _fonts!.bold : _fonts!.regular;
        var spacing = size * 0.02f;
        var lineHeight = size * 1.15f;
        var count = Encode(text);
        fixed (byte* buf = _utf8)
        {
            var s = (sbyte*)buf;
            SplitLines(font, s, count, size, spacing, wrap ? r.width : float.PositiveInfinity);
            var total = _lines.Count * lineHeight - (lineHeight - size);
            var y = ((int)align / 3) switch
            {
                0 => r.y,
                1 => r.y + (r.height - total) * 0.5f,
                _ => r.y + r.height - total,
            };
            var col = ToRl(color);
            var lastX = r.x;
            for (var i = 0; i < _lines.Count; i++)
            {
                var (start, end) = _lines[i];
                var keep = buf[end];
                buf[end] = 0;
                var w = RL.MeasureTextEx(font, s + start, size, spacing).X;
                var x = ((int)align % 3) switch
                {
                    0 => r.x,
                    1 => r.x + (r.width - w) * 0.5f,
                    _ => r.x + r.width - w,
                };
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                RL.DrawTextEx(font, s + start, at, size, spacing, col);
                buf[end] = keep;
                lastX = x + w;
                if (i < _lines.Count - 1) y += lineHeight;
            }
            if (caret) RL.DrawRectangleRec(new Rectangle(lastX + 2f, y, Math.Max(1f, size * 0.08f), size), col);
        }
    }

    private int Encode(string text)
    {
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, 0, text.Length, _utf8, 0);
        _utf8[n] = 0;
        return n;
    }

    /// <summary>Splits at newlines and, when wrapping, before the word that would cross <paramref name="width"/>.</summary>
    private void SplitLines(Font font, sbyte* s, int count, float size, float spacing, float width)
    {
        _lines.Clear();
        var lineStart = 0;
        var i = 0;
        while (i <= count)
        {
            if (i == count || s[i] == '\n')
            {
                AddWrapped(font, s, lineStart, i, size, spacing, width);
                lineStart = i + 1;
            }
            i++;
        }
    }

    private void AddWrapped(Font font, sbyte* s, int start, int end, float size, float spacing, float width)
    {
        if (float.IsPositiveInfinity(width))
        {
            _lines.Add((start, end));
            return;
        }
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            if (i < end && s[i] != ' ') continue;
            // [lineStart, i) is the candidate line ending at a space or the end.
            var keep = s[i];
            s[i] = 0;
            var w = RL.MeasureTextEx(font, s + lineStart, size, spacing).X;
            s[i] = keep;
            if (w > width && lastBreak > lineStart)
            {
                _lines.Add((lineStart, lastBreak));
                lineStart = lastBreak + 1;
                i = lastBreak; // measure the rest again from the new line start
                lastBreak = -1;
                continue;
            }
            lastBreak = i;
        }
        _lines.Add((lineStart, end));
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _batch?.Dispose();
    }
}
