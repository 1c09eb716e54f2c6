using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>The UI's fonts: DejaVu Sans shipped next to the app (regular and bold), raylib's built-in font
/// when a file is missing. Glyphs cover Latin-1 plus arrows and a few symbols the screens use. Both faces
/// share one atlas, which also holds the white texel shapes are drawn with, so the whole UI is one texture
/// and raylib's 2D batch does not split between a box and its bold label.</summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int AtlasSize = 48;
    private const int GlyphPadding = 4; // raylib's own for TTF atlases
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Both faces rasterised on the CPU into one atlas (RGBA, with its mip chain), ready to upload.
    /// <see cref="glyphs"/> and <see cref="recs"/> hold the regular face's glyphs first, then the bold's.</summary>
    internal sealed class Rasterised
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public int regularCount, boldCount, width, height;
        public byte[] chain = [];
        public bool endsInWhite;
    }

    /// <summary>The CPU work of the fonts (tens of milliseconds), started on worker threads so that it
    /// overlaps the window's opening and the scene's building; <see cref="UiFonts(Preload)"/> waits for it.</summary>
    internal sealed class Preload
    {
        public readonly Task<Rasterised?> result;

        public Preload()
        {
            var codepoints = Codepoints();
            var regular = Task.Run(() => LoadGlyphs(RegularFile, codepoints));
            var bold = Task.Run(() => LoadGlyphs(BoldFile, codepoints));
            result = Task.WhenAll(regular, bold).ContinueWith(t => Pack(regular.Result, bold.Result, codepoints.Length),
                TaskScheduler.Default);
        }
    }

    private GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _glyphCount;
    private Texture2D _atlas;

    public UiFonts(Preload preload)
    {
        regular = bold = RL.GetFontDefault();
        Rasterised? r = null;
        try { r = preload.result.GetAwaiter().GetResult(); }
        // An unreadable font file leaves raylib's own font, as a missing one does.
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (r is null) return;
        _glyphs = r.glyphs;
        _recs = r.recs;
        _glyphCount = r.regularCount + r.boldCount;
        _atlas = MipChain.UploadChain(r.chain, r.width, r.height);
        RL.SetTextureFilter(_atlas, Raylib_cs.TextureFilter.Trilinear);
        if (r.endsInWhite) RL.SetShapesTexture(_atlas, new Rectangle(r.width - 2, r.height - 2, 1, 1));
        if (r.regularCount > 0) regular = Face(r.glyphs, r.recs, r.regularCount);
        if (r.boldCount > 0) bold = Face(r.glyphs + r.regularCount, r.recs + r.regularCount, r.boldCount);
    }

    public Font regular { get; }
    public Font bold { get; }

    private Font Face(GlyphInfo* glyphs, Rectangle* recs, int count) => new()
    {
        BaseSize = AtlasSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = _atlas, Recs = recs, Glyphs = glyphs,
    };

    /// <summary>Rasterises one face's glyphs as raylib's LoadFontEx does; null when the file is missing or
    /// unreadable. Touches no GL, so any thread may run it.</summary>
    private static IntPtr LoadGlyphs(string file, int[] codepoints)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (!File.Exists(path)) return IntPtr.Zero;
        var data = File.ReadAllBytes(path);
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            return (IntPtr)RL.LoadFontData(d, data.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
    }

    /// <summary>Packs the faces that loaded into one atlas and builds its mip chain (text is drawn smaller
    /// than the atlas size); null when neither loaded.</summary>
    private static Rasterised? Pack(IntPtr regular, IntPtr bold, int perFace)
    {
        int nr = regular == IntPtr.Zero ? 0 : perFace, nb = bold == IntPtr.Zero ? 0 : perFace;
        if (nr + nb == 0) return null;
        // One array for both faces, as the atlas packer wants; the glyph images move over with their structs.
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)((nr + nb) * sizeof(GlyphInfo)));
        if (nr > 0) Buffer.MemoryCopy((void*)regular, glyphs, (long)nr * sizeof(GlyphInfo), (long)nr * sizeof(GlyphInfo));
        if (nb > 0) Buffer.MemoryCopy((void*)bold, glyphs + nr, (long)nb * sizeof(GlyphInfo), (long)nb * sizeof(GlyphInfo));
        if (regular != IntPtr.Zero) RL.MemFree((void*)regular);
        if (bold != IntPtr.Zero) RL.MemFree((void*)bold);

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, nr + nb, AtlasSize, GlyphPadding, 0);
        try
        {
            // The atlas comes as grey-alpha pixels; the upload wants RGBA.
            RL.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 4);
            return new Rasterised
            {
                glyphs = glyphs, recs = recs, regularCount = nr, boldCount = nb, width = atlas.Width, height = atlas.Height,
                chain = MipChain.Build(pixels, atlas.Width, atlas.Height), endsInWhite = EndsInWhite(pixels, atlas.Width, atlas.Height),
            };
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
        if (_glyphs == null) return;
        // The faces share the atlas and the arrays, so they are freed once here rather than by UnloadFont.
        RL.UnloadTexture(_atlas);
        RL.UnloadFontData(_glyphs, _glyphCount);
        RL.MemFree(_recs);
        _glyphs = null;
    }
}
