using System.Numerics;

namespace Skyball.Platform;

/// <summary>Developer markers drawn over the world (wire spheres), collected each frame by the marker pass
/// (<see cref="Component.OnDrawGizmos"/>). Off by default; while off the pass does not run and nothing is drawn.</summary>
public sealed class Gizmos
{
    private readonly List<GizmoSphere> _spheres = new();
    private bool _enabled;

    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) _spheres.Clear();
        }
    }

    /// <summary>Colour of the markers drawn next; white at the start of each pass.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>This frame's wire spheres, in world space.</summary>
    public IReadOnlyList<GizmoSphere> spheres => _spheres;

    public void DrawWireSphere(Vector3 center, float radius)
    {
        if (_enabled) _spheres.Add(new GizmoSphere(center, radius, color));
    }

    internal void BeginFrame()
    {
        _spheres.Clear();
        color = Color.white;
    }
}
