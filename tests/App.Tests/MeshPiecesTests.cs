/*
 * Cuts one elliptical band mesh into cells and checks the result from three sides: the split
 * itself, the cache in front of it, and the bounds used once a piece is placed. The split test
 * flattens the whole mesh and its pieces into text with the same helper and compares the two
 * lists. The cache test relies on calling Of before and after the mesh changes.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Platform.Raylib;

namespace Skyball.App.Tests;

/// <summary>A large moving mesh is sent in pieces: together they must hold exactly its triangles, vertices copied
/// unchanged, each inside its piece's bounds; and a piece's box placed in the world must hold the placed piece.</summary>
public sealed class MeshPiecesTests
{
    private static Mesh Band() =>
        MeshBuilder.EllipseBand(120f, 180f, 0f, 125f, 185f, 3f, Color.white, 160, true, 18f, "band");

    [Theory]
    [InlineData(96f)]
    [InlineData(30f)]
    public void Pieces_hold_every_triangle_exactly_once_with_its_vertices_unchanged(float cell)
    {
        var mesh = Band();
        var colors = new Color[mesh.vertexCount];
        // Colours repeat only every 21 vertices (7 × 3), so neighbours differ and a corner
        // remapped to the wrong vertex shows up.
        for (var i = 0; i < colors.Length; i++) colors[i] = new Color(i % 7 / 7f, 0.5f, i % 3 / 3f, 1f);
        mesh.SetColors(colors);

        var pieces = MeshPieces.Split(mesh, cell);

        Assert.True(pieces.Length > 2, "a band around a big bowl spans several cells");
        var found = new List<string>();
        foreach (var p in pieces)
        {
            // The bounds grow by a small margin so that rounding at a face does not fail the
            // check.
            var b = p.bounds;
            b.Expand(1e-3f);
            foreach (var v in p.vertexData) Assert.True(b.Contains(v));
            found.AddRange(Triangles(p));
        }
        var expected = Triangles(mesh);
        // Pieces return triangles in their own order, so both lists are sorted; duplicates stay,
        // so a lost or doubled triangle still fails.
        expected.Sort(StringComparer.Ordinal);
        found.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_mesh_within_one_cell_or_with_few_triangles_is_drawn_whole()
    {
        var pieces = new MeshPieces(96f);
        Assert.Empty(pieces.Of(MeshBuilder.Torus(3.8f, 0.45f, Color.white, 36, 10, "ring")));
        // At 400 units the plane spans several 96-unit cells, so here the low triangle count must
        // keep it whole, not its size.
        Assert.Empty(pieces.Of(MeshBuilder.Plane(400f, 400f, Color.white, 2)));
        Assert.NotEmpty(pieces.Of(Band()));
    }

    [Fact]
    public void A_changed_mesh_is_cut_again()
    {
        var pieces = new MeshPieces(96f);
        var mesh = Band();
        var first = pieces.Of(mesh);
        Assert.Same(first, pieces.Of(mesh));
        // All-zero UVs make stale pieces recognisable by content as well as by reference.
        mesh.SetUVs(new Vector2[mesh.vertexCount]);
        var again = pieces.Of(mesh);
        Assert.NotSame(first, again);
        Assert.All(again, p => Assert.All(p.uvData.ToArray(), uv => Assert.Equal(Vector2.Zero, uv)));
    }

    [Fact]
    public void A_placed_pieces_box_holds_the_placed_piece()
    {
        // Uneven scale followed by two rotations tilts the box off the axes, which a box built
        // from only two transformed corners could fail to enclose.
        var at = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.3f) *
                 Matrix4x4.CreateTranslation(10f, -4f, 30f);
        foreach (var p in MeshPieces.Split(Band(), 96f))
        {
            var box = Renderer.TransformBounds(p.bounds, at);
            box.Expand(1e-2f);
            foreach (var v in p.vertexData) Assert.True(box.Contains(Vector3.Transform(v, at)));
        }
    }

    private static List<string> Triangles(Mesh m)
    {
        var pos = m.vertexData;
        var nor = m.normalData;
        var uv = m.uvData;
        var col = m.colorData;
        var idx = m.indexData;
        var list = new List<string>();
        for (var t = 0; t < idx.Length / 3; t++)
        {
            var parts = new string[3];
            for (var k = 0; k < 3; k++)
            {
                // Corners are read through the index, so pieces may renumber vertices, but corner
                // order within a triangle must survive.
                var v = idx[3 * t + k];
                parts[k] = $"{pos[v]}|{nor[v]}|{uv[v]}|{col[v]}";
            }
            list.Add(string.Join(";", parts));
        }
        return list;
    }
}
