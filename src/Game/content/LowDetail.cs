using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>Round meshes with cheaper stand-ins of fewer segments (12, 8 and 5 around, those below the mesh's
/// own), which the renderer draws while the part is so small on screen that the coarser outline stays within
/// <see cref="OutlineErrorPixels"/> of the full one. Players spend most of a match a few dozen pixels tall.</summary>
internal static class LowDetail
{
    private const float OutlineErrorPixels = 0.75f;
    private static readonly int[] StandInSegments = [12, 8, 5];

    public static Mesh Sphere(float radius, int longitude, int latitude, string name) =>
        WithStandIns(MeshBuilder.Sphere(radius, Color.white, longitude, latitude, name), radius, longitude,
            n => MeshBuilder.Sphere(radius, Color.white, n, Math.Max(3, n * latitude / longitude), name));

    public static Mesh Capsule(float radius, float height, int segments, int rings, string name) =>
        WithStandIns(MeshBuilder.Capsule(radius, height, Color.white, segments, rings, name), radius, segments,
            n => MeshBuilder.Capsule(radius, height, Color.white, n, Math.Max(1, n * rings / segments), name));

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
