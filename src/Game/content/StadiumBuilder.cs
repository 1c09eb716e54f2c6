using System.Numerics;
using System.Runtime.CompilerServices;
using Skyball.Platform;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>The stadium of the match: pitch, boards, banners, stepped stands with their crowd, floodlights and
/// the invisible boundary walls the players' wall probe hits. Static geometry is merged into a few meshes
/// that share materials, so the whole bowl costs a handful of draws.</summary>
public static class StadiumBuilder
{
    public const string BoundaryTag = "stadiumColliders";

    private const float BoardsTop = -8.5f;
    private const float StandsInner = 5f;
    private const float StandsDepth = 30f;
    private const float StandsTop = 24f;
    private const int StandTiers = 10;
    private const int Segments = 96;

    // The bowl's meshes never change: a world makes them once and every later load of the match scene (the second
    // half, the next match) draws the same ones.
    private static readonly ConditionalWeakTable<World, Meshes> Built = new();

    private sealed class Meshes(Mesh pitch, Mesh stands, Mesh crowd, Mesh banners, Mesh floodlights)
    {
        public readonly Mesh pitch = pitch, stands = stands, crowd = crowd, banners = banners, floodlights = floodlights;
    }

    public static SceneObject Build(World world, MatchMaterials m)
    {
        var root = world.CreateObject("stadium");
        var meshes = Built.GetValue(world, static _ => MakeMeshes());
        AddStatic(root, "pitch", meshes.pitch, m.stadium);
        AddStatic(root, "stands", meshes.stands, m.stadium);
        AddStatic(root, "crowd", meshes.crowd, m.crowd, animated: true);
        AddStatic(root, "banners", meshes.banners, m.banner, animated: true);
        AddStatic(root, "floodlights", meshes.floodlights, m.glow);
        AddBoundary(root, HalfWidth, HalfLength);
        return root;
    }

    // Each mesh is made when first read: a world nothing draws reads none of them.
    private static Meshes MakeMeshes() => new(new Mesh("pitch", Pitch), new Mesh("stands", Stands),
        new Mesh("crowd", static () => Crowd(HalfWidth, HalfLength)), new Mesh("banners", Banners),
        new Mesh("floodlights", static () => Floodlights(HalfWidth + RimR - 4f, HalfLength + RimR - 4f)));

    private const float RimR = StandsInner + 1f + StandsDepth;

    private static Mesh Pitch()
    {
        var rx = HalfWidth;
        var rz = HalfLength;

        // Pitch: mown rings in two greens laid edge to edge (no layer drawn over another), the halfway line,
        // the centre circle and the two end-zone lines.
        var pitch = new List<(Mesh, Matrix4x4, Color)>();
        var dark = Color.FromHex(0x1E5A2C);
        var light = Color.FromHex(0x2A7438);
        const int rings = 8;
        var outer = (rx + StandsInner) / rx;
        pitch.Add((MeshBuilder.Ellipse(rx / (2f * rings), rz / (2f * rings), dark, Segments), At(0f, FloorY, 0f), Color.white));
        for (var i = 1; i < 2 * rings; i++)
        {
            var k0 = i / (2f * rings);
            var k1 = i == 2 * rings - 1 ? outer : (i + 1) / (2f * rings);
            pitch.Add((MeshBuilder.EllipseBand(rx * k0, rz * k0, 0f, rx * k1, rz * k1, 0f, i % 2 == 1 ? light : dark, Segments),
                At(0f, FloorY, 0f), Color.white));
        }
        var line = Color.FromHex(0xE8F0E0);
        pitch.Add((MeshBuilder.Box(new Vector3(rx * 2f, 0.05f, 0.6f), line), At(0f, FloorY + 0.05f, 0f), Color.white));
        pitch.Add((MeshBuilder.EllipseBand(7.5f, 7.5f, 0f, 8.1f, 8.1f, 0f, line, 48), At(0f, FloorY + 0.05f, 0f), Color.white));
        foreach (var z in new[] { -75f, 75f })
            pitch.Add((MeshBuilder.Box(new Vector3(2f * EllipseX(z), 0.05f, 0.5f), Color.FromHex(0xF4E9B0)), At(0f, FloorY + 0.05f, z), Color.white));
        return MeshBuilder.Combine(pitch, "pitch");
    }

