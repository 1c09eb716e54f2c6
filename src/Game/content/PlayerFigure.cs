using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Content;

/// <summary>Builds a player: a rider on a sleek hover-board, made of simple shapes on a named bone
/// hierarchy, with its trigger, relays, speed particles, animator and agent. The figure faces +z with its
/// origin at the board; it stands about 1.8 units tall.</summary>
public static class PlayerFigure
{
    public const string ModelName = "model";
    public const string RootBone = "root";
    /// <summary>Where the ball sits while held, below the player object.</summary>
    public const string RightHandPath = "model/static/Master/Rig/root/Hips/Spine0/Spine1/Spine2/Spine3/RightShoulder/RightArm/RightForeArm/RightHand";
    public const string ParticlesName = "speedParticles";
    public const float HipsHeight = 0.95f;
    /// <summary>The trigger in which the player touches the ball; generous, as a flying catch should be.</summary>
    public const float TriggerRadius = 1.4f;
    public static readonly Vector3 TriggerCenter = new(0f, 0.9f, 0.2f);

    /// <summary>A complete player object tagged <paramref name="teamTag"/>. Its <see cref="AIController"/> has
    /// <c>model</c>, <c>animator</c>, <c>particleSys</c> and <c>role</c> set; the scene sets the match references
    /// (<c>gameManager</c>, <c>gameController</c>, <c>goalManager</c>, <c>debugger</c>) before the build scope
    /// ends. Team materials are shared by every player built with the same colour in this world.</summary>
    public static SceneObject Build(World world, string name, Color teamColor, string teamTag,
        AIController.Roles role = AIController.Roles.chaser, Transform? parent = null)
    {
        var kit = PlayerKit.For(world);
        var team = kit.Team(teamColor);
        using var _ = world.Building();

        var player = world.CreateObject(name, parent);
        player.tag = teamTag;
        player.AddComponent<Rigidbody>(r =>
        {
            // The states steer the transform themselves; the body is there for the states to hold.
            r.isKinematic = true;
            r.useGravity = false;
        });
        player.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = TriggerRadius;
            c.center = TriggerCenter;
        });
        player.AddComponent<ColliderEvents>();

        var model = player.CreateChild(ModelName);
        var animator = model.AddComponent<Animator>(a => a.controller = PlayerAnimations.Controller);
        model.AddComponent<AnimationEvents>();
        var root = model.CreateChild("static").CreateChild("Master").CreateChild("Rig").CreateChild(RootBone).transform;
        BuildBody(kit, team, root, role);

        var particles = player.CreateChild(ParticlesName);
        particles.transform.SetLocalPositionAndRotation(new Vector3(0f, 0.05f, -0.95f), Mathx.Euler(0f, 180f, 0f));
        var ps = particles.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = 0.45f;
            p.startSpeed = 1.2f;
            p.startSize = 0.22f;
            p.endSizeMultiplier = 0.3f;
            p.startColor = Color.Lerp(teamColor, Color.white, 0.5f).WithAlpha(0.8f);
            p.shape = ParticleShape.Cone;
            p.shapeRadius = 0.12f;
            p.coneAngle = 12f;
            p.randomness = 0.4f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 40;
        });

        player.AddComponent<AIController>(a =>
        {
            a.model = model;
            a.animator = animator;
            a.particleSys = ps;
            a.role = role;
        });
        return player;
    }

    /// <summary>A player whose tag the scene sets afterwards; a keeper wears the gold helmet.</summary>
    public static SceneObject Build(World world, string name, Color teamColor, bool keeper) =>
        Build(world, name, teamColor, SceneObject.Untagged, keeper ? AIController.Roles.keeper : AIController.Roles.chaser);

    /// <summary>The right-hand bone of a player built here.</summary>
    public static Transform? RightHand(SceneObject player) => player.transform.Find(RightHandPath);

    private static void BuildBody(PlayerKit kit, PlayerKit.TeamMaterials team, Transform root, AIController.Roles role)
    {
        // Board with a light stripe and a glowing tail, so the side reads from far away.
        Part(root, "board", kit.board, kit.boardBody, new Vector3(0f, 0.02f, 0.05f), Mathx.Euler(90f, 0f, 0f), new Vector3(1f, 1f, 0.2f));
        Part(root, "boardStripe", kit.stripe, team.light, new Vector3(0f, 0.07f, 0.05f));
        Part(root, "boardGlow", kit.glow, team.glow, new Vector3(0f, 0.03f, -0.88f), Quaternion.Identity, new Vector3(1.6f, 0.6f, 1f));

        var hips = Bone(root, "Hips", new Vector3(0f, HipsHeight, 0f));
        Part(hips, "pelvis", kit.pelvis, team.trim, Vector3.Zero, Quaternion.Identity, new Vector3(1.2f, 0.8f, 0.9f));
        var spine0 = Bone(hips, "Spine0", new Vector3(0f, 0.08f, 0f));
        var spine1 = Bone(spine0, "Spine1", new Vector3(0f, 0.12f, 0f));
        Part(spine1, "torso", kit.torso, team.kit, new Vector3(0f, 0.14f, 0f), Quaternion.Identity, new Vector3(1.15f, 1f, 0.75f));
        var spine2 = Bone(spine1, "Spine2", new Vector3(0f, 0.12f, 0f));
        var spine3 = Bone(spine2, "Spine3", new Vector3(0f, 0.12f, 0f));
        var neck = Bone(spine3, "Neck", new Vector3(0f, 0.13f, 0f));
        var head = Bone(neck, "Head", new Vector3(0f, 0.08f, 0f));
        Part(head, "face", kit.head, kit.skin, new Vector3(0f, 0.08f, 0.01f));
        Part(head, "helmet", kit.helmet, role == AIController.Roles.keeper ? kit.keeperGold : team.light,
            new Vector3(0f, 0.1f, -0.015f), Quaternion.Identity, new Vector3(1f, 0.85f, 1.05f));
        Part(head, "visor", kit.visor, kit.visorGlass, new Vector3(0f, 0.085f, 0.115f));

        Arm(kit, team, spine3, "Left", -1f);
        Arm(kit, team, spine3, "Right", 1f);
        Leg(kit, team, hips, "Left", -1f);
        Leg(kit, team, hips, "Right", 1f);
    }

    private static void Arm(PlayerKit kit, PlayerKit.TeamMaterials team, Transform spine3, string side, float sign)
    {
        var shoulder = Bone(spine3, side + "Shoulder", new Vector3(0.07f * sign, 0.08f, 0f));
        var arm = Bone(shoulder, side + "Arm", new Vector3(0.13f * sign, 0f, 0f));
        Part(arm, "upperArm", kit.upperArm, team.kit, new Vector3(0f, -0.14f, 0f));
        var fore = Bone(arm, side + "ForeArm", new Vector3(0f, -0.29f, 0f));
        Part(fore, "foreArm", kit.foreArm, team.kit, new Vector3(0f, -0.13f, 0f));
        var hand = Bone(fore, side + "Hand", new Vector3(0f, -0.27f, 0f));
        Part(hand, "glove", kit.hand, team.trim, new Vector3(0f, -0.02f, 0f));
    }

    private static void Leg(PlayerKit kit, PlayerKit.TeamMaterials team, Transform hips, string side, float sign)
    {
        var up = Bone(hips, side + "UpLeg", new Vector3(0.1f * sign, -0.04f, 0f));
        Part(up, "thigh", kit.thigh, team.kit, new Vector3(0f, -0.21f, 0f));
        var leg = Bone(up, side + "Leg", new Vector3(0f, -0.42f, 0f));
        Part(leg, "shin", kit.shin, team.trim, new Vector3(0f, -0.21f, 0f));
        var foot = Bone(leg, side + "Foot", new Vector3(0f, -0.42f, 0f));
        Part(foot, "boot", kit.foot, team.trim, new Vector3(0f, -0.03f, 0.05f));
    }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var t = parent.sceneObject.CreateChild(name).transform;
        t.localPosition = localPosition;
        return t;
    }

    private static void Part(Transform bone, string name, Mesh mesh, Material material, Vector3 localPosition) =>
        Part(bone, name, mesh, material, localPosition, Quaternion.Identity, Vector3.One);

    private static void Part(Transform bone, string name, Mesh mesh, Material material, Vector3 localPosition,
        Quaternion localRotation, Vector3 localScale)
    {
        var o = bone.sceneObject.CreateChild(name);
        o.transform.SetLocalPositionAndRotation(localPosition, localRotation);
        o.transform.localScale = localScale;
        o.AddComponent<MeshFilter>(f => f.mesh = mesh);
        o.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }
}
