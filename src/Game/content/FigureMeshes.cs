/*
 * Builds box, sphere and capsule meshes from lists of vertices, normals and triangle indices. Box
 * adds quads through Face, while Sphere and Capsule go through Rings, which stacks circles of
 * vertices from bottom to top and joins neighbouring rows. Both paths pass their triangles to Tri,
 * which picks the winding from the normals, so a vertex and its normal must be in the lists before
 * a triangle uses them. Make turns the lists into a new Mesh on each call.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The few white, low-poly shapes the player figures are made of (the material gives the colour),
/// built once per world and shared by every player.</summary>
internal static class FigureMeshes
{
    /// <summary>
    /// The six faces share no vertices (24 in all), so each keeps its own flat normal and the edges
    /// stay sharp.
    /// </summary>
    public static Mesh Box(Vector3 size, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        var h = size * 0.5f;
        Face(v, n, t, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(v, n, t, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(v, n, t, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(v, n, t, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(v, n, t, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(v, n, t, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return Make(name, v, n, t);
    }

    public static Mesh Sphere(float radius, string name, int longitude = 12, int latitude = 8) =>
        Rings(radius, 0f, longitude, latitude, name);

    /// <summary>A capsule along y, <paramref name="height"/> tall in all.</summary>
    public static Mesh Capsule(float radius, float height, string name, int longitude = 10, int latitude = 8) =>
        Rings(radius, MathF.Max(0f, height * 0.5f - radius), longitude, latitude, name);

    /// <summary>
    /// The directions u and w may run either way along the face, because Tri sets the winding.
    /// </summary>
    private static void Face(List<Vector3> v, List<Vector3> n, List<int> t, Vector3 normal, Vector3 u, Vector3 w, Vector3 half)
    {
        var c = normal * half;
        var du = u * half;
        var dw = w * half;
        var i = v.Count;
        v.Add(c - du - dw);
        v.Add(c + du - dw);
        v.Add(c + du + dw);
        v.Add(c - du + dw);
        for (var k = 0; k < 4; k++) n.Add(normal);
        Tri(v, n, t, i, i + 1, i + 2);
        Tri(v, n, t, i, i + 2, i + 3);
    }

    /// <summary>
    /// Stretch is half the length of the straight wall: a capsule of radius 0.25 and height 1 gets
    /// 0.25, and 0 gives a sphere.
    /// </summary>
    private static Mesh Rings(float radius, float stretch, int lon, int lat, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        var rows = 0;
        for (var j = 0; j <= lat; j++)
        {
            var phi = -MathF.PI / 2f + MathF.PI * j / lat;
            // With an even lat a capsule's equator row is laid twice, lowered and then raised by
            // stretch, and the quads between the copies form the wall: lat 8 gives 10 rows instead
            // of 9.
            var shifts = stretch > 0f && j * 2 == lat ? 2 : 1;
            for (var s = 0; s < shifts; s++)
            {
                var shift = stretch <= 0f ? 0f : shifts == 2 ? (s == 0 ? -stretch : stretch) : j * 2 < lat ? -stretch : stretch;
                var y = MathF.Sin(phi);
                var ring = MathF.Cos(phi);
                // The column at i == lon repeats the first position, so no index has to wrap
                // round; hence the stride of lon + 1.
                for (var i = 0; i <= lon; i++)
                {
                    var a = 2f * MathF.PI * i / lon;
                    var dir = new Vector3(ring * MathF.Sin(a), y, ring * MathF.Cos(a));
                    v.Add(dir * radius + new Vector3(0f, shift, 0f));
                    n.Add(dir);
                }
                rows++;
            }
        }
        var stride = lon + 1;
        for (var r = 0; r < rows - 1; r++)
            for (var i = 0; i < lon; i++)
            {
                var k = r * stride + i;
                Tri(v, n, t, k, k + 1, k + stride + 1);
                Tri(v, n, t, k, k + stride + 1, k + stride);
            }
        return Make(name, v, n, t);
    }

    // Wound so the face normal points outward, as the renderer expects of closed shapes.
    private static void Tri(List<Vector3> v, List<Vector3> n, List<int> t, int a, int b, int c)
    {
        var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // At the poles a ring shrinks to a point, so one triangle of each quad there has almost no
        // area and is dropped.
        if (f.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(f, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        t.Add(a);
        t.Add(b);
        t.Add(c);
    }

    private static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<int> t)
    {
        var m = new Mesh(name);
        m.SetVertices(v);
        m.SetNormals(n);
        var colors = new List<Color>(v.Count);
        for (var i = 0; i < v.Count; i++) colors.Add(Color.white);
        m.SetColors(colors);
        m.SetTriangles(t);
        m.RecalculateBounds();
        return m;
    }
}
