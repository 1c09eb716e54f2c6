namespace Skyball.Game;

/// <summary>A receiver has caught a pass and becomes the carrier.</summary>
public class CatchState : FSMState
{
    public float lerpRotation;

    public CatchState(StateData data) : base(data)
    {
        stateID = fsmStateID.catching;
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.control, fsmStateID.controlling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
