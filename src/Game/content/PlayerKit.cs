/*
 * Builds the shared look of the player figures and hands it out through two levels of lookup. For
 * finds or creates the one kit of a world, whose meshes and common materials are made with it, and
 * Team then finds or creates the materials for a side's colour inside that kit. PlayerFigure calls
 * both before it assembles a body, so figures hold references to the same objects and a change to
 * one mesh or material shows on each player that uses it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>Meshes (white: the material gives the colour) and materials of the player figures, one set per world and one material set per team
/// colour, so every player of a side shares its materials and the renderer can batch them. Round parts carry
/// low-detail stand-ins for players far from the camera.</summary>
internal sealed class PlayerKit
{
    /// <summary>
    /// The table holds its worlds weakly, so a kit does not keep its world alive and its entry can
    /// go once the world is collected.
    /// </summary>
    private static readonly ConditionalWeakTable<World, PlayerKit> Kits = new();

    private readonly Dictionary<Color, TeamMaterials> _teams = new();

    public readonly Mesh torso = LowDetail.Capsule(0.17f, 0.56f, 10, 4, "figureTorso");
    public readonly Mesh pelvis = LowDetail.Sphere(0.15f, 12, 8, "figurePelvis");
    public readonly Mesh head = LowDetail.Sphere(0.125f, 12, 8, "figureHead");
    public readonly Mesh helmet = LowDetail.Sphere(0.14f, 12, 8, "figureHelmet");
    public readonly Mesh visor = MeshBuilder.Box(new Vector3(0.2f, 0.07f, 0.06f), Color.white, "figureVisor");
    public readonly Mesh upperArm = LowDetail.Capsule(0.06f, 0.32f, 10, 4, "figureUpperArm");
    public readonly Mesh foreArm = LowDetail.Capsule(0.052f, 0.3f, 10, 4, "figureForeArm");
    public readonly Mesh hand = LowDetail.Sphere(0.06f, 8, 6, "figureHand");
    public readonly Mesh thigh = LowDetail.Capsule(0.085f, 0.48f, 10, 4, "figureThigh");
    public readonly Mesh shin = LowDetail.Capsule(0.07f, 0.46f, 10, 4, "figureShin");
    public readonly Mesh foot = MeshBuilder.Box(new Vector3(0.11f, 0.08f, 0.26f), Color.white, "figureFoot");
    /// <summary>
    /// An upright capsule here; PlayerFigure pitches it by 90 degrees and scales its local z to
    /// 0.2, which lays it flat as a thin board.
    /// </summary>
    public readonly Mesh board = LowDetail.Capsule(0.24f, 1.8f, 12, 3, "figureBoard");
    public readonly Mesh stripe = MeshBuilder.Box(new Vector3(0.06f, 0.02f, 1.3f), Color.white, "figureBoardStripe");
    public readonly Mesh glow = LowDetail.Sphere(0.1f, 8, 6, "figureGlow");

    public readonly Material skin = new(new Color(0.93f, 0.76f, 0.62f), "figureSkin");
    public readonly Material visorGlass = new(new Color(0.08f, 0.1f, 0.14f), "figureVisor");
    public readonly Material boardBody = new(new Color(0.16f, 0.17f, 0.2f), "figureBoard");
    public readonly Material keeperGold = new(new Color(1f, 0.8f, 0.2f), "figureKeeperHelmet");

    public static PlayerKit For(World world) => Kits.GetValue(world, _ => new PlayerKit());

    /// <summary>
    /// Lookup is by exact colour, so two nearly equal shades get separate material sets and do not
    /// share.
    /// </summary>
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
            // Trim darkens each channel to 45 percent: a red of 0.8 becomes 0.36.
            trim = new Material(new Color(c.r * 0.45f, c.g * 0.45f, c.b * 0.45f), "figureTrim");
            // Light moves 55 percent of the way to white, so a channel of 0.2 becomes 0.64.
            light = new Material(Color.Lerp(c, Color.white, 0.55f), "figureLight");
            glow = new Material(Color.Lerp(c, Color.white, 0.35f), "figureGlow") { blend = BlendMode.Additive, unlit = true };
        }
    }
}
