/*
 * Assembles the ball's objects and hands the parts that change during play to the Ball component.
 * The body, collider and pass particles sit on the root object, the aura, glitter and trails on
 * its children, and the pass marker on an object of its own. Ball is added last because its
 * callback needs references to the parts built before it.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Match;
using static Skyball.Game.Content.MatchTuning;

namespace Skyball.Game.Content;

/// <summary>The match ball with its aura, pass marker, pass and glitter particles, main trail and the three
/// spinning speed ribbons (their mesh objects come from the trail pool the effects builder sets).</summary>
public static class BallBuilder
{
    public static Ball Build(World world, MatchMaterials m)
    {
        var o = world.CreateObject("ball");
        o.tag = "ball";
        o.transform.position = new Vector3(0f, 0f, 0f);
        o.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Sphere(BallRadius, Color.white, 20, 14, "ball"));
        o.AddComponent<MeshRenderer>(r => r.sharedMaterial = m.ball);
        // Takes the same radius as the drawn sphere, so contacts match what the player sees.
        o.AddComponent<SphereCollider>(c => c.radius = BallRadius);

        var aura = o.CreateChild("aura");
        aura.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Quad(BallAuraSize, BallAuraSize, Color.white, "aura"));
        aura.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = m.aura;
            r.castShadows = false;
        });

        // World space leaves emitted particles behind as the ball moves on. At 60 a second, each
        // living 0.45 s, about 27 are alive at once, well under the cap of 64.
        var passEffect = o.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.emissionRate = 60f;
            p.startLifetime = 0.45f;
            p.startSpeed = 0.8f;
            p.startSize = 0.45f;
            p.startColor = new Color(1f, 0.85f, 0.4f, 0.9f);
            p.endColor = new Color(1f, 0.4f, 0.1f, 0f);
            p.endSizeMultiplier = 0.2f;
            p.shapeRadius = 0.3f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 64;
        });
        // Does not loop: 0.6 s at 80 a second makes about 48 particles in all, so the cap of 64
        // leaves room. Raising the rate or duration means checking the cap again.
        var glitter = o.CreateChild("glitter").AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.loop = false;
            p.duration = 0.6f;
            p.emissionRate = 80f;
            p.startLifetime = 0.7f;
            p.startSpeed = 2.5f;
            p.startSize = 0.3f;
            p.startColor = new Color(1f, 1f, 0.85f, 1f);
            p.endColor = new Color(1f, 0.9f, 0.3f, 0f);
            p.shapeRadius = 0.4f;
            p.randomness = 0.5f;
            p.simulationSpace = ParticleSimulationSpace.World;
            p.maxParticles = 64;
        });

        // Created in the world and not under the ball, so it does not inherit the ball's movement
        // or spin. Ball receives its transform, and it stays hidden until something activates it.
        var marker = world.CreateObject("passActiveEffect");
        marker.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Torus(1.3f, 0.12f, Color.white, 28, 6, "pass marker"));
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = m.passMarker;
            r.castShadows = false;
        });
        marker.SetActive(false);

        // A trail turns its own object toward the camera, so it rides on a child of the ball.
        var trail = o.CreateChild("trail").AddComponent<Trail>(t =>
        {
            t.material = m.trail;
            t.lifeTime = BallTrailLifeTime;
            t.colors = [new Color(1f, 0.95f, 0.7f, 0.8f), new Color(1f, 0.6f, 0.2f, 0f)];
            t.widths = [0.7f, 0.05f];
        });

        var (rotation, speed) = MatchEffectsBuilder.SpinningRibbons(o.CreateChild("speedTrails"), "speedTrail", SpeedTrailSpin, 0.55f,
            (i, t) =>
            {
                // The ribbons share the main trail's material and are told apart by these colours
                // alone, so a change to that material shows on all the trails. Any index above 1
                // gets the pale gold.
                var tint = i == 0 ? Red : i == 1 ? Blue : new Color(1f, 0.9f, 0.5f, 1f);
                t.material = m.trail;
                t.lifeTime = SpeedTrailLifeTime;
                t.colors = [tint.WithAlpha(0.9f), tint.WithAlpha(0f)];
                t.widths = [0.22f, 0.02f];
            });

        return o.AddComponent<Ball>(b =>
        {
            b.trail = trail;
            b.ballTrailRotation = rotation;
            // SpinningRibbons has to return at least three trails, or the indexing here fails.
            b.speedTrail1 = speed[0];
            b.speedTrail2 = speed[1];
            b.speedTrail3 = speed[2];
            b.passEffect = passEffect;
            b.glitterPassEffect = glitter;
            b.auraTrans = aura.transform;
            b.passActiveEffect = marker.transform;
        });
    }
}
