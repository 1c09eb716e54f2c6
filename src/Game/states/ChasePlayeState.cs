using System.Numerics;

namespace Skyball.Game;

/// <summary>The pressing chaser of the other side, running at the user's active player and snatching when close.</summary>
public class ChasePlayeState : FSMState
{
    public int heightBound = 5;
    public float timeToSnatch;
    public Vector3 direction;
    public Vector3 nextTargetPosition;

    public ChasePlayeState(StateData data) : base(data)
    {
        stateID = fsmStateID.chasingPlayer;
        addTransition(transition.takeOff, fsmStateID.takingOff);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.activateForPass, fsmStateID.gettingPass);
        addTransition(transition.idle, fsmStateID.idling);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.startSnatch, fsmStateID.snatchingBall);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
