using Raylib_cs;

namespace Skyball.Platform.Raylib;

/// <summary>Mipmap chains built on the CPU and uploaded with the texture. Letting GL build them
/// (glGenerateMipmap) leaves the texture a render target on Mesa's software rasteriser, and the first
/// draw that samples it in every frame then waits milliseconds for the rasteriser to settle.</summary>
internal static unsafe class MipChain
{
    /// <summary>Levels of a full chain down to 1 × 1 (GL samples an incomplete chain as black).</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of the whole chain of RGBA8 levels.</summary>
    public static int ByteCount(int width, int height)
    {
        var total = 0;
        for (var i = LevelCount(width, height); i > 0; i--)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>The RGBA8 image <paramref name="level0"/> followed by each smaller level, every pixel of a
    /// level the mean of the 2 × 2 (edge-clamped) pixels under it, as raylib's texture upload expects them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height)
    {
        var chain = new byte[ByteCount(width, height)];
        level0[..(width * height * 4)].CopyTo(chain);
        var src = 0;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = src + w * h * 4;
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4;
                    int c = src + (y1 * w + x0) * 4, d = src + (y1 * w + x1) * 4;
                    var o = dst + (y * nw + x) * 4;
                    for (var k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            w = nw;
            h = nh;
        }
        return chain;
    }

    /// <summary>Uploads an RGBA8 image and its chain built here.</summary>
    public static Texture2D Upload(ReadOnlySpan<byte> level0, int width, int height) => UploadChain(Build(level0, width, height), width, height);

    /// <summary>Uploads a whole chain made by <see cref="Build"/>.</summary>
    public static Texture2D UploadChain(byte[] chain, int width, int height)
    {
        var levels = LevelCount(width, height);
        fixed (byte* p = chain)
            return new Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, levels),
                Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8,
            };
    }
}
