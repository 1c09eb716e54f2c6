using Skyball.Platform;
using Skyball.Game.Content;

namespace Skyball.Game.Tests;

/// <summary>Stand-ins take over only once the coarser outline stays within three quarters of a pixel: a goal ring
/// is drawn whole while large and with ever fewer segments around the ring and the tube as it shrinks.</summary>
public sealed class LowDetailTests
{
    // The goal ring's own radii: 3.8 around, 0.45 for the tube; a bounding sphere about 12.05 across.
    [Theory]
    [InlineData(300f, 36, 10)]
    [InlineData(250f, 36, 10)] // just above the first stand-in's limit (≈ 248.6 px, set by the rim)
    [InlineData(240f, 24, 8)]
    [InlineData(100f, 18, 6)]
    [InlineData(40f, 12, 5)]
    [InlineData(3f, 12, 5)]
    public void A_ring_is_drawn_with_the_segments_its_size_on_screen_allows(float pixels, int major, int minor)
    {
        var mesh = Drawn(LowDetail.Torus(3.8f, 0.45f, 36, 10, "ring"), pixels);
        Assert.Equal((major + 1) * (minor + 1), mesh.vertexCount);
        Assert.Equal(2 * major * minor, mesh.triangleCount);
    }

    [Fact]
    public void A_tube_count_the_ring_already_has_sets_no_limit()
    {
        // The halo's tube has 6 segments: its stand-ins keep them, and only the rim's outline limits them.
        var halo = LowDetail.Torus(4.35f, 0.36f, 36, 6, "halo");
        var mesh = Drawn(halo, 0.9f * halo.lowDetailBelowPixels);
        Assert.Equal(25 * 7, mesh.vertexCount);
        Assert.True(halo.lowDetailBelowPixels > 200f, "only the rim's 24 segments limit the first stand-in");
    }

    [Fact]
    public void Every_chain_gets_cheaper_and_takes_over_at_ever_smaller_sizes()
    {
        foreach (var mesh in new[]
                 {
                     LowDetail.Torus(3.8f, 0.45f, 36, 10, "ring"), LowDetail.Capsule(0.06f, 0.32f, 10, 4, "arm"),
                     LowDetail.Sphere(0.125f, 12, 8, "head"),
                 })
        {
            var m = mesh;
            while (m.lowDetail is { } low)
            {
                Assert.True(low.triangleCount < m.triangleCount, $"{mesh.name}: a stand-in must be cheaper");
                if (low.lowDetail is not null) Assert.True(low.lowDetailBelowPixels < m.lowDetailBelowPixels, $"{mesh.name}: limits must shrink");
                m = low;
            }
        }
    }

    private static Mesh Drawn(Mesh mesh, float pixels)
    {
        while (mesh.lowDetail is { } low && pixels < mesh.lowDetailBelowPixels) mesh = low;
        return mesh;
    }
}