    private static Mesh Stands()
    {
        var rx = HalfWidth;
        var rz = HalfLength;

        // Boards around the pitch and the stepped stands rising behind them.
        var bowl = new List<(Mesh, Matrix4x4, Color)>();
        bowl.Add((MeshBuilder.EllipseBand(rx + StandsInner, rz + StandsInner, FloorY, rx + StandsInner, rz + StandsInner, BoardsTop,
            Color.FromHex(0x20242C), Segments), Matrix4x4.Identity, Color.white));
        for (var t = 0; t < StandTiers; t++)
        {
            var r0 = StandsInner + 1f + t * StandsDepth / StandTiers;
            var r1 = StandsInner + 1f + (t + 1) * StandsDepth / StandTiers;
            var y0 = BoardsTop + t * (StandsTop - BoardsTop) / StandTiers;
            var y1 = BoardsTop + (t + 1) * (StandsTop - BoardsTop) / StandTiers;
            var shade = t % 2 == 0 ? Color.FromHex(0x3A404C) : Color.FromHex(0x2E333D);
            bowl.Add((MeshBuilder.EllipseBand(rx + r0, rz + r0, y0, rx + r0, rz + r0, y1, Color.FromHex(0x262A33), Segments), Matrix4x4.Identity, Color.white));
            bowl.Add((MeshBuilder.EllipseBand(rx + r0, rz + r0, y1, rx + r1, rz + r1, y1, shade, Segments), Matrix4x4.Identity, Color.white));
        }
        const float rimR = RimR;
        bowl.Add((MeshBuilder.EllipseBand(rx + rimR, rz + rimR, StandsTop, rx + rimR, rz + rimR, StandsTop + 6f, Color.FromHex(0x171A20), Segments),
            Matrix4x4.Identity, Color.white));
        bowl.Add((MeshBuilder.EllipseBand(rx + rimR, rz + rimR, StandsTop + 6f, rx + rimR - 8f, rz + rimR - 8f, StandsTop + 7f,
            Color.FromHex(0x1C2027), Segments), Matrix4x4.Identity, Color.white));
        return MeshBuilder.Combine(bowl, "stands");
    }

    private static Mesh Banners()
    {
        var rx = HalfWidth;
        var rz = HalfLength;
        const float rimR = RimR;

        // Banners: a scrolling-ready strip along the boards and another under the roof rim.
        return MeshBuilder.Combine(
        [
            (MeshBuilder.EllipseBand(rx + StandsInner - 0.05f, rz + StandsInner - 0.05f, BoardsTop - 2.6f,
                rx + StandsInner - 0.05f, rz + StandsInner - 0.05f, BoardsTop - 0.4f, Color.white, Segments, true, 28f), Matrix4x4.Identity, Color.white),
            (MeshBuilder.EllipseBand(rx + rimR - 0.05f, rz + rimR - 0.05f, StandsTop + 1f,
                rx + rimR - 0.05f, rz + rimR - 0.05f, StandsTop + 4.5f, Color.white, Segments, true, 20f), Matrix4x4.Identity, Color.white),
        ], "banners");
    }

    /// <summary>Half-width of the bounds ellipse at a given z.</summary>
    public static float EllipseX(float z) => HalfWidth * MathF.Sqrt(MathF.Max(0f, 1f - z * z / (HalfLength * HalfLength)));

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    // A surface whose material's texture placement moves every few frames (the crowd, the banners) is not
    // merged with the static geometry: the merge would have to be redone each time the placement changed.
    private static void AddStatic(SceneObject parent, string name, Mesh mesh, Material material, bool animated = false)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<MeshFilter>(f => f.mesh = mesh);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = material;
            r.isStatic = !animated;
        });
    }

    // Spectators painted on a band along each tier (one texture for the whole crowd keeps it to a single
    // cheap draw); rows alternate the texture's offset so neighbours do not line up.
    private static Mesh Crowd(float rx, float rz)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        for (var t = 0; t < StandTiers; t++)
        {
            var r = StandsInner + 1.6f + t * StandsDepth / StandTiers;
            var y = BoardsTop + (t + 1) * (StandsTop - BoardsTop) / StandTiers;
            var band = MeshBuilder.EllipseBand(rx + r, rz + r, y, rx + r + 0.4f, rz + r + 0.4f, y + 2f, Color.white, Segments, true, 18f + t);
            parts.Add((band, Matrix4x4.Identity, Color.white));
        }
        return MeshBuilder.Combine(parts, "crowd");
    }

    private static Mesh Floodlights(float a, float b)
    {
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        var lamp = MeshBuilder.Box(new Vector3(6f, 2.4f, 0.4f), Color.FromHex(0xFFF6D8));
        for (var i = 0; i < 8; i++)
        {
            var ang = 2f * MathF.PI * (i + 0.5f) / 8f;
            var p = new Vector3(MathF.Sin(ang) * a, StandsTop + 9f, MathF.Cos(ang) * b);
            var rot = Matrix4x4.CreateFromQuaternion(Mathx.LookRotation(Mathx.Normalized(-p), Vector3.UnitY));
            parts.Add((lamp, rot * At(p.X, p.Y, p.Z), Color.white));
        }
        return MeshBuilder.Combine(parts, "floodlights");
    }

    // Invisible walls around the bounds ellipse, tall enough to cover the whole height band.
    private static void AddBoundary(SceneObject root, float rx, float rz)
    {
        var holder = root.CreateChild("boundary");
        const int n = WallSegments;
        for (var i = 0; i < n; i++)
        {
            var a0 = 2f * MathF.PI * i / n;
            var a1 = 2f * MathF.PI * (i + 1) / n;
            var p0 = new Vector3(MathF.Sin(a0) * rx, 0f, MathF.Cos(a0) * rz);
            var p1 = new Vector3(MathF.Sin(a1) * rx, 0f, MathF.Cos(a1) * rz);
            var mid = (p0 + p1) * 0.5f;
            var along = p1 - p0;
            var o = holder.CreateChild("wall" + i);
            o.tag = BoundaryTag;
            o.transform.SetPositionAndRotation(mid, Mathx.LookRotation(Mathx.Normalized(along), Vector3.UnitY));
            o.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, HeightBand * 2f + 6f, along.Length() + 0.5f));
        }
    }
}
