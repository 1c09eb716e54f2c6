using Skyball.Platform;

namespace Skyball.Game;

/// <summary>A throw to a team-mate in front, or to the nearest player when none is.</summary>
public class PassState : FSMState
{
    public SceneObject nextPlayer = null!;
    public AIController nextPlayerAIController = null!;
    public string throwType = "null";
    public float maxPlayerDistance = 40000f;
    public float lerpRotation;

    public PassState(StateData data) : base(data)
    {
        stateID = fsmStateID.passing;
        addTransition(transition.endPass, fsmStateID.autoMoving);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
