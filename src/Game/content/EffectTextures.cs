using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The procedural textures of the match's effects: the ribbon cell, the shot trail's band and the big
/// screen's two pictures.</summary>
internal static class EffectTextures
{
    /// <summary>Soft across, even along: every eighth-by-eighth cell holds the same profile, so the cell the
    /// ribbons use (the top-left one) filters cleanly into its neighbours.</summary>
    public static Texture Ribbon()
    {
        const int size = 64, cell = size / 8;
        return new Texture(size, size, "ribbon", t =>
        {
            for (var y = 0; y < size; y++)
            {
                var a = Bump((y % cell + 0.5f) / cell);
                for (var x = 0; x < size; x++) t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        });
    }

    /// <summary>A soft band across v for a trail that uses the whole texture height.</summary>
    public static Texture Band()
    {
        const int w = 8, h = 32;
        return new Texture(w, h, "band", t =>
        {
            for (var y = 0; y < h; y++)
            {
                var a = Bump((y + 0.5f) / h);
                for (var x = 0; x < w; x++) t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }) { wrap = TextureWrap.Repeat };
    }

    // 0 at both edges, 1 in the middle, a little fuller than a sine.
    private static float Bump(float v) => MathF.Pow(MathF.Sin(MathF.PI * v), 0.75f);

    /// <summary>The stadium screen: its usual picture in the bottom quarter and "GOAL!" in the top quarter
    /// (texture offset (0, 0.75)); the quarters between stay dark.</summary>
    public static Texture Screen(Color red, Color blue)
    {
        const int w = 256, h = 256, band = 64;
        return new Texture(w, h, "screen", t =>
        {
            t.Fill(Color.FromHex(0x05070C));

            // Usual picture: the game's name over the two team colours.
            for (var y = 2; y < band - 2; y++)
                for (var x = 2; x < w - 2; x++)
                    t.SetPixel(x, y, x < w / 2 ? Color.Lerp(red, Color.black, 0.55f) : Color.Lerp(blue, Color.black, 0.55f));
            Word(t, "SKYBALL", 25, 14, Color.FromHex(0xF2F4FA), 5, 5);

            // Goal picture: big gold letters on red.
            for (var y = h - band + 2; y < h - 2; y++)
                for (var x = 2; x < w - 2; x++)
                    t.SetPixel(x, y, Color.Lerp(red, Color.FromHex(0xFF6A2A), (y - (h - band)) / (float)band * 0.6f));
            Word(t, "GOAL!", 28, h - band + 7, Color.FromHex(0xFFD84A), 7, 6);
        }) { wrap = TextureWrap.Clamp };
    }

    /// <summary>Draws <paramref name="word"/> in the 5 × 7 letters below, each pixel a square of
    /// <paramref name="scale"/>, from its bottom-left corner.</summary>
    private static void Word(Texture t, string word, int x0, int y0, Color color, int scale, int gap)
    {
        var x = x0;
        foreach (var ch in word)
        {
            var rows = Glyph(ch);
            for (var r = 0; r < 7; r++)
                for (var c = 0; c < 5; c++)
                {
                    if (rows[r][c] != '#') continue;
                    // Glyph rows are written top first; texture rows count from the bottom.
                    var py = y0 + (6 - r) * scale;
                    var px = x + c * scale;
                    for (var dy = 0; dy < scale; dy++)
                        for (var dx = 0; dx < scale; dx++) t.SetPixel(px + dx, py + dy, color);
                }
            x += 5 * scale + gap;
        }
    }

    private static string[] Glyph(char c) => c switch
    {
        'G' => [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        'O' => [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        'A' => [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        'L' => ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        'S' => [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        'K' => ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        'Y' => ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        'B' => ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        '!' => ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
        _ => [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };
}
