using System.Numerics;

namespace Skyball.Platform;

/// <summary>Procedural meshes with normals, per-vertex colours and texture coordinates, centred on the origin
/// with y as the axis of round shapes, and <see cref="Combine"/> to merge static parts into one mesh (one
/// draw). Every triangle is wound clockwise seen from outside.</summary>
public static class MeshBuilder
{
    private const float Tau = 2f * MathF.PI;

    /// <summary>A box of the given size; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, color);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, color);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, color);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, color);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, color);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, color);
        return b.Build(name);
    }

    public static Mesh Cube(float size, Color color) => Box(new Vector3(size), color, "Cube");

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half, Color c)
    {
        var center = n * half;
        var du = u * half;
        var dv = v * half;
        var i0 = b.Add(center - du - dv, n, new Vector2(0, 0), c);
        var i1 = b.Add(center + du - dv, n, new Vector2(1, 0), c);
        var i2 = b.Add(center + du + dv, n, new Vector2(1, 1), c);
        var i3 = b.Add(center - du + dv, n, new Vector2(0, 1), c);
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A flat rectangle in the xz plane facing +y, split into <paramref name="subdivisions"/>² cells;
    /// the texture repeats <paramref name="uvRepeat"/> times across it.</summary>
    public static Mesh Plane(float width, float depth, Color color, int subdivisions = 1, float uvRepeat = 1f, string name = "Plane")
    {
        var b = new Builder();
        var s = Math.Max(1, subdivisions);
        for (var z = 0; z <= s; z++)
            for (var x = 0; x <= s; x++)
            {
                float fx = x / (float)s, fz = z / (float)s;
                b.Add(new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, fz) * uvRepeat, color);
            }
        for (var z = 0; z < s; z++)
            for (var x = 0; x < s; x++)
            {
                var i = z * (s + 1) + x;
                b.Quad(i, i + 1, i + s + 2, i + s + 1);
            }
        return b.Build(name);
    }

    /// <summary>A rectangle in the xy plane facing −z (toward a camera looking along +z at it).</summary>
    public static Mesh Quad(float width, float height, Color color, string name = "Quad")
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        float w = width * 0.5f, h = height * 0.5f;
        var i0 = b.Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0), color);
        var i1 = b.Add(new Vector3(w, -h, 0), n, new Vector2(1, 0), color);
        var i2 = b.Add(new Vector3(w, h, 0), n, new Vector2(1, 1), color);
        var i3 = b.Add(new Vector3(-w, h, 0), n, new Vector2(0, 1), color);
        b.Quad(i0, i1, i2, i3);
        return b.Build(name);
    }

    /// <summary>A latitude/longitude sphere; u runs around, v from the south pole (0) to the north pole (1).</summary>
    public static Mesh Sphere(float radius, Color color, int longitude = 24, int latitude = 16, string name = "Sphere")
    {
        var b = new Builder();
        SphereRings(b, radius, color, Math.Max(3, longitude), Math.Max(2, latitude), 0f);
        return b.Build(name);
    }

    // Rings from pole to pole; with a positive stretch the upper half moves up and the lower half down by it,
    // the equator doubled (a capsule).
    private static void SphereRings(Builder b, float radius, Color color, int lon, int lat, float stretch)
    {
        var rows = new List<(float phi, float shift)>();
        for (var j = 0; j <= lat; j++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * j / lat;
            if (stretch > 0f && j * 2 == lat)
            {
                rows.Add((phi, -stretch));
                rows.Add((phi, stretch));
            }
            else rows.Add((phi, stretch > 0f ? (j * 2 < lat ? -stretch : stretch) : 0f));
        }
        var totalH = 2f * (radius + stretch);
        for (var r = 0; r < rows.Count; r++)
        {
            var (phi, shift) = rows[r];
            var y = MathF.Sin(phi);
            var ring = MathF.Cos(phi);
            for (var i = 0; i <= lon; i++)
            {
                var a = Tau * i / lon;
                var n = new Vector3(ring * MathF.Sin(a), y, ring * MathF.Cos(a));
                var p = n * radius + new Vector3(0f, shift, 0f);
                var v = totalH > 0f ? (p.Y + radius + stretch) / totalH : 0f;
                b.Add(p, n, new Vector2(i / (float)lon, v), color);
            }
        }
        var stride = lon + 1;
        for (var r = 0; r < rows.Count - 1; r++)
            for (var i = 0; i < lon; i++)
            {
                var k = r * stride + i;
                b.Quad(k, k + 1, k + stride + 1, k + stride);
            }
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall in all (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 24, int rings = 8, string name = "Capsule")
    {
        var b = new Builder();
        var stretch = MathF.Max(0f, height * 0.5f - radius);
        SphereRings(b, radius, color, Math.Max(3, segments), Math.Max(1, rings) * 2, stretch);
        return b.Build(name);
    }

    /// <summary>A cylinder along y from −height/2 to +height/2, with end caps unless <paramref name="caps"/> is false.</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 24, bool caps = true, string name = "Cylinder") =>
        Frustum(radius, radius, height, color, segments, caps, caps, name);

    /// <summary>A cone along y: base of <paramref name="radius"/> at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, Color color, int segments = 24, bool cap = true, string name = "Cone") =>
        Frustum(radius, 0f, height, color, segments, cap, false, name);

    /// <summary>A truncated cone along y: <paramref name="bottomRadius"/> at −height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, Color color, int segments = 24,
        bool bottomCap = true, bool topCap = true, string name = "Frustum")
    {
        var b = new Builder();
        var s = Math.Max(3, segments);
        var h = height * 0.5f;
        var slope = height > 0f ? (bottomRadius - topRadius) / height : 0f;
        for (var i = 0; i <= s; i++)
        {
            var a = Tau * i / s;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = Mathx.Normalized(dir + new Vector3(0f, slope, 0f));
            b.Add(dir * bottomRadius + new Vector3(0, -h, 0), n, new Vector2(i / (float)s, 0f), color);
            b.Add(dir * topRadius + new Vector3(0, h, 0), n, new Vector2(i / (float)s, 1f), color);
        }
        for (var i = 0; i < s; i++)
        {
            var k = i * 2;
            b.Quad(k, k + 2, k + 3, k + 1);
        }
        if (bottomCap && bottomRadius > 0f) Cap(b, bottomRadius, -h, -Vector3.UnitY, s, color);
        if (topCap && topRadius > 0f) Cap(b, topRadius, h, Vector3.UnitY, s, color);
        return b.Build(name);
    }

    private static void Cap(Builder b, float radius, float y, Vector3 n, int s, Color color)
    {
        var center = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
        var first = b.count;
        for (var i = 0; i <= s; i++)
        {
            var a = Tau * i / s;
            float sx = MathF.Sin(a), cz = MathF.Cos(a);
            b.Add(new Vector3(sx * radius, y, cz * radius), n, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f), color);
        }
        for (var i = 0; i < s; i++) b.Tri(center, first + i, first + i + 1);
    }

    /// <summary>A ring (torus) lying in the xz plane around the y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, Color color, int majorSegments = 32, int minorSegments = 12, string name = "Torus")
    {
        var b = new Builder();
        int ms = Math.Max(3, majorSegments), ns = Math.Max(3, minorSegments);
        for (var i = 0; i <= ms; i++)
        {
            var u = Tau * i / ms;
            var radial = new Vector3(MathF.Sin(u), 0f, MathF.Cos(u));
            for (var j = 0; j <= ns; j++)
            {
                var v = Tau * j / ns;
                var n = radial * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Add(radial * majorRadius + n * minorRadius, n, new Vector2(i / (float)ms, j / (float)ns), color);
            }
        }
        var stride = ns + 1;
        for (var i = 0; i < ms; i++)
            for (var j = 0; j < ns; j++)
            {
                var k = i * stride + j;
                b.Quad(k, k + stride, k + stride + 1, k + 1);
            }
        return b.Build(name);
    }

    /// <summary>A filled ellipse in the xz plane facing +y (radii along x and z); uv maps the bounding square.</summary>
    public static Mesh Ellipse(float radiusX, float radiusZ, Color color, int segments = 64, string name = "Ellipse")
    {
        var b = new Builder();
        var s = Math.Max(3, segments);
        var center = b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        var first = b.count;
        for (var i = 0; i <= s; i++)
        {
            var a = Tau * i / s;
            float sx = MathF.Sin(a), cz = MathF.Cos(a);
            b.Add(new Vector3(sx * radiusX, 0f, cz * radiusZ), Vector3.UnitY, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f), color);
        }
        for (var i = 0; i < s; i++) b.Tri(center, first + i, first + i + 1);
        return b.Build(name);
    }

    /// <summary>A band between two ellipses around the y axis: from radii (<paramref name="rx0"/>, <paramref name="rz0"/>)
    /// at height <paramref name="y0"/> to (<paramref name="rx1"/>, <paramref name="rz1"/>) at <paramref name="y1"/>.
    /// Equal radii make a wall, equal heights a flat ring, both differing a sloped stand. It faces the axis when
    /// <paramref name="faceInward"/>, else away from it (or up/down for a flat ring: inward = up).
    /// u runs <paramref name="uRepeat"/> times around, v from the first ellipse (0) to the second (1).</summary>
    public static Mesh EllipseBand(float rx0, float rz0, float y0, float rx1, float rz1, float y1, Color color,
        int segments = 64, bool faceInward = true, float uRepeat = 1f, string name = "EllipseBand")
    {
        var b = new Builder();
        var s = Math.Max(3, segments);
        for (var i = 0; i <= s; i++)
        {
            var a = Tau * i / s;
            float sx = MathF.Sin(a), cz = MathF.Cos(a);
            var p0 = new Vector3(sx * rx0, y0, cz * rz0);
            var p1 = new Vector3(sx * rx1, y1, cz * rz1);
            var tangent = new Vector3(cz * (rx0 + rx1), 0f, -sx * (rz0 + rz1));
            var across = p1 - p0;
            var n = Mathx.Normalized(Vector3.Cross(across, tangent));
            if (n == Vector3.Zero) n = Vector3.UnitY;
            var outward = new Vector3(sx * rz0, 0f, cz * rx0);
            var inwardScore = Vector3.Dot(n, -outward) + (MathF.Abs(y1 - y0) < 1e-6f ? n.Y : 0f);
            if ((inwardScore > 0f) != faceInward) n = -n;
            var u = uRepeat * i / s;
            b.Add(p0, n, new Vector2(u, 0f), color);
            b.Add(p1, n, new Vector2(u, 1f), color);
        }
        for (var i = 0; i < s; i++)
        {
            var k = i * 2;
            b.Quad(k, k + 2, k + 3, k + 1);
        }
        return b.Build(name);
    }

    /// <summary>Merges parts, each carried through its matrix (row vectors, v * M) and tinted (multiplied into its
    /// vertex colours, white where it has none), into one mesh.</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform, Color tint)> parts, string name = "Combined")
    {
        var b = new Builder();
        for (var p = 0; p < parts.Count; p++)
        {
            var (m, mat, tint) = parts[p];
            var baseIndex = b.count;
            var verts = m.vertexData;
            var normals = m.normalData;
            var colors = m.colorData;
            var uvs = m.uvData;
            Matrix4x4.Invert(mat, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (var i = 0; i < verts.Length; i++)
            {
                var n = normals.Length > 0 ? Mathx.Normalized(Vector3.TransformNormal(normals[i], normalMatrix)) : Vector3.Zero;
                var c = (colors.Length > 0 ? colors[i] : Color.white) * tint;
                b.Add(Vector3.Transform(verts[i], mat), n, uvs.Length > 0 ? uvs[i] : Vector2.Zero, c);
            }
            var flip = mat.GetDeterminant() < 0f;
            var idx = m.indexData;
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                int a = baseIndex + idx[i], c1 = baseIndex + idx[i + 1], c2 = baseIndex + idx[i + 2];
                if (flip) (c1, c2) = (c2, c1);
                b.RawTri(a, c1, c2);
            }
            if (normals.Length == 0) b.FaceNormals(baseIndex, b.TriangleStartOf(p));
            b.MarkPart();
        }
        return b.Build(name);
    }

    /// <summary>Collects vertices and triangles; triangles are turned to wind clockwise seen from the side
    /// their vertex normals point to.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Color> _c = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();
        private readonly List<int> _partTriangleStarts = [0];

        public int count => _v.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv); _c.Add(c);
            return _v.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            var f = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (Vector3.Dot(f, _n[a] + _n[b] + _n[c]) < 0f) (b, c) = (c, b);
            RawTri(a, b, c);
        }

        public void RawTri(int a, int b, int c)
        {
            _t.Add(a); _t.Add(b); _t.Add(c);
        }

        /// <summary>Two triangles over four corners given in order around the quad.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public int TriangleStartOf(int part) => _partTriangleStarts[part];
        public void MarkPart() => _partTriangleStarts.Add(_t.Count);

        /// <summary>Smooth normals for vertices from <paramref name="firstVertex"/> on, from the triangles from
        /// <paramref name="firstIndex"/> on.</summary>
        public void FaceNormals(int firstVertex, int firstIndex)
        {
            for (var i = firstIndex; i + 2 < _t.Count; i += 3)
            {
                int a = _t[i], b = _t[i + 1], c = _t[i + 2];
                var f = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
                _n[a] += f; _n[b] += f; _n[c] += f;
            }
            for (var i = firstVertex; i < _v.Count; i++) _n[i] = Mathx.Normalized(_n[i]);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetVertices(_v);
            m.SetNormals(_n);
            m.SetColors(_c);
            m.SetUVs(_uv);
            m.SetTriangles(_t);
            return m;
        }
    }
}
