using System.Numerics;
using Skyball.Platform;
using Skyball.Platform.Raylib;

namespace Skyball.App.Tests;

/// <summary>Static geometry is cut into chunks that a frame may skip: no triangle may be lost, doubled or
/// left outside its chunk's bounds, and a chunk in view must never be culled.</summary>
public sealed class StaticChunkTests
{
    [Theory]
    [InlineData(96f, 65535)]
    [InlineData(5f, 65535)]
    [InlineData(20f, 30)] // cells overflow and split further
    public void Chunking_keeps_every_triangle_exactly_once_inside_its_chunks_bounds(float cell, int maxVertices)
    {
        var soup = new TriangleSoup();
        var random = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            // Shared-vertex strips and long triangles that reach across many cells.
            var mesh = MeshBuilder.Plane(4f + (float)random.NextDouble() * 80f, 3f, new Color((float)random.NextDouble(), 0.5f, 0.2f, 1f), 3);
            var at = Matrix4x4.CreateRotationY((float)random.NextDouble() * 6f) *
                     Matrix4x4.CreateTranslation((float)random.NextDouble() * 200f - 100f, (float)random.NextDouble() * 20f, (float)random.NextDouble() * 300f - 150f);
            soup.Append(mesh, at, Color.white);
        }

        var chunks = StaticChunker.Split(soup, cell, maxVertices);

        var expected = Triangles(soup);
        var found = new List<string>();
        foreach (var c in chunks)
        {
            Assert.InRange(c.vertexCount, 3, maxVertices);
            var b = c.ComputeBounds();
            b.Expand(1e-3f);
            foreach (var i in c.indices) Assert.True(b.Contains(c.positions[i]));
            found.AddRange(Triangles(c));
        }
        expected.Sort(StringComparer.Ordinal);
        found.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, found);
        if (maxVertices == 65535 && cell < 10f) Assert.True(chunks.Count > 10, "small cells should give many chunks");
    }

    // Each triangle as its corners with all attributes, so a wrong remap or a swapped attribute shows.
    private static List<string> Triangles(TriangleSoup s)
    {
        var list = new List<string>();
        for (var t = 0; t < s.triangleCount; t++)
        {
            var parts = new string[3];
            for (var k = 0; k < 3; k++)
            {
                var v = s.indices[3 * t + k];
                parts[k] = $"{s.positions[v]}|{s.normals[v]}|{s.uvs[v]}|{s.colors[v]:x8}";
            }
            list.Add(string.Join(";", parts));
        }
        return list;
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)]      // straight ahead
    [InlineData(0f, 0f, -50f, false)]    // behind
    [InlineData(0f, 0f, 900f, false)]    // past the far plane
    [InlineData(40f, 0f, 50f, true)]     // off the side of a square view, inside a wide one
    [InlineData(200f, 0f, 50f, false)]   // beyond even the wide view
    public void The_view_volume_keeps_what_the_camera_sees_at_the_drawn_aspect(float x, float y, float z, bool seen)
    {
        var world = new World(1);
        var camera = world.CreateObject("cam").AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = 600f;
        });
        var planes = new Plane[6];
        camera.CalculateFrustumPlanes(16f / 9f, planes);

        var box = new Bounds(new Vector3(x, y, z), new Vector3(4f, 4f, 4f));
        Assert.Equal(seen, GeometryUtility.TestPlanesAABB(planes, box));
    }
}
