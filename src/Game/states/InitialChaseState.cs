/*
 * Runs the kick-off race, in which the stick decides whether the player homes in on the ball or
 * just drifts forward. The action method reduces the stick to its stronger axis, leaves if the
 * ball already has an owner, and otherwise ramps up the speed and moves. On a collision with a
 * free ball, change takes it and requests the grasp, then clears canMoveTowardBall, which stops
 * further movement and catches.
 */
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>The user's lead chaser going for the thrown-in ball at kick-off.</summary>
public sealed class InitialChaseState : PlayerState
{
    public float verticalJoyStick;
    public float horizontalJoyStick;
    public float absVerticalJoyStick;
    public float absHorizontalJoyStick;
    public bool canMoveTowardBall = true;

    public InitialChaseState(StateData data) : base(data)
    {
        stateID = fsmStateID.initialChasingPlayer;
        addTransition(transition.grasp, fsmStateID.grapsing);
        addTransition(transition.oponentSnatched, fsmStateID.passiveControlling);
    }

    public override void initialize(StateData data)
    {
        speed = aiController.speed;
        acceleration = 80f;
        targetSpeed = 25f;
        animator?.SetTrigger(UtilityClass.initialToChaseBall);
    }

    public override void action(StateData data)
    {
        var joy = _sceneObject.World.Joysticks.Get(JoystickRegistry.Movement);
        var h = joy.X;
        var v = joy.Y;
        absHorizontalJoyStick = MathF.Abs(h);
        absVerticalJoyStick = MathF.Abs(v);
        // The stronger axis wins; an exact diagonal keeps both.
        if (absVerticalJoyStick < absHorizontalJoyStick) v = 0f;
        // Both tests use the stored magnitudes, so clearing one axis cannot affect the other test.
        // (0.6, 0.8) becomes (0, 0.8) and homes in; (0.8, 0.6) becomes (0.8, 0) and does not.
        if (absVerticalJoyStick > absHorizontalJoyStick) h = 0f;
        verticalJoyStick = v;
        horizontalJoyStick = h;

        if (ballScript.ballOwnerPlayer != null)
        {
            // Somebody else got there first: shadow the carrier.
            RequestTransition(transition.oponentSnatched);
            return;
        }
        if (!canMoveTowardBall) return;

        var dt = CarrierHandOver.DeltaTime(this);
        // The ramp runs even while the player drifts at the fixed 10 below, so a later push
        // forward starts at the speed built up so far.
        speed = MathF.Min(targetSpeed, speed + dt * acceleration);
        if (v > 0f)
            _transform.Translate(Mathx.Normalized(ballObjectTrans.position - _transform.position) * dt * speed, Space.World);
        else
            _transform.Translate(_transform.forward * dt * 10f, Space.World);
    }

    public override void change(StateData data)
    {
        if (data.eventName != "ballCollision" || !canMoveTowardBall || ballScript.ballOwnerPlayer != null) return;
        using (ballScript.ChangingHands())
        {
            ballScript.Take(aiController, PossessionCause.PickUp);
            RequestTransition(transition.grasp);
        }
        canMoveTowardBall = false;
    }
}
