using System.Numerics;

namespace Skyball.Game;

/// <summary>Open play for everyone neither carrying, steered nor chasing: chasers run ahead of their lead player, keepers patrol their rings.</summary>
public class AutoMoveState : FSMState
{
    public int heightBound = 5;
    public Vector3 direction;
    public Vector3 nextTargetPosition;
    public float timeToReachRing;
    public Vector3 unitDirectionRing;
    public float lerpRotation;

    public AutoMoveState(StateData data) : base(data)
    {
        stateID = fsmStateID.autoMoving;
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.activateForPass, fsmStateID.gettingPass);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.idle, fsmStateID.idling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
