using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyball.Platform.Raylib;

/// <summary>Large meshes that are drawn with the moving geometry (the crowd's bands around the whole bowl, whose
/// texture placement moves) cut once into pieces on a grid over their own x–z plane, so a frame sends only the
/// pieces in the view volume. A piece holds exact copies of its triangles' vertices, so what is drawn is the same
/// as the whole mesh would give; a triangle goes whole into the cell of its centre.</summary>
internal sealed class MeshPieces
{
    /// <summary>Meshes with fewer triangles, or smaller than one cell, are drawn whole: a piece saves less than its
    /// bounds test costs.</summary>
    public const int MinTriangles = 256;

    private readonly ConditionalWeakTable<Mesh, Cut> _cuts = new();
    private readonly float _cellSize;

    public MeshPieces(float cellSize) => _cellSize = cellSize;

    internal sealed class Cut(int version, Mesh[] pieces)
    {
        public readonly int version = version;
        /// <summary>Empty when the mesh is drawn whole.</summary>
        public readonly Mesh[] pieces = pieces;
    }

    /// <summary>The pieces of <paramref name="mesh"/> (empty when it is drawn whole), cut again after it changes.</summary>
    public Mesh[] Of(Mesh mesh)
    {
        if (mesh.triangleCount < MinTriangles) return [];
        if (_cuts.TryGetValue(mesh, out var cut) && cut.version == mesh.version) return cut.pieces;
        cut = new Cut(mesh.version, Split(mesh, _cellSize));
        _cuts.AddOrUpdate(mesh, cut);
        return cut.pieces;
    }

    internal static Mesh[] Split(Mesh mesh, float cellSize)
    {
        var size = mesh.bounds.size;
        if (Math.Max(size.X, size.Z) <= cellSize) return [];
        var pos = mesh.vertexData;
        var idx = mesh.indexData;
        var cells = new SortedDictionary<(int x, int z), List<int>>();
        for (var t = 0; t < idx.Length / 3; t++)
        {
            var c = (pos[idx[3 * t]] + pos[idx[3 * t + 1]] + pos[idx[3 * t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }
        if (cells.Count < 2) return [];

        var normals = mesh.normalData;
        var colors = mesh.colorData;
        var uvs = mesh.uvData;
        var remap = new int[mesh.vertexCount];
        var stamp = new int[mesh.vertexCount];
        var pieces = new Mesh[cells.Count];
        var id = 0;
        foreach (var list in cells.Values)
        {
            id++;
            var p = new List<Vector3>();
            var n = new List<Vector3>();
            var c = new List<Color>();
            var uv = new List<Vector2>();
            var tri = new List<int>(list.Count * 3);
            foreach (var t in list)
                for (var k = 0; k < 3; k++)
                {
                    var v = idx[3 * t + k];
                    if (stamp[v] != id)
                    {
                        stamp[v] = id;
                        remap[v] = p.Count;
                        p.Add(pos[v]);
                        if (normals.Length > 0) n.Add(normals[v]);
                        if (colors.Length > 0) c.Add(colors[v]);
                        if (uvs.Length > 0) uv.Add(uvs[v]);
                    }
                    tri.Add(remap[v]);
                }
            var piece = new Mesh(mesh.name);
            piece.SetVertices(p);
            if (n.Count > 0) piece.SetNormals(n);
            if (c.Count > 0) piece.SetColors(c);
            if (uv.Count > 0) piece.SetUVs(uv);
            piece.SetTriangles(tri);
            pieces[id - 1] = piece;
        }
        return pieces;
    }
}
