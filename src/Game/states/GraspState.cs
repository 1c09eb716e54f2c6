/*
 * Makes the catcher the ball's owner, then slows it and turns it toward the goal until the grasp
 * is over. The end arrives in change as graspAnimationEnd, sent either from outside or by action
 * once graspTime reaches its limit, and CarrierHandOver then continues the player as carrier.
 */
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>A chaser has caught the free ball and becomes the carrier.</summary>
public sealed class GraspState : PlayerState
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

    public override void initialize(StateData data)
    {
        speed = aiController.speed;
        lerpRotation = 0f;
        targetSpeed = 5f;
        rotationSpeed = 1f;
        deceleration = 15f;
        animator?.SetTrigger(UtilityClass.chaseBallToGrasp);
        // Taking the ball and handing the roles over share one scope, so they belong to a single
        // change of hands.
        using (ballScript.ChangingHands())
        {
            ballScript.Take(aiController, PossessionCause.Grasp);
            // The kick-off catch keeps the roles the match started with.
            if (data.previousState == "ChaseBallState") CarrierHandOver.HandRolesOver(this);
        }
        graspTime = 0f;
    }

    public override void action(StateData data)
    {
        var dt = CarrierHandOver.DeltaTime(this);
        // A catcher arriving at 20 needs 15 / 15 = 1 of dt to brake to 5. One arriving slower than
        // 5 is lifted to 5 at once.
        speed = MathF.Max(targetSpeed, speed - deceleration * dt);
        lerpRotation += 0.25f * dt;
        lookAt(data.targetGoalPosition - _transform.position, lerpRotation);
        CarrierHandOver.MoveForward(this, speed, dt);
        graspTime += dt;
        // The grasp ends on time even if its animation never reports back.
        if (graspTime >= graspTimeMax) change(new StateData { eventName = "graspAnimationEnd" });
    }

    public override void change(StateData data)
    {
        if (data.eventName == "graspAnimationEnd") CarrierHandOver.ContinueAsCarrier(this, "GraspState");
    }
}
