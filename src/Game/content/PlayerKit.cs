using System.Numerics;
using System.Runtime.CompilerServices;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>Meshes and materials of the player figures, one set per world and one material set per team
/// colour, so every player of a side shares its materials and the renderer can batch them.</summary>
internal sealed class PlayerKit
{
    private static readonly ConditionalWeakTable<World, PlayerKit> Kits = new();

    private readonly Dictionary<Color, TeamMaterials> _teams = new();

    public readonly Mesh torso = FigureMeshes.Capsule(0.17f, 0.56f, "figureTorso");
    public readonly Mesh pelvis = FigureMeshes.Sphere(0.15f, "figurePelvis");
    public readonly Mesh head = FigureMeshes.Sphere(0.125f, "figureHead");
    public readonly Mesh helmet = FigureMeshes.Sphere(0.14f, "figureHelmet");
    public readonly Mesh visor = FigureMeshes.Box(new Vector3(0.2f, 0.07f, 0.06f), "figureVisor");
    public readonly Mesh upperArm = FigureMeshes.Capsule(0.06f, 0.32f, "figureUpperArm");
    public readonly Mesh foreArm = FigureMeshes.Capsule(0.052f, 0.3f, "figureForeArm");
    public readonly Mesh hand = FigureMeshes.Sphere(0.06f, "figureHand", 8, 6);
    public readonly Mesh thigh = FigureMeshes.Capsule(0.085f, 0.48f, "figureThigh");
    public readonly Mesh shin = FigureMeshes.Capsule(0.07f, 0.46f, "figureShin");
    public readonly Mesh foot = FigureMeshes.Box(new Vector3(0.11f, 0.08f, 0.26f), "figureFoot");
    public readonly Mesh board = FigureMeshes.Capsule(0.24f, 1.8f, "figureBoard", 12, 6);
    public readonly Mesh stripe = FigureMeshes.Box(new Vector3(0.06f, 0.02f, 1.3f), "figureBoardStripe");
    public readonly Mesh glow = FigureMeshes.Sphere(0.1f, "figureGlow", 8, 6);

    public readonly Material skin = new(new Color(0.93f, 0.76f, 0.62f), "figureSkin");
    public readonly Material visorGlass = new(new Color(0.08f, 0.1f, 0.14f), "figureVisor");
    public readonly Material boardBody = new(new Color(0.16f, 0.17f, 0.2f), "figureBoard");
    public readonly Material keeperGold = new(new Color(1f, 0.8f, 0.2f), "figureKeeperHelmet");

    public static PlayerKit For(World world) => Kits.GetValue(world, _ => new PlayerKit());

    public TeamMaterials Team(Color teamColor)
    {
        if (_teams.TryGetValue(teamColor, out var m)) return m;
        m = new TeamMaterials(teamColor);
        _teams.Add(teamColor, m);
        return m;
    }

    /// <summary>The materials that carry a side's colour.</summary>
    internal sealed class TeamMaterials
    {
        public readonly Material kit;
        public readonly Material trim;
        public readonly Material light;
        public readonly Material glow;

        public TeamMaterials(Color c)
        {
            kit = new Material(c, "figureKit");
            trim = new Material(new Color(c.r * 0.45f, c.g * 0.45f, c.b * 0.45f), "figureTrim");
            light = new Material(Color.Lerp(c, Color.white, 0.55f), "figureLight");
            glow = new Material(Color.Lerp(c, Color.white, 0.35f), "figureGlow") { blend = BlendMode.Additive, unlit = true };
        }
    }
}
