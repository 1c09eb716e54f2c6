/*
 * Moves the player forward and down along its own axes while turning it toward the goal position
 * in the state data. initialize has to run first, since action builds on its lerpRotation and
 * speed, and the animation's end event passes control on through CarrierHandOver.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>A short take-off forward and down before carrying on as the carrier.</summary>
public sealed class TakeOffState : PlayerState
{
    public float lerpRotation;

    public TakeOffState(StateData data) : base(data)
    {
        stateID = fsmStateID.takingOff;
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.attack, fsmStateID.attacking);
    }

    public override void initialize(StateData data)
    {
        lerpRotation = 0f;
        speed = 5f;
        targetSpeed = 5f;
        rotationSpeed = 1f;
        deceleration = 15f;
        animator?.SetTrigger(UtilityClass.snatchToTakeOff);
        aiController.addAnimation("snatchToTakeOff TakeOffState");
        ballScript.ballPreviousState = Ball.ballStates.inHand;
        cameraSmoothFollow.initialize();
    }

    public override void action(StateData data)
    {
        var dt = CarrierHandOver.DeltaTime(this);
        // Grows by 0.25 per second from 0, so it reaches 1 after four seconds.
        lerpRotation += 0.25f * dt;
        lookAt(data.targetGoalPosition - _transform.position, lerpRotation);
        // The direction is not normalised: its length is about 1.41, so a speed of 5 covers about
        // 7.1 units per second.
        _transform.Translate(new Vector3(0f, -1f, 1f) * speed * dt, Space.Self);
    }

    public override void change(StateData data)
    {
        if (data.eventName == "takeOffAnimationEnd") CarrierHandOver.ContinueAsCarrier(this, "TakeOffState");
    }
}
