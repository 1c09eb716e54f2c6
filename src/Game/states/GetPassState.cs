using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>The receiver of a pass, waiting for the ball.</summary>
public sealed class GetPassState : PlayerState
{
    public bool canMoveTowardBall = true;
    public float lerpRotation;

    public GetPassState(StateData data) : base(data)
    {
        stateID = fsmStateID.gettingPass;
        addTransition(transition.doCatch, fsmStateID.catching);
        addTransition(transition.otherControl, fsmStateID.autoMoving);
    }

    public override void initialize(StateData data)
    {
        rotationSpeed = 10f;
        speed = 0f;
        canMoveTowardBall = true;
        lerpRotation = 0f;
        animator?.Play(UtilityClass.StateNormal);
    }

    public override void action(StateData data)
    {
        var owner = ballScript.ballOwnerPlayer;
        if (owner != null)
        {
            // Somebody else has the ball: the pass was intercepted or never thrown.
            if (owner != _sceneObject) RequestTransition(transition.otherControl);
            return;
        }
        if (!canMoveTowardBall) return;
        // The receiver waits in place and only turns to face the incoming ball.
        lerpRotation += CarrierHandOver.DeltaTime(this);
        lookAt(Mathx.Normalized(ballObjectTrans.position - _transform.position), lerpRotation);
    }

    public override void change(StateData data)
    {
        if (!canMoveTowardBall) return;
        if (data.eventName != "ballCollision" && data.eventName != "passNearEnd") return;
        RequestTransition(transition.doCatch);
        canMoveTowardBall = false;
    }
}
