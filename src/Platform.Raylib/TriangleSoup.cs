using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyball.Platform.Raylib;

/// <summary>Triangles already in world space, gathered on the CPU before static geometry is cut into
/// chunks. Indices are 32-bit here; a chunk is later copied into a 16-bit <see cref="GpuBatch"/>.</summary>
internal sealed class TriangleSoup
{
    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();
    public readonly List<Vector2> uvs = new();
    public readonly List<uint> colors = new();
    public readonly List<int> indices = new();

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    /// <summary>Appends <paramref name="mesh"/> moved by <paramref name="m"/> (row vectors), colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 m, Color tint)
    {
        var first = positions.Count;
        var n = mesh.vertexCount;
        MeshAppend.WriteVertices(mesh, m, tint, Grow(positions, n), Grow(normals, n), Grow(uvs, n), Grow(colors, n));
        var idx = mesh.indexData;
        var ind = Grow(indices, idx.Length);
        for (var i = 0; i < idx.Length; i++) ind[i] = idx[i] + first;
    }

    /// <summary>Copies vertex <paramref name="i"/> of <paramref name="from"/> to the end; returns its new index.</summary>
    public int CopyVertex(TriangleSoup from, int i)
    {
        positions.Add(from.positions[i]);
        normals.Add(from.normals[i]);
        uvs.Add(from.uvs[i]);
        colors.Add(from.colors[i]);
        return positions.Count - 1;
    }

    /// <summary>The box around every vertex.</summary>
    public Bounds ComputeBounds()
    {
        if (positions.Count == 0) return default;
        var lo = positions[0];
        var hi = lo;
        foreach (var p in CollectionsMarshal.AsSpan(positions))
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        return Bounds.FromMinMax(lo, hi);
    }

    private static Span<T> Grow<T>(List<T> list, int n)
    {
        var at = list.Count;
        CollectionsMarshal.SetCount(list, at + n);
        return CollectionsMarshal.AsSpan(list).Slice(at, n);
    }
}
