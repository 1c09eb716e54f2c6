using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>Round meshes with cheaper stand-ins of fewer segments (12, 8, 5 and 4 around, those below the mesh's
/// own), which the renderer draws while the part is so small on screen that the coarser outline stays within
/// <see cref="OutlineErrorPixels"/> of the full one. Players spend most of a match a few dozen pixels tall.</summary>
internal static class LowDetail
{
    private const float OutlineErrorPixels = 0.75f;
    private static readonly int[] StandInSegments = [12, 8, 5, 4];

    public static Mesh Sphere(float radius, int longitude, int latitude, string name) =>
        WithStandIns(MeshBuilder.Sphere(radius, Color.white, longitude, latitude, name), radius, longitude,
            n => MeshBuilder.Sphere(radius, Color.white, n, Math.Max(3, n * latitude / longitude), name));

    public static Mesh Capsule(float radius, float height, int segments, int rings, string name) =>
        WithStandIns(MeshBuilder.Capsule(radius, height, Color.white, segments, rings, name), radius, segments,
            n => MeshBuilder.Capsule(radius, height, Color.white, n, Math.Max(1, n * rings / segments), name));

    /// <summary>A ring with stand-ins of fewer segments both around it and around its tube (24 × 8, 18 × 6, 12 × 5),
    /// each drawn while both outlines stay within <see cref="OutlineErrorPixels"/>.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments, string name)
    {
        var mesh = MeshBuilder.Torus(majorRadius, minorRadius, Color.white, majorSegments, minorSegments, name);
        var diameter = 2f * mesh.bounds.extents.Length();
        var last = mesh;
        foreach (var (m, n) in TorusStandIns)
        {
            int major = Math.Min(m, majorSegments), minor = Math.Min(n, minorSegments);
            if (major == majorSegments && minor == minorSegments) continue;
            // The outer rim is the widest circle of the ring; the tube's own circle is its section. A count left
            // as the full mesh has it sets no limit.
            var rimPixels = major < majorSegments
                ? OutlineErrorPixels / (1f - MathF.Cos(MathF.PI / major)) * diameter / (majorRadius + minorRadius)
                : float.PositiveInfinity;
            var tubePixels = minor < minorSegments
                ? OutlineErrorPixels / (1f - MathF.Cos(MathF.PI / minor)) * diameter / minorRadius
                : float.PositiveInfinity;
            last.lowDetailBelowPixels = MathF.Min(rimPixels, tubePixels);
            last = last.lowDetail = MeshBuilder.Torus(majorRadius, minorRadius, Color.white, major, minor, name);
        }
        return mesh;
    }

    private static readonly (int major, int minor)[] TorusStandIns = [(24, 8), (18, 6), (12, 5)];

    private static Mesh WithStandIns(Mesh mesh, float radius, int segments, Func<int, Mesh> make)
    {
        // The renderer measures the bounding sphere; the outline error depends on the part's own radius.
        var diameterPerRadius = 2f * mesh.bounds.extents.Length() / radius;
        var last = mesh;
        foreach (var n in StandInSegments)
        {
            if (n >= segments) continue;
            // An n-gon of radius r strays r·(1 − cos(π/n)) from its circle.
            var maxRadiusPixels = OutlineErrorPixels / (1f - MathF.Cos(MathF.PI / n));
            last.lowDetailBelowPixels = maxRadiusPixels * diameterPerRadius;
            last = last.lowDetail = make(n);
        }
        return mesh;
    }
}
