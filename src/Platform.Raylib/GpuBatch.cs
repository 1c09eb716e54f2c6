using System.Numerics;
using RL = Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Skyball.Platform.Raylib;

/// <summary>One GPU mesh refilled on the CPU: vertices already in world space are appended, then the used
/// part is uploaded with UpdateMeshBuffer and drawn in a single call. Native arrays are reused, so steady
/// frames allocate nothing. Indices are 16-bit, hence <see cref="MaxVertices"/>.</summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    public const int MaxVertices = 65535;

    private RMesh _mesh;
    private int _vertexCapacity;
    private int _triangleCapacity;
    private bool _uploaded;

    public int vertexCount { get; private set; }
    public int triangleCount { get; private set; }

    public GpuBatch(int vertices = 1024, int triangles = 2048) => Allocate(vertices, triangles);

    public void Clear()
    {
        vertexCount = 0;
        triangleCount = 0;
    }

    /// <summary>Whether <paramref name="vertices"/> more vertices still fit under the 16-bit index limit.</summary>
    public bool Fits(int vertices) => vertexCount + vertices <= MaxVertices;

    /// <summary>Makes room for more vertices and triangles, keeping what is already written.</summary>
    public void Reserve(int vertices, int triangles)
    {
        var needV = vertexCount + vertices;
        var needT = triangleCount + triangles;
        if (needV <= _vertexCapacity && needT <= _triangleCapacity) return;
        var newV = _vertexCapacity;
        while (newV < needV) newV *= 2;
        var newT = _triangleCapacity;
        while (newT < needT) newT *= 2;
        Grow(Math.Min(newV, MaxVertices), newT);
    }

    public Vector3* positions => (Vector3*)_mesh.Vertices;
    public Vector3* normals => (Vector3*)_mesh.Normals;
    public Vector2* uvs => (Vector2*)_mesh.TexCoords;
    public uint* colors => (uint*)_mesh.Colors;
    public ushort* indices => _mesh.Indices;

    /// <summary>Claims <paramref name="n"/> vertices; returns the index of the first.</summary>
    public int AddVertices(int n)
    {
        var first = vertexCount;
        vertexCount += n;
        return first;
    }

    /// <summary>Claims <paramref name="n"/> triangles; returns the offset of the first index.</summary>
    public int AddTriangles(int n)
    {
        var first = triangleCount * 3;
        triangleCount += n;
        return first;
    }

    /// <summary>Sends the used part of every buffer to the GPU.</summary>
    public void Upload()
    {
        if (vertexCount == 0) return;
        if (!_uploaded)
        {
            RL.UploadMesh(ref _mesh, true);
            _uploaded = true;
        }
        RL.UpdateMeshBuffer(_mesh, RMesh.VboIdIndexVertices, _mesh.Vertices, vertexCount * 12, 0);
        RL.UpdateMeshBuffer(_mesh, RMesh.VboIdIndexTexCoords, _mesh.TexCoords, vertexCount * 8, 0);
        RL.UpdateMeshBuffer(_mesh, RMesh.VboIdIndexNormals, _mesh.Normals, vertexCount * 12, 0);
        RL.UpdateMeshBuffer(_mesh, RMesh.VboIdIndexColors, _mesh.Colors, vertexCount * 4, 0);
        RL.UpdateMeshBuffer(_mesh, RMesh.VboIdIndexIndices, _mesh.Indices, triangleCount * 6, 0);
    }

    public void Draw(RMaterial material, Matrix4x4 model)
    {
        if (triangleCount == 0 || !_uploaded) return;
        var m = _mesh;
        m.TriangleCount = triangleCount;
        m.VertexCount = vertexCount;
        RL.DrawMesh(m, material, model);
    }

    private void Allocate(int vertices, int triangles)
    {
        _vertexCapacity = Math.Max(4, vertices);
        _triangleCapacity = Math.Max(2, triangles);
        _mesh = new RMesh(_vertexCapacity, _triangleCapacity);
        _mesh.AllocVertices();
        _mesh.AllocTexCoords();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        _uploaded = false;
    }

    private void Grow(int vertices, int triangles)
    {
        var old = _mesh;
        var oldUploaded = _uploaded;
        Allocate(vertices, triangles);
        Buffer.MemoryCopy(old.Vertices, _mesh.Vertices, (long)_vertexCapacity * 12, (long)vertexCount * 12);
        Buffer.MemoryCopy(old.TexCoords, _mesh.TexCoords, (long)_vertexCapacity * 8, (long)vertexCount * 8);
        Buffer.MemoryCopy(old.Normals, _mesh.Normals, (long)_vertexCapacity * 12, (long)vertexCount * 12);
        Buffer.MemoryCopy(old.Colors, _mesh.Colors, (long)_vertexCapacity * 4, (long)vertexCount * 4);
        Buffer.MemoryCopy(old.Indices, _mesh.Indices, (long)_triangleCapacity * 6, (long)triangleCount * 6);
        Release(old, oldUploaded);
    }

    private static void Release(RMesh m, bool uploaded)
    {
        // UnloadMesh frees the GPU buffers and the native arrays; a mesh never uploaded only owns the arrays.
        if (uploaded) RL.UnloadMesh(m);
        else
        {
            RL.MemFree(m.Vertices);
            RL.MemFree(m.TexCoords);
            RL.MemFree(m.Normals);
            RL.MemFree(m.Colors);
            RL.MemFree(m.Indices);
        }
    }

    public void Dispose() => Release(_mesh, _uploaded);
}
