/*
 * Steers a player straight at a loose ball and takes it on contact. The action method runs the
 * pursuit frame by frame and asks to leave once the ball has an owner, while change waits for a
 * collision or the end of a shot, takes the ball and moves on to the grasp. The two share
 * canMoveTowardBall: a catch clears it and entering the state sets it again, so a repeated
 * collision in one stay is ignored.
 */
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>Any player going for a free ball.</summary>
public sealed class ChaseBallState : PlayerState
{
    public bool canMoveTowardBall = true;

    public ChaseBallState(StateData data) : base(data)
    {
        stateID = fsmStateID.chasingBall;
        addTransition(transition.grasp, fsmStateID.grapsing);
        addTransition(transition.otherControl, fsmStateID.autoMoving);
        addTransition(transition.oponentSnatched, fsmStateID.passiveControlling);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.idle, fsmStateID.idling);
    }

    public override void initialize(StateData data)
    {
        reset();
        animator?.Play(UtilityClass.StateChaseBall);
    }

    private void reset()
    {
        // The chase starts from the controller's present speed; only the target jumps to 20, and
        // action closes the gap.
        speed = aiController.speed;
        minTargetSpeed = 5f;
        maxTargetSpeed = 20f;
        targetSpeed = 20f;
        rotationSpeed = 3.5f;
        deceleration = 20f;
        canMoveTowardBall = true;
    }

    public override void action(StateData data)
    {
        if (ballScript.ballOwnerPlayer != null)
        {
            // Whoever has it, a team-mate included: the user's side shadows, the other side presses.
            RequestTransition(_sceneObject.CompareTag("playerTeam") ? transition.oponentSnatched : transition.followPlayer);
            return;
        }

        var dt = CarrierHandOver.DeltaTime(this);
        var ballPos = ballObjectTrans.position;
        var d = Mathx.Normalized(ballPos - _transform.position);
        speed = Mathx.Lerp(speed, targetSpeed, targetSpeedLerpRate);
        _transform.rotation = Mathx.Slerp(_transform.rotation, CarrierHandOver.Look(this, d), dt * rotationSpeed);
        // Straight at the ball, whatever the facing.
        _transform.Translate(d * dt * speed, Space.World);

        // The target moves only after speed has settled on it. Braking at speed 20 with dt 0.02
        // gives 20 - 20 * 0.02 = 19.6, and the clamp keeps the result between 5 and 20.
        if (MathF.Abs(speed - targetSpeed) <= 0.01f)
        {
            var a = CarrierHandOver.Heading(CarrierHandOver.Look(this, ballPos - _transform.position));
            var b = CarrierHandOver.Heading(_transform.rotation);
            if (a > b + 1f || !canMoveTowardBall)
                targetSpeed = Mathx.Clamp(speed - deceleration * dt, minTargetSpeed, maxTargetSpeed);
            else
                targetSpeed = Mathx.Lerp(targetSpeed, maxTargetSpeed, targetSpeedLerpRate);
        }
    }

    public override void change(StateData data)
    {
        // The flag gates collisions only; shotNearEnd counts regardless of it. Either way, a ball
        // that already has an owner is left alone.
        var wanted = (data.eventName == "ballCollision" && canMoveTowardBall) || data.eventName == "shotNearEnd";
        if (!wanted || ballScript.ballOwnerPlayer != null) return;
        // One change of hands: the pick-up and the grasp that completes it.
        using (ballScript.ChangingHands())
        {
            ballScript.Take(aiController, PossessionCause.PickUp);
            // The other side's kick-off catch hands no roles over; any later chase catch does.
            var leaving = data.previousState == "InitialState" ? "InitialChaseState" : "ChaseBallState";
            // GraspState.initialize compares the previous state's name with "ChaseBallState"
            // before handing roles over, so the spelling of this string matters.
            aiController.ChangeState(transition.grasp, leaving, speed);
        }
        canMoveTowardBall = false;
    }
}
