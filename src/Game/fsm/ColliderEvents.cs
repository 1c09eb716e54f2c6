/*
 * Passes trigger contacts with the ball to the agent's current state, filtered by the agent's
 * state ID and the other object's tag. Each handler writes an event name into the agent's state
 * data and then calls the state: change while the player is after the ball, ballCollision during a
 * snatch.
 */
using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>Turns the ball touching the player's trigger into state events, only in the states that care.</summary>
public sealed class ColliderEvents : Component
{
    public const string BallTag = "ball";

    public AIController aiController = null!;

    protected override void Start() => aiController = GetComponent<AIController>()!;

    protected override void OnTriggerEnter(Collider other)
    {
        var agent = aiController;
        if (agent?.currentState is null) return;
        switch (agent.currentStateID)
        {
            case fsmStateID.initialChasingPlayer:
            case fsmStateID.chasingBall:
            case fsmStateID.gettingPass:
                if (!other.sceneObject.CompareTag(BallTag)) return;
                agent.stateData.eventName = "ballCollision";
                agent.currentState.change(agent.stateData);
                break;
            // A snatch is told of the touch through ballCollision, not change; OnTriggerExit later
            // uses the same method with "ballCollisionStop", so the event name tells start from
            // end.
            case fsmStateID.snatchingBall:
                if (!other.sceneObject.CompareTag(BallTag)) return;
                agent.stateData.eventName = "ballCollision";
                agent.currentState.ballCollision(agent.stateData);
                break;
        }
    }

    /// <summary>
    /// Repeats the event while contact lasts, so an agent that switches to chasingBall with the
    /// ball already inside its trigger still gets it, though no new enter occurs.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        var agent = aiController;
        if (agent?.currentState is null || agent.currentStateID != fsmStateID.chasingBall) return;
        if (!other.sceneObject.CompareTag(BallTag)) return;
        agent.stateData.eventName = "ballCollision";
        agent.currentState.change(agent.stateData);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var agent = aiController;
        if (agent?.currentState is null || agent.currentStateID != fsmStateID.snatchingBall) return;
        if (!other.sceneObject.CompareTag(BallTag)) return;
        agent.stateData.eventName = "ballCollisionStop";
        agent.currentState.ballCollision(agent.stateData);
    }
}
