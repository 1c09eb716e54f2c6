namespace Skyball.Game;

/// <summary>A short take-off forward and down before carrying on as the carrier.</summary>
public class TakeOffState : FSMState
{
    public float lerpRotation;

    public TakeOffState(StateData data) : base(data)
    {
        stateID = fsmStateID.takingOff;
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.attack, fsmStateID.attacking);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
