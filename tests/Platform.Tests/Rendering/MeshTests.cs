/*
 * Tests meshes through their public data: fill one or have MeshBuilder build it, then read back
 * its counts, bounds, version and vertex and index arrays. The checks on facing share one idea:
 * the cross product of a triangle's edges, taken in index order, gives the side it faces, and this
 * is compared with a direction known for the shape. Closed shapes are measured from the origin
 * inside them, open ones from a direction chosen per shape. Each test builds its own meshes, so
 * the tests share no state.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Every_change_bumps_the_version()
    {
        // The last version seen is kept in v and moved on after each change, so each call has to
        // raise it above the call before, not just above the start.
        var m = new Mesh();
        var v = m.version;
        void Bumped(Action change)
        {
            change();
            Assert.True(m.version > v);
            v = m.version;
        }

        var verts = new List<Vector3> { Vector3.Zero, Vector3.UnitY, Vector3.UnitX };
        Bumped(() => m.SetVertices(verts));
        Bumped(() => m.SetColors(new[] { Color.red, Color.green, Color.blue }));
        Bumped(() => m.SetUVs(new[] { Vector2.Zero, Vector2.UnitY, Vector2.UnitX }));
        Bumped(() => m.SetTriangles(new List<int> { 0, 1, 2 }));
        Bumped(m.RecalculateNormals);
        Bumped(m.Clear);
        Assert.Equal(0, m.vertexCount);
        Assert.False(m.isDrawable);
    }

    /// <summary>
    /// The lists and the mesh live outside Fill and are used again each time. Two fills with 40
    /// vertices let the buffers grow first; the ten measured fills need 30 to 39 vertices, so they
    /// fit in what is there and must allocate nothing.
    /// </summary>
    [Fact]
    public void Refilling_each_frame_reuses_buffers_and_updates_bounds()
    {
        var m = new Mesh { isDynamic = true };
        var verts = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        void Fill(int n, float x)
        {
            verts.Clear(); colors.Clear(); uvs.Clear(); tris.Clear();
            for (var i = 0; i < n; i++)
            {
                verts.Add(new Vector3(x + i, i % 2, 0f));
                colors.Add(Color.white);
                uvs.Add(new Vector2(i, i % 2));
            }
            for (var i = 0; i + 2 < n; i++)
            {
                tris.Add(i);
                tris.Add(i + 1);
                tris.Add(i + 2);
            }
            // Clear has to come first: the mesh refuses vertices too few for the triangles it
            // holds, and going from 40 vertices to 30 would leave indices up to 39. The vertices
            // then go in before the triangles, whose indices are checked against them.
            m.Clear();
            m.SetVertices(verts);
            m.SetColors(colors);
            m.SetUVs(uvs);
            m.SetTriangles(tris);
        }

        Fill(40, 0f);
        Fill(40, 0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 10; f++) Fill(30 + f, f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last fill has f = 9, so n = 39 and x = 9: x runs from 9 to 9 + 38 = 47, and y
        // alternates between 0 and 1. Bounds still holding an earlier fill would start below 9.
        Assert.Equal(39, m.vertexCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), m.bounds.min);
        Assert.Equal(new Vector3(9f + 38f, 1f, 0f), m.bounds.max);
        Assert.True(m.isDrawable);
    }

    [Fact]
    public void Rejects_indices_outside_the_vertices()
    {
        var m = new Mesh();
        m.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        // Assert.Throws wants the exact exception type, so the two cases stay apart: index 3 is
        // out of range for three vertices, while two indices do not make a whole triangle.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles(new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }));
        m.SetTriangles(new[] { 0, 1, 2 });
        // Needs the valid triangles set just before: they use indices up to 2, which a single
        // vertex cannot serve.
        Assert.Throws<ArgumentException>(() => m.SetVertices(new[] { Vector3.Zero }));
    }

    public static TheoryData<string> Primitives => new() { "box", "sphere", "cylinder", "cone", "capsule", "combinedMirrored" };

    /// <summary>
    /// Makes the mesh for a name in Primitives. A name without an arm of its own gets the combined
    /// mesh, as "combinedMirrored" does, so a new primitive needs an arm here too. The scale (-1,
    /// 1, 2) mirrors the box, which turns its winding round unless Combine reverses the triangles.
    /// </summary>
    private static Mesh Build(string kind) => kind switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f), Color.white),
        "sphere" => MeshBuilder.Sphere(1.5f, Color.white),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, Color.white),
        "cone" => MeshBuilder.Cone(0.7f, 1.5f, Color.white),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, Color.white),
        _ => MeshBuilder.Combine(new List<(Mesh, Matrix4x4, Color)>
        {
            (MeshBuilder.Box(Vector3.One, Color.white), Matrix4x4.CreateScale(-1f, 1f, 2f), Color.red),
        }),
    };

    /// <summary>
    /// Holds only for convex shapes with the origin inside: there the direction from the origin to
    /// a face's centroid points outward, so a positive dot product means that the face does too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_convex_primitives_wind_clockwise_from_outside_with_outward_normals(string kind)
    {
        var m = Build(kind);
        var v = m.vertexData;
        var n = m.normalData;
        var t = m.indexData;
        Assert.Equal(m.vertexCount, n.Length);
        Assert.Equal(m.vertexCount, m.colorData.Length);
        Assert.Equal(m.vertexCount, m.uvData.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction. The limit is on the squared
            // length, so it skips cross products shorter than 1e-6.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind}: triangle {i / 3} faces inward");
        }
        // The small negative limit lets a normal at right angles to its vertex's position pass
        // despite rounding.
        for (var i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(n[i], v[i]) >= -1e-4f, $"{kind}: normal {i} points inward");
    }

    [Fact]
    public void Combine_applies_transforms_and_tints()
    {
        var part = MeshBuilder.Quad(1f, 1f, new Color(1f, 1f, 1f, 0.5f));
        var m = MeshBuilder.Combine(new List<(Mesh, Matrix4x4, Color)>
        {
            (part, Matrix4x4.Identity, Color.white),
            (part, Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.red),
        });
        // A quad has 4 vertices and 2 triangles, so colour 4 is the first of the second part. Its
        // tint multiplies the vertex colour and keeps the alpha of 0.5, and the quad's half width
        // of 0.5 moved by 10 gives 10.5.
        Assert.Equal(8, m.vertexCount);
        Assert.Equal(4, m.triangleCount);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), m.colorData[4]);
        Assert.Equal(10.5f, m.bounds.max.X, 4);
        Assert.Equal(-Vector3.UnitZ, m.normalData[0]);
    }
}

/// <summary>
/// Covers shapes for which the test from the origin does not work, each with its own rule for the
/// right side, and meshes whose content is made on first read.
/// </summary>
public sealed class OpenShapeTests
{
    [Fact]
    public void Torus_faces_away_from_its_tube_and_an_inward_band_faces_the_axis()
    {
        var torus = MeshBuilder.Torus(3f, 0.5f, Color.white);
        ForEachFace(torus, (face, centroid) =>
        {
            // The nearest point on the circle of radius 3 in the middle of the tube. For a
            // centroid at (3.4, 0.2, 0) it is (3, 0, 0), and the face must point along (0.4, 0.2,
            // 0), away from the tube's middle.
            var ringCentre = Vector3.Normalize(new Vector3(centroid.X, 0f, centroid.Z)) * 3f;
            Assert.True(Vector3.Dot(face, centroid - ringCentre) > 0f);
        });

        // Both edges have the same radii, at heights 0 and 4, so this is an upright wall and its
        // normals have no Y.
        var wall = MeshBuilder.EllipseBand(20f, 12f, 0f, 20f, 12f, 4f, Color.white, faceInward: true);
        ForEachFace(wall, (face, centroid) => Assert.True(Vector3.Dot(face, new Vector3(-centroid.X, 0f, -centroid.Z)) > 0f));
        foreach (var n in wall.normalData) Assert.Equal(0f, n.Y, 4);

        // With both edges at height 0 the band lies flat, and the same faceInward flag must make
        // it face up.
        var floorRing = MeshBuilder.EllipseBand(20f, 12f, 0f, 24f, 15f, 0f, Color.white, faceInward: true);
        ForEachFace(floorRing, (face, _) => Assert.True(face.Y > 0f));

        var field = MeshBuilder.Ellipse(20f, 12f, Color.green);
        ForEachFace(field, (face, _) => Assert.True(face.Y > 0f));
        var plane = MeshBuilder.Plane(4f, 4f, Color.green, subdivisions: 3);
        ForEachFace(plane, (face, _) => Assert.True(face.Y > 0f));
        var quad = MeshBuilder.Quad(1f, 1f, Color.white);
        ForEachFace(quad, (face, _) => Assert.True(face.Z < 0f));
    }

    /// <summary>
    /// Calls check with the direction and centroid of each triangle that has an area. The assertion
    /// on the index count keeps an empty mesh from passing without a single check.
    /// </summary>
    private static void ForEachFace(Mesh m, Action<Vector3, Vector3> check)
    {
        var v = m.vertexData;
        var t = m.indexData;
        Assert.True(t.Length > 0);
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            check(face, (a + b + c) / 3f);
        }
    }

    [Fact]
    public void A_mesh_left_to_make_is_made_once_when_first_read_and_then_changes_as_any_other()
    {
        var made = 0;
        var m = new Mesh("lazy", () =>
        {
            made++;
            return MeshBuilder.Box(Vector3.One, Color.red);
        });
        var v = m.version;
        // Reading the version must not run the factory; the bounds, read next, are what runs it.
        Assert.Equal(0, made);
        var box = MeshBuilder.Box(Vector3.One, Color.red);
        Assert.Equal(box.bounds, m.bounds);
        Assert.Equal(1, made);
        Assert.Equal(box.vertexData.ToArray(), m.vertexData.ToArray());
        Assert.Equal(box.indexData.ToArray(), m.indexData.ToArray());
        Assert.Equal(box.colorData.ToArray(), m.colorData.ToArray());
        Assert.True(m.isDrawable);
        Assert.Equal(v, m.version); // made as it was handed over: nothing for the backend to hear of
        m.SetColors(Enumerable.Repeat(Color.blue, m.vertexCount).ToArray());
        Assert.True(m.version > v);
        Assert.Equal(1, made);

        // Emptied before anyone read it, it stays empty.
        var cleared = new Mesh("lazy", () => MeshBuilder.Box(Vector3.One, Color.red));
        cleared.Clear();
        Assert.Equal(0, cleared.vertexCount);
        Assert.False(cleared.isDrawable);
    }
}
