using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>The UI's fonts: DejaVu Sans shipped next to the app (regular and bold), raylib's built-in font
/// when a file is missing. Glyphs cover Latin-1 plus arrows and a few symbols the screens use.</summary>
internal sealed unsafe class UiFonts : IDisposable
{
    private const int AtlasSize = 48;

    public UiFonts()
    {
        var codepoints = Codepoints();
        regular = Load("DejaVuSans.ttf", codepoints);
        bold = Load("DejaVuSans-Bold.ttf", codepoints);
        // Rectangles drawn with the same texture as text stay in one batch: raylib's atlases end in a white block.
        if (regular.Texture.Id != RL.GetFontDefault().Texture.Id) UseAtlasForShapes(regular);
    }

    public Font regular { get; }
    public Font bold { get; }

    private static Font Load(string file, int[] codepoints)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", file);
        if (!File.Exists(path)) return RL.GetFontDefault();
        var f = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(f)) return RL.GetFontDefault();
        var tex = f.Texture;
        RL.GenTextureMipmaps(&tex);
        f.Texture = tex;
        RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Trilinear);
        return f;
    }

    private static void UseAtlasForShapes(Font f)
    {
        var img = RL.LoadImageFromTexture(f.Texture);
        try
        {
            int w = img.Width, h = img.Height;
            var white = true;
            for (var y = h - 3; y < h && white; y++)
                for (var x = w - 3; x < w; x++)
                {
                    var c = RL.GetImageColor(img, x, y);
                    if (c.R < 250 || c.G < 250 || c.B < 250 || c.A < 250) { white = false; break; }
                }
            if (white) RL.SetShapesTexture(f.Texture, new Rectangle(w - 2, h - 2, 1, 1));
        }
        finally { RL.UnloadImage(img); }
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
