namespace Skyball.Platform;

/// <summary>Small procedural textures for content: solid, checker, stripes, gradients and seeded noise.
/// All are deterministic and already applied; each is painted when its pixels are first read.</summary>
public static class TextureFactory
{
    public static Texture Solid(int width, int height, Color c, string name = "solid")
        => new Texture(width, height, name, t => t.Fill(c));

    /// <summary>Square cells of <paramref name="cell"/> pixels, <paramref name="a"/> in the bottom-left one.</summary>
    public static Texture Checker(int width, int height, int cell, Color a, Color b, string name = "checker")
    {
        cell = Math.Max(1, cell);
        return new Texture(width, height, name, t =>
        {
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        });
    }

    /// <summary>Stripes <paramref name="stripe"/> pixels wide, vertical (changing along x) or horizontal.</summary>
    public static Texture Stripes(int width, int height, int stripe, Color a, Color b, bool vertical = true, string name = "stripes")
    {
        stripe = Math.Max(1, stripe);
        return new Texture(width, height, name, t =>
        {
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    t.SetPixel(x, y, (((vertical ? x : y) / stripe) & 1) == 0 ? a : b);
        });
    }

    /// <summary>From <paramref name="from"/> at the bottom (or left) to <paramref name="to"/> at the top (or right).</summary>
    public static Texture Gradient(int width, int height, Color from, Color to, bool vertical = true, string name = "gradient")
    {
        return new Texture(width, height, name, t =>
        {
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var f = vertical ? (height == 1 ? 0f : y / (float)(height - 1)) : (width == 1 ? 0f : x / (float)(width - 1));
                    t.SetPixel(x, y, Color.Lerp(from, to, f));
                }
        }) { wrap = TextureWrap.Clamp };
    }

    /// <summary>A round spot: <paramref name="inner"/> at the centre fading to <paramref name="outer"/> at the
    /// edge and beyond (particles, glows).</summary>
    public static Texture RadialGradient(int size, Color inner, Color outer, string name = "radial")
    {
        return new Texture(size, size, name, t =>
        {
            var c = (size - 1) * 0.5f;
            var radius = MathF.Max(c, 0.5f);
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var dx = x - c; var dy = y - c;
                    var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                    t.SetPixel(x, y, Color.Lerp(inner, outer, d));
                }
        }) { wrap = TextureWrap.Clamp };
    }

    /// <summary>Smooth value noise between <paramref name="a"/> and <paramref name="b"/>, with lattice cells of
    /// <paramref name="cell"/> pixels, tiling when the size is a multiple of the cell.</summary>
    public static Texture Noise(int width, int height, int seed, Color a, Color b, int cell = 8, string name = "noise")
    {
        cell = Math.Max(1, cell);
        return new Texture(width, height, name, t =>
        {
            var gx = Math.Max(1, (width + cell - 1) / cell);
            var gy = Math.Max(1, (height + cell - 1) / cell);
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var fx = x / (float)cell; var fy = y / (float)cell;
                    int x0 = (int)fx, y0 = (int)fy;
                    var tx = Mathx.SmoothStep(0f, 1f, fx - x0);
                    var ty = Mathx.SmoothStep(0f, 1f, fy - y0);
                    var v00 = Lattice(seed, x0 % gx, y0 % gy);
                    var v10 = Lattice(seed, (x0 + 1) % gx, y0 % gy);
                    var v01 = Lattice(seed, x0 % gx, (y0 + 1) % gy);
                    var v11 = Lattice(seed, (x0 + 1) % gx, (y0 + 1) % gy);
                    var v = Mathx.Lerp(Mathx.Lerp(v00, v10, tx), Mathx.Lerp(v01, v11, tx), ty);
                    t.SetPixel(x, y, Color.Lerp(a, b, v));
                }
        });
    }

    /// <summary>A hash of a lattice point to [0, 1].</summary>
    private static float Lattice(int seed, int x, int y)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
