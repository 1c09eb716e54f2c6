using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>A receiver has caught a pass and becomes the carrier.</summary>
public sealed class CatchState : PlayerState
{
    public float lerpRotation;

    public CatchState(StateData data) : base(data)
    {
        stateID = fsmStateID.catching;
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.control, fsmStateID.controlling);
    }

    public override void initialize(StateData data)
    {
        speed = aiController.speed;
        lerpRotation = 0f;
        targetSpeed = 5f;
        rotationSpeed = 1f;
        deceleration = 15f;
        animator?.SetTrigger(UtilityClass.normalToCatch);
        // Announced once the roles have moved too, so the camera frames the new pair.
        using (ballScript.ChangingHands())
        {
            ballScript.Take(aiController, PossessionCause.Catch);
            CarrierHandOver.HandRolesOver(this);
        }
    }

    public override void action(StateData data)
    {
        var dt = CarrierHandOver.DeltaTime(this);
        speed = MathF.Max(targetSpeed, speed - deceleration * dt);
        lerpRotation += 0.25f * dt;
        // The goal's position itself serves as the heading, as the catch turn always has.
        lookAt(data.targetGoalPosition, lerpRotation);
        CarrierHandOver.MoveForward(this, speed, dt);
    }

    public override void change(StateData data)
    {
        if (data.eventName == "catchAnimationEnd") CarrierHandOver.ContinueAsCarrier(this, "CatchState");
        cameraSmoothFollow.initialize();
    }
}
