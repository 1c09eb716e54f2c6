namespace Skyball.Game;

/// <summary>A chaser has caught the free ball and becomes the carrier.</summary>
public class GraspState : FSMState
{
    public float lerpRotation;
    public float graspTime;
    public float graspTimeMax = 2f;

    public GraspState(StateData data) : base(data)
    {
        stateID = fsmStateID.grapsing;
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.idle, fsmStateID.idling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
