namespace Skyball.Game;

/// <summary>Any player going for a free ball.</summary>
public class ChaseBallState : FSMState
{
    public bool canMoveTowardBall = true;

    public ChaseBallState(StateData data) : base(data)
    {
        stateID = fsmStateID.chasingBall;
        addTransition(transition.grasp, fsmStateID.grapsing);
        addTransition(transition.otherControl, fsmStateID.autoMoving);
        addTransition(transition.oponentSnatched, fsmStateID.passiveControlling);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.idle, fsmStateID.idling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
