using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>Stand-in player until the articulated figure lands: the agent, its trigger, its particle trail
/// and a model with the bone path the ball looks for.</summary>
public static class PlayerFigure
{
    public static SceneObject Build(World world, string name, Color teamColor, bool keeper)
    {
        var p = world.CreateObject(name);
        p.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        p.AddComponent<SphereCollider>(c =>
        {
            c.isTrigger = true;
            c.radius = 1.6f;
        });
        p.AddComponent<ColliderEvents>();
        var model = p.CreateChild("model");
        var t = model.transform;
        foreach (var bone in "static/Master/Rig/root/Hips/Spine0/Spine1/Spine2/Spine3/RightShoulder/RightArm/RightForeArm/RightHand".Split('/'))
            t = t.sceneObject.CreateChild(bone).transform;
        t.localPosition = new Vector3(0.4f, 0.3f, 0.2f);
        var animator = model.AddComponent<Animator>();
        model.AddComponent<AnimationEvents>();
        model.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Capsule(0.35f, 1.8f, teamColor));
        model.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.white, "stand-in"));
        var particles = p.CreateChild("trail").AddComponent<ParticleSystem>(ps => ps.emissionRate = 0f);
        p.AddComponent<AIController>(a =>
        {
            a.model = model;
            a.animator = animator;
            a.particleSys = particles;
            a.role = keeper ? AIController.Roles.keeper : AIController.Roles.chaser;
        });
        return p;
    }
}
