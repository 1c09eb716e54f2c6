using System.Numerics;

namespace Skyball.Game;

/// <summary>The other side's carrier running at the user's rings.</summary>
public class AttackState : FSMState
{
    public float timeToPass;
    public bool canPass;
    public float timeToChangedirection;
    public Vector3 direction;

    public AttackState(StateData data) : base(data)
    {
        stateID = fsmStateID.attacking;
        addTransition(transition.startPass, fsmStateID.passing);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.makeGoal, fsmStateID.makingGoal);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
