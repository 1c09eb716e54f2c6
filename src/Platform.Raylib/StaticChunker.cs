namespace Skyball.Platform.Raylib;

/// <summary>Cuts merged static geometry into chunks on a square grid over the ground (x–z), so that a frame
/// draws only the chunks in the camera's view volume. A triangle goes whole into the cell of its centre,
/// so every triangle lands in exactly one chunk; a chunk's bounds hold all its triangles, even ones that
/// reach over the cell's edge. Cells with more than <c>maxVertices</c> vertices are split further.</summary>
internal static class StaticChunker
{
    public static List<TriangleSoup> Split(TriangleSoup soup, float cellSize, int maxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(cellSize, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var pos = soup.positions;
        var idx = soup.indices;
        var triangles = soup.triangleCount;

        // Group triangle numbers by cell, cells in a fixed order so the same scene always chunks the same way.
        var cells = new SortedDictionary<(int x, int z), List<int>>();
        for (var t = 0; t < triangles; t++)
        {
            var c = (pos[idx[3 * t]] + pos[idx[3 * t + 1]] + pos[idx[3 * t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
            list.Add(t);
        }

        var chunks = new List<TriangleSoup>();
        // remap[v] is v's index in the chunk being filled, valid while stamp[v] names that chunk.
        var remap = new int[soup.vertexCount];
        var stamp = new int[soup.vertexCount];
        var chunkId = 0;
        foreach (var list in cells.Values)
        {
            TriangleSoup? chunk = null;
            foreach (var t in list)
            {
                if (chunk is null || chunk.vertexCount + 3 > maxVertices)
                {
                    chunk = new TriangleSoup();
                    chunks.Add(chunk);
                    chunkId++;
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = idx[3 * t + k];
                    if (stamp[v] != chunkId)
                    {
                        stamp[v] = chunkId;
                        remap[v] = chunk.CopyVertex(soup, v);
                    }
                    chunk.indices.Add(remap[v]);
                }
            }
        }
        return chunks;
    }
}
