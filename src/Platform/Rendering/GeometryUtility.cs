using System.Numerics;

namespace Skyball.Platform;

/// <summary>View-volume helpers.</summary>
public static class GeometryUtility
{
    public static Plane[] CalculateFrustumPlanes(Camera camera) => camera.CalculateFrustumPlanes();

    public static void CalculateFrustumPlanes(Camera camera, Span<Plane> into) => camera.CalculateFrustumPlanes(into);

    /// <summary>False when the box lies wholly outside one of the planes (normals pointing inward). Boxes near a
    /// corner of the volume may pass although they are just outside; that errs toward drawing.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var c = bounds.center;
        var e = bounds.extents;
        for (var i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            var r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            // The dot product spelt out: the same sum in the same order, without the packed dot instruction,
            // whose latency made this loop the costliest part of the visibility pass.
            var dot = n.X * c.X + n.Y * c.Y + n.Z * c.Z;
            if (dot + planes[i].D + r < 0f) return false;
        }
        return true;
    }
}
