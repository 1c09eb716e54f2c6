/*
 * Computes vertex positions and triangle indices, then packs them into engine meshes. Torus and
 * Sphere lay their vertices out row by row and leave the indexing to Grid, while Ellipse builds
 * its own fan of triangles. All three end in Make, and the index arithmetic holds only while the
 * vertices keep their order.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The few shapes the menu backdrops are made of: rings, a ball and the stadium floor.</summary>
public static class BackdropMeshes
{
    /// <summary>A ring in the x–y plane (facing +z), <paramref name="radius"/> to the middle of its tube.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 28, int sides = 10)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        // Both loops include their end value, so the seam's vertices are repeated; Grid relies on
        // that extra row and column. The defaults give 29 × 11 = 319 vertices.
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (var j = 0; j <= sides; j++)
            {
                var b = j * MathF.Tau / sides;
                v.Add(centre * (radius + tube * MathF.Cos(b)) + new Vector3(0f, 0f, tube * MathF.Sin(b)));
            }
        }
        Grid(t, segments, sides);
        return Make("ring", v, t);
    }

    public static Mesh Sphere(float radius, int rings = 12, int slices = 18)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            // Runs from the +y pole (0) to the −y pole (π). All the vertices of a pole row
            // coincide, so one triangle of each quad there has no area.
            var lat = MathF.PI * i / rings;
            for (var j = 0; j <= slices; j++)
            {
                var lon = MathF.Tau * j / slices;
                v.Add(radius * new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon)));
            }
        }
        Grid(t, rings, slices);
        return Make("ball", v, t);
    }

    /// <summary>A flat ellipse in the x–z plane.</summary>
    public static Mesh Ellipse(float halfWidth, float halfLength, int segments = 48)
    {
        var v = new List<Vector3> { Vector3.Zero };
        var t = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            v.Add(new Vector3(halfWidth * MathF.Cos(a), 0f, halfLength * MathF.Sin(a)));
            // Index 0 is the centre, so rim point i sits at index i + 1: the first triangle, at i
            // = 1, is 0, 2, 1.
            if (i > 0) t.AddRange([0, i + 1, i]);
        }
        return Make("floor", v, t);
    }

    private static void Grid(List<int> t, int rows, int cols)
    {
        var stride = cols + 1;
        for (var i = 0; i < rows; i++)
            for (var j = 0; j < cols; j++)
            {
                // b is the same column one row on: with 10 columns the stride is 11, so row 1,
                // column 2 gives a = 13 and b = 24.
                int a = i * stride + j, b = a + stride;
                t.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
    }

    private static Mesh Make(string name, List<Vector3> v, List<int> t)
    {
        var m = new Mesh(name);
        m.SetVertices(v);
        m.SetTriangles(t);
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
