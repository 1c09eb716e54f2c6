using System.Numerics;

namespace Skyball.Platform.Raylib;

/// <summary>Carries engine meshes into a <see cref="GpuBatch"/> in world space, colours multiplied by a tint.</summary>
internal static unsafe class MeshAppend
{
    public static uint Pack(Color c) =>
        (uint)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f) |
        (uint)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f) << 8 |
        (uint)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f) << 16 |
        (uint)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f) << 24;

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="m"/> (row vectors); the caller checked it fits.</summary>
    public static void Append(GpuBatch batch, Mesh mesh, in Matrix4x4 m, Color tint)
    {
        var n = mesh.vertexCount;
        var idx = mesh.indexData;
        batch.Reserve(n, idx.Length / 3);

        var first = batch.AddVertices(n);
        WriteVertices(mesh, m, tint, new Span<Vector3>(batch.positions + first, n), new Span<Vector3>(batch.normals + first, n),
            new Span<Vector2>(batch.uvs + first, n), new Span<uint>(batch.colors + first, n));

        var at = batch.AddTriangles(idx.Length / 3);
        var ind = batch.indices + at;
        for (var i = 0; i < idx.Length; i++) ind[i] = (ushort)(idx[i] + first);
    }

    /// <summary>Writes the vertices of <paramref name="mesh"/> in world space: positions moved by
    /// <paramref name="m"/>, normals through its inverse transpose, colours multiplied by <paramref name="tint"/>.
    /// Each span holds exactly the mesh's vertex count.</summary>
    public static void WriteVertices(Mesh mesh, in Matrix4x4 m, Color tint, Span<Vector3> pos, Span<Vector3> nor, Span<Vector2> uv, Span<uint> col)
    {
        var verts = mesh.vertexData;
        var norms = mesh.normalData;
        var cols = mesh.colorData;
        var uvs = mesh.uvData;
        var n = verts.Length;

        for (var i = 0; i < n; i++) pos[i] = Vector3.Transform(verts[i], m);

        if (norms.Length == n)
        {
            // Normals go through the inverse transpose so scaled parts still shade right.
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            for (var i = 0; i < n; i++)
            {
                var v = Vector3.TransformNormal(norms[i], nm);
                var len = v.Length();
                nor[i] = len > 1e-8f ? v / len : Vector3.Zero;
            }
        }
        else nor.Clear(); // shaded as fully lit

        if (uvs.Length == n) uvs.CopyTo(uv);
        else uv.Clear();

        if (cols.Length == n)
        {
            if (tint == Color.white) for (var i = 0; i < n; i++) col[i] = Pack(cols[i]);
            else for (var i = 0; i < n; i++) col[i] = Pack(cols[i] * tint);
        }
        else col.Fill(Pack(tint));
    }

    /// <summary>A camera-facing square of side <paramref name="size"/> centred on <paramref name="p"/>.</summary>
    public static void Billboard(GpuBatch batch, Vector3 p, Vector3 right, Vector3 up, float size, uint color)
    {
        batch.Reserve(4, 2);
        var first = batch.AddVertices(4);
        var h = size * 0.5f;
        var r = right * h;
        var u = up * h;
        var pos = batch.positions + first;
        pos[0] = p - r - u;
        pos[1] = p - r + u;
        pos[2] = p + r + u;
        pos[3] = p + r - u;
        var uv = batch.uvs + first;
        uv[0] = new Vector2(0, 1);
        uv[1] = new Vector2(0, 0);
        uv[2] = new Vector2(1, 0);
        uv[3] = new Vector2(1, 1);
        var nor = batch.normals + first;
        var col = batch.colors + first;
        for (var i = 0; i < 4; i++)
        {
            nor[i] = Vector3.Zero;
            col[i] = color;
        }
        var at = batch.AddTriangles(2);
        var ind = batch.indices + at;
        // Clockwise seen from the camera, like every front face of the engine.
        ind[0] = (ushort)first; ind[1] = (ushort)(first + 1); ind[2] = (ushort)(first + 2);
        ind[3] = (ushort)first; ind[4] = (ushort)(first + 2); ind[5] = (ushort)(first + 3);
    }
}
