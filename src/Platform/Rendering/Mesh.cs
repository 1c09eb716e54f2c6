using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyball.Platform;

/// <summary>Triangle geometry with optional per-vertex normals, colours and texture coordinates.
/// Data lives in internal buffers that grow but never shrink, so refilling a mesh every frame with the
/// same or fewer vertices allocates nothing. Front faces wind clockwise seen from the front; a face's
/// normal is cross(b − a, c − a). Each change bumps <see cref="version"/>, so a backend re-uploads only
/// meshes that changed; it reads the <c>…Data</c> spans, which hold exactly the live counts.</summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _indices = [];
    private int _vertexCount, _normalCount, _colorCount, _uvCount, _indexCount;
    private int _maxIndex = -1;
    private Bounds _bounds;

    // Set until the geometry is first needed: a scene builds meshes that a world nothing draws may never read.
    private Func<Mesh>? _make;

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>A mesh whose geometry is <paramref name="make"/>'s, made the first time anything reads or changes
    /// it. The maker must depend on nothing that can change after this call.</summary>
    public Mesh(string name, Func<Mesh> make)
    {
        this.name = name;
        _make = make;
        version++;
    }

    // The first reader makes the geometry (a mesh may be shared by worlds on several threads: the others wait).
    private void Made()
    {
        if (Volatile.Read(ref _make) is null) return;
        lock (this)
        {
            if (_make is not { } make) return;
            var m = make();
            m.Made();
            _vertices = m._vertices; _normals = m._normals; _colors = m._colors; _uv = m._uv; _indices = m._indices;
            _vertexCount = m._vertexCount; _normalCount = m._normalCount; _colorCount = m._colorCount;
            _uvCount = m._uvCount; _indexCount = m._indexCount;
            _maxIndex = m._maxIndex;
            _bounds = m._bounds;
            Volatile.Write(ref _make, null);
        }
    }

    public string name { get; set; }

    /// <summary>Hint that the mesh is refilled often (the backend keeps dynamic buffers for it).</summary>
    public bool isDynamic { get; set; }

    /// <summary>Bumped on every change.</summary>
    public int version { get; private set; }

    /// <summary>A cheaper stand-in that a backend may draw instead while the renderer is small on screen:
    /// while its bounding sphere (this mesh's local bounds, scaled) spans fewer than
    /// <see cref="lowDetailBelowPixels"/> pixels across. It may have a stand-in of its own. Drawing only:
    /// bounds, visibility and everything the game reads still come from this mesh.</summary>
    public Mesh? lowDetail { get; set; }

    /// <summary>On-screen diameter in pixels under which <see cref="lowDetail"/> is drawn.</summary>
    public float lowDetailBelowPixels { get; set; }

    public int vertexCount { get { Made(); return _vertexCount; } }
    public int indexCount { get { Made(); return _indexCount; } }
    public int triangleCount => indexCount / 3;

    public bool hasNormals => vertexCount > 0 && _normalCount == _vertexCount;
    public bool hasColors => vertexCount > 0 && _colorCount == _vertexCount;
    public bool hasUVs => vertexCount > 0 && _uvCount == _vertexCount;

    /// <summary>Something to draw: at least one triangle, every index inside the vertices.</summary>
    public bool isDrawable => indexCount > 0 && _maxIndex < _vertexCount;

    // ---- allocation-free views for the backend and for readers ----
    public ReadOnlySpan<Vector3> vertexData => _vertices.AsSpan(0, vertexCount);
    /// <summary>Empty unless there is one normal per vertex.</summary>
    public ReadOnlySpan<Vector3> normalData => hasNormals ? _normals.AsSpan(0, _vertexCount) : default;
    /// <summary>Empty unless there is one colour per vertex (then draw white).</summary>
    public ReadOnlySpan<Color> colorData => hasColors ? _colors.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Vector2> uvData => hasUVs ? _uv.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<int> indexData => _indices.AsSpan(0, indexCount);

    // ---- array properties (getters copy) ----
    public Vector3[] vertices
    {
        get => vertexData.ToArray();
        set => SetVertices(value);
    }

    public Vector3[] normals
    {
        get => normalData.ToArray();
        set => SetNormals(value);
    }

    public Color[] colors
    {
        get => colorData.ToArray();
        set => SetColors(value);
    }

    public Vector2[] uv
    {
        get => uvData.ToArray();
        set => SetUVs(value);
    }

    public int[] triangles
    {
        get => indexData.ToArray();
        set => SetTriangles(value);
    }

    /// <summary>Local bounds of the vertices; recomputed whenever the vertices are set.</summary>
    public Bounds bounds
    {
        get
        {
            Made();
            return _bounds;
        }
        set
        {
            Made();
            _bounds = value;
            version++;
        }
    }

    /// <summary>Removes all vertices, channels and triangles (the buffers are kept for reuse).</summary>
    public void Clear()
    {
        _make = null;
        _vertexCount = _normalCount = _colorCount = _uvCount = _indexCount = 0;
        _maxIndex = -1;
        _bounds = default;
        version++;
    }

    public void SetVertices(List<Vector3> v) => SetVertices(CollectionsMarshal.AsSpan(v));

    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        Made();
        if (_indexCount > 0 && v.Length <= _maxIndex)
            throw new ArgumentException($"Mesh '{name}': {v.Length} vertices are fewer than the triangles reference; Clear() first.");
        Grow(ref _vertices, v.Length);
        v.CopyTo(_vertices);
        _vertexCount = v.Length;
        RecalculateBounds();
    }

    public void SetNormals(List<Vector3> n) => SetNormals(CollectionsMarshal.AsSpan(n));

    public void SetNormals(ReadOnlySpan<Vector3> n)
    {
        Made();
        CheckChannel(n.Length, "normals");
        Grow(ref _normals, n.Length);
        n.CopyTo(_normals);
        _normalCount = n.Length;
        version++;
    }

    public void SetColors(List<Color> c) => SetColors(CollectionsMarshal.AsSpan(c));

    public void SetColors(ReadOnlySpan<Color> c)
    {
        Made();
        CheckChannel(c.Length, "colours");
        Grow(ref _colors, c.Length);
        c.CopyTo(_colors);
        _colorCount = c.Length;
        version++;
    }

    public void SetUVs(List<Vector2> uvs) => SetUVs(CollectionsMarshal.AsSpan(uvs));

    /// <summary>Texture coordinates of channel 0 (the only channel).</summary>
    public void SetUVs(int channel, List<Vector2> uvs)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), "Only texture channel 0 exists.");
        SetUVs(uvs);
    }

    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        Made();
        CheckChannel(uvs.Length, "texture coordinates");
        Grow(ref _uv, uvs.Length);
        uvs.CopyTo(_uv);
        _uvCount = uvs.Length;
        version++;
    }

    public void SetTriangles(List<int> t, int submesh = 0) => SetTriangles(CollectionsMarshal.AsSpan(t), submesh);

    /// <summary>Sets the index list (three per triangle, each inside the vertices). There is one submesh.</summary>
    public void SetTriangles(ReadOnlySpan<int> t, int submesh = 0)
    {
        Made();
        if (submesh != 0) throw new ArgumentOutOfRangeException(nameof(submesh), "Only submesh 0 exists.");
        if (t.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count {t.Length} is not a multiple of 3.");
        var max = -1;
        for (var i = 0; i < t.Length; i++)
        {
            var k = t[i];
            if ((uint)k >= (uint)_vertexCount)
                throw new ArgumentOutOfRangeException(nameof(t), $"Mesh '{name}': index {k} outside {_vertexCount} vertices.");
            if (k > max) max = k;
        }
        Grow(ref _indices, t.Length);
        t.CopyTo(_indices);
        _indexCount = t.Length;
        _maxIndex = max;
        version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        Made();
        Grow(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (var i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (var i = 0; i < _vertexCount; i++) _normals[i] = Mathx.Normalized(_normals[i]);
        _normalCount = _vertexCount;
        version++;
    }

    public void RecalculateBounds()
    {
        Made();
        if (_vertexCount == 0) _bounds = default;
        else
        {
            var lo = _vertices[0];
            var hi = lo;
            for (var i = 1; i < _vertexCount; i++)
            {
                lo = Vector3.Min(lo, _vertices[i]);
                hi = Vector3.Max(hi, _vertices[i]);
            }
            _bounds = default;
            _bounds.SetMinMax(lo, hi);
        }
        version++;
    }

    private void CheckChannel(int count, string what)
    {
        if (count != 0 && count != _vertexCount)
            throw new ArgumentException($"Mesh '{name}': {count} {what} for {_vertexCount} vertices.");
    }

    private static void Grow<T>(ref T[] buffer, int count)
    {
        if (buffer.Length >= count) return;
        var n = Math.Max(count, buffer.Length * 2);
        var fresh = new T[n];
        buffer = fresh;
    }

    public override string ToString() => $"Mesh({name}, {vertexCount} vertices, {triangleCount} triangles)";
}
