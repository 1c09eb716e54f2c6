namespace Skyball.Game;

/// <summary>The receiver of a pass, waiting for the ball.</summary>
public class GetPassState : FSMState
{
    public bool canMoveTowardBall = true;
    public float lerpRotation;

    public GetPassState(StateData data) : base(data)
    {
        stateID = fsmStateID.gettingPass;
        addTransition(transition.doCatch, fsmStateID.catching);
        addTransition(transition.otherControl, fsmStateID.autoMoving);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
