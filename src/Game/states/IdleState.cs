using System.Numerics;

namespace Skyball.Game;

/// <summary>Wandering between idle points in the own half while the match is reset.</summary>
public class IdleState : FSMState
{
    public int heightBound = 10;
    public Vector3 nextTargetPosition;
    public Vector3 dir;

    public IdleState(StateData data) : base(data)
    {
        stateID = fsmStateID.idling;
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.activateForPass, fsmStateID.gettingPass);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
