using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Fsm;

/// <summary>A bare world with one agent on a player object (trigger, relays, model child), started by one frame.</summary>
internal sealed class AgentRig
{
    public const float Dt = 1f / 60f;

    public readonly World world = new(7);
    public readonly SceneObject player;
    public readonly SceneObject model;
    public readonly AIController agent;

    public AgentRig(string name = "P1", string tag = "playerTeam", GameManager? gameManager = null)
    {
        using (world.Building())
        {
            player = world.CreateObject(name);
            player.tag = tag;
            player.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            player.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 1f; });
            agent = player.AddComponent<AIController>(a => a.gameManager = gameManager!);
            player.AddComponent<ColliderEvents>();
            model = player.CreateChild("model");
            model.AddComponent<AnimationEvents>();
        }
        world.Step(Dt);
    }

    /// <summary>Puts the agent straight into <paramref name="id"/>, as if a transition had led there.</summary>
    public FSMState Enter(fsmStateID id)
    {
        foreach (var s in agent.fsmStates)
        {
            if (s.stateID != id) continue;
            agent.currentState = s;
            agent.currentStateID = id;
            return s;
        }
        throw new ArgumentException(id.ToString());
    }

    /// <summary>Replaces the state with <paramref name="id"/> by a spy with the same name and map, and enters it.</summary>
    public SpyState Spy(fsmStateID id)
    {
        for (var i = 0; i < agent.fsmStates.Length; i++)
        {
            if (agent.fsmStates[i].stateID != id) continue;
            var spy = new SpyState(agent.fsmStates[i]);
            agent.fsmStates[i] = spy;
            agent.currentState = spy;
            agent.currentStateID = id;
            return spy;
        }
        throw new ArgumentException(id.ToString());
    }

    public SceneObject AddBall(Vector3 position, string tag = "ball")
    {
        SceneObject ball;
        using (world.Building())
        {
            ball = world.CreateObject("Ball");
            ball.tag = tag;
            ball.transform.position = position;
            ball.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            ball.AddComponent<SphereCollider>(c => c.radius = 0.3f);
        }
        return ball;
    }

    public string[] Lines(LogType type) =>
        world.Log.entries.Where(e => e.type == type).Select(e => e.message).ToArray();
}
