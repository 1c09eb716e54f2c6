namespace Skyball.Platform;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter on this object (looked up once, again if it was removed).</summary>
    public MeshFilter? filter
    {
        get
        {
            if (_filter is null || _filter.destroyed) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public Mesh? mesh => filter?.mesh;

    protected override bool TryGetLocalBounds(out Bounds local, out int localVersion)
    {
        var m = mesh;
        if (m is null || m.vertexCount == 0)
        {
            local = default;
            localVersion = 0;
            return false;
        }
        local = m.bounds;
        localVersion = m.version;
        return true;
    }
}
