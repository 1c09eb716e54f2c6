using Skyball.Platform.Raylib;

namespace Skyball.App.Tests;

/// <summary>Mip chains are built on the CPU and uploaded whole: GL samples a chain that stops short of 1 × 1
/// as black, and a level read past the data shows noise in the distance.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(256, 32, 9)]
    [InlineData(128, 32, 8)]
    [InlineData(5, 3, 3)] // 5×3, 2×1, 1×1
    public void A_chain_runs_down_to_one_pixel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var chain = MipChain.Build(new byte[width * height * 4], width, height);
        Assert.Equal(MipChain.ByteCount(width, height), chain.Length);
    }

    [Fact]
    public void Each_level_averages_the_pixels_under_it_and_the_first_is_the_image()
    {
        // 4 × 2: left half black, right half white, alpha rising along x.
        var image = new byte[4 * 2 * 4];
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                image[i] = image[i + 1] = image[i + 2] = (byte)(x < 2 ? 0 : 255);
                image[i + 3] = (byte)(x * 80);
            }

        var chain = MipChain.Build(image, 4, 2);

        Assert.Equal(image, chain[..image.Length]);
        var level1 = chain.AsSpan(image.Length, 2 * 1 * 4).ToArray();
        Assert.Equal(new byte[] { 0, 0, 0, 40, 255, 255, 255, 200 }, level1);
        var level2 = chain.AsSpan(image.Length + level1.Length, 4).ToArray();
        Assert.Equal(new byte[] { 128, 128, 128, 120 }, level2);
    }
}
