/*
 * Builds the goals at both ends of the field and hands back references to their parts. Build first
 * makes the meshes and one inactive particle object, which both ends share, then runs the local
 * function Side once per end. Side hangs three rings under a holder, gives each a rim, post,
 * highlight and trigger box, and writes them into arrays that Build has allocated. The particle
 * object has to exist before Side runs, because each detector is handed it.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Match;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>The six goal rings, three at each end beyond |z| = 75, each with its highlight, its detector
/// trigger and a shared goal celebration.</summary>
public static class GoalRingsBuilder
{
    /// <summary>
    /// Set on the ring and on its detector child, at the goalPlayer end only; the other end's
    /// objects get no tag here.
    /// </summary>
    public const string PlayerGoalTag = "playerGoal";

    public sealed class Rings
    {
        public required SceneObject goalPlayer;
        public required SceneObject goalOponent;
        public required Transform[] playerRings;
        public required Transform[] opponentRings;
        /// <summary>
        /// Highlight k belongs to playerRings[k]; each starts inactive.
        /// </summary>
        public required Transform[] playerEffects;
        public required Transform[] opponentEffects;
        /// <summary>
        /// Entries 0 to 2 follow playerRings and 3 to 5 follow opponentRings, so opponent ring 1
        /// has detector 3 + 1 = 4.
        /// </summary>
        public required GoalDetector[] detectors;
        public required SceneObject goalEffect;
    }

    public static Rings Build(World world, MatchMaterials m)
    {
        // The ring stands upright facing along z; the torus mesh lies flat, so turn it a quarter about x.
        var ringMesh = LowDetail.Torus(RingRadius, RingTube, 36, 10, "ring");
        var haloMesh = LowDetail.Torus(RingRadius + 0.55f, RingTube * 0.8f, 36, 6, "ring halo");
        var upright = Mathx.Euler(90f, 0f, 0f);
        // One unit tall, so Post can set the length through the y scale alone and share this mesh
        // between rings.
        var postMesh = MeshBuilder.Cylinder(0.25f, 1f, Color.FromHex(0xB8BCC6), 10, name: "ring post");

        var effect = world.CreateObject("goalEffect");
        effect.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 260f;
            p.startLifetime = 1.1f;
            p.startSpeed = 9f;
            p.startSize = 0.6f;
            p.startColor = new Color(1f, 0.9f, 0.35f, 1f);
            p.endColor = new Color(1f, 0.3f, 0.1f, 0f);
            p.gravityModifier = 0.6f;
            p.shapeRadius = RingRadius;
            p.randomness = 0.6f;
            // Particles already in flight stay where they are if the effect object is moved.
            p.simulationSpace = ParticleSimulationSpace.World;
            // About 260 × 1.1 = 286 particles are alive at a steady rate, so the cap leaves
            // headroom; raise it along with the rate or lifetime.
            p.maxParticles = 400;
        });
        effect.SetActive(false);

        SceneObject Side(string holderName, string ringPrefix, float z, Material mat, bool own,
            Transform[] rings, Transform[] effects, GoalDetector[] detectors, int detectorBase)
        {
            var holder = world.CreateObject(holderName);
            // Only z differs between the ends, so RingOffsets apply unmirrored to both. Post
            // relies on the holder's y being 0.
            holder.transform.position = new Vector3(0f, 0f, z);
            for (var k = 0; k < 3; k++)
            {
                var ring = holder.CreateChild(ringPrefix + k);
                if (own) ring.tag = PlayerGoalTag;
                ring.transform.localPosition = RingOffsets[k];
                var visual = ring.CreateChild("rim");
                visual.transform.localRotation = upright;
                visual.AddComponent<MeshFilter>(f => f.mesh = ringMesh);
                // Not merged with the stadium: a ring in the camera's way turns see-through.
                visual.AddComponent<MeshRenderer>(r => r.sharedMaterial = mat);
                Post(ring, RingOffsets[k], postMesh, m.stadium);

                var halo = ring.CreateChild("highlight");
                halo.transform.localRotation = upright;
                halo.AddComponent<MeshFilter>(f => f.mesh = haloMesh);
                halo.AddComponent<MeshRenderer>(r =>
                {
                    r.sharedMaterial = m.ringHighlight;
                    r.castShadows = false;
                });
                halo.SetActive(false);

                var detector = ring.CreateChild("detector");
                if (own) detector.tag = PlayerGoalTag;
                // Unlike the rim, the detector is not rotated, so RingTriggerDepth runs along z,
                // the way through the ring.
                detector.AddComponent<BoxCollider>(c =>
                {
                    c.isTrigger = true;
                    c.size = new Vector3(RingTriggerSize, RingTriggerSize, RingTriggerDepth);
                });
                detectors[detectorBase + k] = detector.AddComponent<GoalDetector>(d => d.goalEffect = effect);
                rings[k] = ring.transform;
                effects[k] = halo.transform;
            }
            return holder;
        }

        var pr = new Transform[3];
        var or = new Transform[3];
        var pe = new Transform[3];
        var oe = new Transform[3];
        var det = new GoalDetector[6];
        var own = Side("goalPlayer", "goalPlayer", -RingZ, m.playerRing, true, pr, pe, det, 0);
        var theirs = Side("goalOponent", "goalOpponent", RingZ, m.opponentRing, false, or, oe, det, 3);
        return new Rings
        {
            goalPlayer = own,
            goalOponent = theirs,
            playerRings = pr,
            opponentRings = or,
            playerEffects = pe,
            opponentEffects = oe,
            detectors = det,
            goalEffect = effect,
        };
    }

    // Each ring stands on a slim post from the pitch, one piece with its ring (it fades with it).
    private static void Post(SceneObject ring, Vector3 offset, Mesh mesh, Material material)
    {
        var top = -(RingRadius + RingTube);
        // Heights here are relative to the ring's centre. With a floor at 0, a centre at 10 and an
        // outer radius of 3, bottom is -10, top is -3, h is 7 and the post's middle sits at -6.5.
        var bottom = FloorY - offset.Y;
        // Stays positive only while the ring's lowest edge is above FloorY, which the y scale
        // below depends on.
        var h = top - bottom;
        var post = ring.CreateChild("post");
        post.transform.localPosition = new Vector3(0f, bottom + h * 0.5f, 0f);
        post.transform.localScale = new Vector3(1f, h, 1f);
        post.AddComponent<MeshFilter>(f => f.mesh = mesh);
        post.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }
}
