using System.Numerics;
using Skyball.Platform;
using Skyball.Platform.Raylib;

namespace Skyball.App.Tests;

/// <summary>Stand-ins are drawn only while the part is small on screen, and the chain is followed as far as
/// the size allows.</summary>
public sealed class LevelOfDetailTests
{
    // A 1-unit sphere (bounding diameter 2·√3 ≈ 3.46) with stand-ins below 100 and 20 pixels.
    private static readonly Mesh Lowest = MeshBuilder.Sphere(1f, Color.white, 5, 3, "lowest");
    private static readonly Mesh Low = WithStandIn(MeshBuilder.Sphere(1f, Color.white, 8, 5, "low"), Lowest, 20f);
    private static readonly Mesh High = WithStandIn(MeshBuilder.Sphere(1f, Color.white, 16, 10, "high"), Low, 100f);

    private static Mesh WithStandIn(Mesh mesh, Mesh low, float belowPixels)
    {
        mesh.lowDetail = low;
        mesh.lowDetailBelowPixels = belowPixels;
        return mesh;
    }

    [Theory]
    [InlineData(10f, 1f, "high")]    // ≈ 208 px across at 600 px per unit
    [InlineData(30f, 1f, "low")]     // ≈ 69 px
    [InlineData(200f, 1f, "lowest")] // ≈ 10 px
    [InlineData(200f, 20f, "high")]  // scaled up twentyfold, as big as at distance 10
    public void The_stand_in_follows_the_size_on_screen(float distance, float scale, string expected)
    {
        var at = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 0f, distance);
        Assert.Equal(expected, LevelOfDetail.Pick(High, at, Vector3.Zero, 600f, orthographic: false).name);
    }

    [Fact]
    public void A_mesh_without_stand_ins_is_drawn_as_it_is()
    {
        var at = Matrix4x4.CreateTranslation(0f, 0f, 1e4f);
        Assert.Same(Lowest, LevelOfDetail.Pick(Lowest, at, Vector3.Zero, 600f, orthographic: false));
    }
}
