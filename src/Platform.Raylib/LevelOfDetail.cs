using System.Numerics;

namespace Skyball.Platform.Raylib;

/// <summary>Picks which of a mesh's stand-ins (<see cref="Mesh.lowDetail"/>) to draw.</summary>
internal static class LevelOfDetail
{
    /// <summary>The mesh to draw for a renderer placed by <paramref name="m"/> (row vectors): its stand-ins are
    /// followed while the renderer's bounding sphere spans fewer pixels than each one asks.
    /// <paramref name="pixelsPerUnit"/> is the view's pixels per world unit at distance 1 (perspective) or
    /// anywhere (orthographic).</summary>
    public static Mesh Pick(Mesh mesh, in Matrix4x4 m, Vector3 eye, float pixelsPerUnit, bool orthographic)
    {
        var low = mesh.lowDetail;
        if (low is null) return mesh;
        var b = mesh.bounds;
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        var pixels = 2f * b.extents.Length() * scale * pixelsPerUnit;
        if (!orthographic) pixels /= MathF.Max(1e-3f, Vector3.Distance(Vector3.Transform(b.center, m), eye));
        while (low is not null && low.isDrawable && pixels < mesh.lowDetailBelowPixels)
        {
            mesh = low;
            low = mesh.lowDetail;
        }
        return mesh;
    }
}
