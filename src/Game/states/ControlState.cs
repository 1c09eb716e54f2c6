using System.Numerics;

namespace Skyball.Game;

/// <summary>The user's active player carrying the ball, steered by the stick.</summary>
public class ControlState : FSMState
{
    public Vector2 joystick;
    public Vector2 joystickAbs;
    public Vector3 movingDirection;
    public Vector3 rotationDirection;
    public Quaternion finalRotation = Quaternion.Identity;
    public bool isRotatingLeft;
    public bool isRotatingRight;
    public bool isMovingUp = true;
    public bool isAnimatingLeft;
    public bool isAnimatingRight;
    public float turnDirection;
    public bool largeTurn;
    public new GameManager gameManager = null!;

    public ControlState(StateData data) : base(data)
    {
        stateID = fsmStateID.controlling;
        addTransition(transition.startPass, fsmStateID.passing);
        addTransition(transition.startShoot, fsmStateID.shooting);
        addTransition(transition.makeGoal, fsmStateID.makingGoal);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.startSnatch, fsmStateID.snatchingBall);
        addTransition(transition.idle, fsmStateID.idling);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
