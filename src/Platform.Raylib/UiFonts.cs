using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>The UI's fonts: DejaVu Sans shipped next to the app (regular and bold), raylib's built-in font
/// when a file is missing. Glyphs cover Latin-1 plus arrows and a few symbols the screens use.</summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int AtlasSize = 48;
    private const int GlyphPadding = 4; // raylib's own for TTF atlases

    /// <summary>A font rasterised on the CPU: glyphs and their atlas (RGBA, with its mip chain), ready to upload.</summary>
    internal sealed class Rasterised
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int glyphCount, width, height;
        public byte[] chain = [];
        public bool endsInWhite;
    }

    /// <summary>The CPU work of both fonts (tens of milliseconds), started on worker threads so that it
    /// overlaps the window's opening and the scene's building; <see cref="UiFonts(Preload)"/> waits for it.</summary>
    internal sealed class Preload
    {
        public readonly Task<Rasterised?> regular;
        public readonly Task<Rasterised?> bold;

        public Preload()
        {
            var codepoints = Codepoints();
            regular = Task.Run(() => Rasterise("DejaVuSans.ttf", codepoints));
            bold = Task.Run(() => Rasterise("DejaVuSans-Bold.ttf", codepoints));
        }
    }

    public UiFonts(Preload preload)
    {
        regular = Upload(preload.regular.Result, shapes: true);
        bold = Upload(preload.bold.Result, shapes: false);
    }

    public Font regular { get; }
    public Font bold { get; }

    /// <summary>Rasterises the font into an atlas as raylib's LoadFontEx does, and builds the atlas's mip chain
    /// (text is drawn smaller than the atlas size). Touches no GL, so any thread may run it; null when the
    /// file is missing or unreadable.</summary>
    private static Rasterised? Rasterise(string file, int[] codepoints)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (!File.Exists(path)) return null;
        var data = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = RL.LoadFontData(d, data.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        try
        {
            // The atlas comes as grey-alpha pixels; the upload wants RGBA.
            RL.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 4);
            return new Rasterised
            {
                glyphs = glyphs, recs = recs, glyphCount = codepoints.Length, width = atlas.Width, height = atlas.Height,
                chain = MipChain.Build(pixels, atlas.Width, atlas.Height), endsInWhite = EndsInWhite(pixels, atlas.Width, atlas.Height),
            };
        }
        finally { RL.UnloadImage(atlas); }
    }

    /// <summary>Uploads a rasterised font (raylib's built-in one when there is none). With <paramref name="shapes"/>,
    /// rectangles are drawn from the atlas too, so shapes and text share one texture and one batch.</summary>
    private static Font Upload(Rasterised? r, bool shapes)
    {
        if (r is null) return RL.GetFontDefault();
        var font = new Font
        {
            BaseSize = AtlasSize, GlyphCount = r.glyphCount, GlyphPadding = GlyphPadding,
            Texture = MipChain.Upload(r.chain, r.width, r.height), Recs = r.recs, Glyphs = r.glyphs,
        };
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        if (shapes && r.endsInWhite) RL.SetShapesTexture(font.Texture, new Rectangle(r.width - 2, r.height - 2, 1, 1));
        return font;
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
