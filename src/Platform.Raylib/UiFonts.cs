using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>The UI's fonts: DejaVu Sans shipped next to the app (regular and bold), raylib's built-in font
/// when a file is missing. Glyphs cover Latin-1 plus arrows and a few symbols the screens use.</summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int AtlasSize = 48;
    private const int GlyphPadding = 4; // raylib's own for TTF atlases

    public UiFonts()
    {
        var codepoints = Codepoints();
        regular = Load("DejaVuSans.ttf", codepoints, shapes: true);
        bold = Load("DejaVuSans-Bold.ttf", codepoints, shapes: false);
    }

    public Font regular { get; }
    public Font bold { get; }

    /// <summary>Rasterises the font into an atlas as raylib's LoadFontEx does, but uploads the atlas with a
    /// mip chain built on the CPU (text is drawn smaller than the atlas size). With <paramref name="shapes"/>,
    /// rectangles are drawn from the atlas too, so shapes and text share one texture and one batch.</summary>
    private static Font Load(string file, int[] codepoints, bool shapes)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (!File.Exists(path)) return RL.GetFontDefault();
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = RL.LoadFontData(d, data.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return RL.GetFontDefault();
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        try
        {
            // The atlas comes as grey-alpha pixels; the upload wants RGBA.
            RL.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 4);
            var font = new Font
            {
                BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding,
                Texture = MipChain.Upload(pixels, atlas.Width, atlas.Height), Recs = recs, Glyphs = glyphs,
            };
            RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
            if (shapes && EndsInWhite(pixels, atlas.Width, atlas.Height))
                RL.SetShapesTexture(font.Texture, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
            return font;
        }
        finally { RL.UnloadImage(atlas); }
    }

    /// <summary>Raylib's atlases end in a 3 × 3 white block, meant for drawing shapes with the font's texture.</summary>
    private static bool EndsInWhite(ReadOnlySpan<byte> rgba, int w, int h)
    {
        for (var y = h - 3; y < h; y++)
            for (var x = w - 3; x < w; x++)
                for (var k = 0; k < 4; k++)
                    if (rgba[(y * w + x) * 4 + k] < 250) return false;
        return true;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x2605]);
        return list.ToArray();
    }

    public void Dispose()
    {
        var def = RL.GetFontDefault().Texture.Id;
        if (regular.Texture.Id != def) RL.UnloadFont(regular);
        if (bold.Texture.Id != def) RL.UnloadFont(bold);
    }
}
