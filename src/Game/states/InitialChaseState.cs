namespace Skyball.Game;

/// <summary>The user's lead chaser going for the thrown-in ball at kick-off.</summary>
public class InitialChaseState : FSMState
{
    public float verticalJoyStick;
    public float horizontalJoyStick;
    public float absVerticalJoyStick;
    public float absHorizontalJoyStick;
    public bool canMoveTowardBall = true;

    public InitialChaseState(StateData data) : base(data)
    {
        stateID = fsmStateID.initialChasingPlayer;
        addTransition(transition.grasp, fsmStateID.grapsing);
        addTransition(transition.oponentSnatched, fsmStateID.passiveControlling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
