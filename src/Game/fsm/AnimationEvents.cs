/*
 * Forwards the model's animation events to whichever state the parent's agent is in when they
 * fire. Start looks the agent up once; events sent through Relay then store their name in the
 * agent's state data and call the state's change, while the snatch events call their own methods
 * on the state and leave the stored name alone.
 */
using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>Sits on the player's model, where the animator raises its clip events, and hands them to the
/// agent on the parent object.</summary>
public sealed class AnimationEvents : Component
{
    public AIController aiController = null!;
    public SceneObject parentSceneObject = null!;

    protected override void Start()
    {
        // Without a parent both fields end up null, and the null checks below then drop the
        // events.
        parentSceneObject = transform.parent?.sceneObject!;
        aiController = parentSceneObject?.GetComponent<AIController>()!;
    }

    public void psgAnimationMid() => Relay("psgAnimationMid");
    public void psgAnimationEnd() => Relay("psgAnimationEnd");
    public void graspAnimationEnd() => Relay("graspAnimationEnd");
    public void catchAnimationEnd() => Relay("catchAnimationEnd");
    public void takeOffAnimationEnd() => Relay("takeOffAnimationEnd");
    public void leftAnimationStart() => Relay("leftAnimationStart");
    public void leftAnimationEnd() => Relay("leftAnimationEnd");
    public void rightAnimationStart() => Relay("rightAnimationStart");
    public void rightAnimationEnd() => Relay("rightAnimationEnd");

    public void snatchStart() => aiController?.currentState?.snatchStart();
    public void snatchEnd() => aiController?.currentState?.snatchEnd();
    public void snatchAnimationEnd() => aiController?.currentState?.snatchAnimationEnded();

    private void Relay(string eventName)
    {
        var agent = aiController;
        if (agent?.currentState is null) return;
        // change receives only the state data, so the name has to be in it before the call.
        agent.stateData.eventName = eventName;
        agent.currentState.change(agent.stateData);
    }
}
