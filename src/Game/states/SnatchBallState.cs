using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>One attempt to take the ball from the opposing carrier: dash, rise, swoop, then escape or fail.</summary>
public class SnatchBallState : FSMState
{
    public enum MotionType
    {
        dash = 0,
        up = 1,
        down = 2,
        escape = 3,
        fail = 4,
    }

    public float snatchChance = 0.75f;
    public float snatchTime;
    public Transform ownTrans = null!;
    public Vector3 direction;
    public Vector3 startPosition;
    public float maxTravelDistance;
    public Vector3 targetPos;
    public SceneObject ballOwner = null!;
    public AIController ballOwnerAIController = null!;
    public bool isTargetDistLong;
    public float distLimit;
    public float dashTargetDist = 2f;
    public MotionType motionType;
    public bool bSnatchPhaseStarted;
    public bool bSnatchPhaseEnded;
    public bool bTouchingBall;
    public bool bSnatchAnimationEnded;

    public SnatchBallState(StateData data) : base(data)
    {
        stateID = fsmStateID.snatchingBall;
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.idle, fsmStateID.idling);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.takeOff, fsmStateID.takingOff);
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.control, fsmStateID.controlling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }

    public override void ballCollision(StateData data) => bTouchingBall = data.eventName != "ballCollisionStop";

    public override void snatchStart() => bSnatchPhaseStarted = true;

    public override void snatchEnd() => bSnatchPhaseEnded = true;

    public override void snatchAnimationEnded() => bSnatchAnimationEnded = true;

    public void handleSnatch() { }

    public bool checkBallCollision() => bTouchingBall;
}
