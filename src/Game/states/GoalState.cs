namespace Skyball.Game;

/// <summary>The close-range throw straight through the lit ring.</summary>
public class GoalState : FSMState
{
    public GoalState(StateData data) : base(data)
    {
        stateID = fsmStateID.makingGoal;
        addTransition(transition.moveBack, fsmStateID.autoMoving);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
