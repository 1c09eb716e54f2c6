using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The user's active player shadowing the opposing carrier.</summary>
public class PassiveControlState : FSMState
{
    public float maxDist = 7f;
    public float joySpeed;
    public float autoSpeed;
    public Vector3 movement;
    public Vector3 combineDirection;
    public Quaternion finalRotation = Quaternion.Identity;
    public float autoDirLerp = 0.15f;
    public float joyDirLerp = 0.25f;
    public Vector2 joystick;
    public bool isAnimatingLeft;
    public bool isAnimatingRight;
    public float turnDirection;
    public bool largeTurn;
    public new GameManager gameManager = null!;
    public Transform activeOpponent = null!;
    public Vector3 opponentPosLastFrame;
    public bool justEnteredState;

    public PassiveControlState(StateData data) : base(data)
    {
        stateID = fsmStateID.passiveControlling;
        addTransition(transition.startSnatch, fsmStateID.snatchingBall);
        addTransition(transition.idle, fsmStateID.idling);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.activateForPass, fsmStateID.gettingPass);
        addTransition(transition.control, fsmStateID.controlling);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
