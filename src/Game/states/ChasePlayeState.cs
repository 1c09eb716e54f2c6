/*
 * Sends a presser through a chain of points around the user's active player while a timer counts
 * down to a snatch. The initialize method picks the first point and arms the timer; action then
 * steers toward nextTargetPosition, replaces it when it is reached or while the ball is free, and
 * requests the snatch or the return to automatic movement. Because change ignores events, this
 * class asks for its own exits only from action.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>The pressing chaser of the other side, running at the user's active player and snatching when close.</summary>
public sealed class ChasePlayeState : PlayerState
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

    public override void initialize(StateData data)
    {
        minTargetSpeed = 5f;
        maxTargetSpeed = 20f;
        deceleration = 20f;
        speed = 0f;
        targetSpeed = 10f;
        rotationSpeed = 3.5f;
        animator?.Play(UtilityClass.StateNormal);
        var random = CarrierHandOver.Random(this);
        // The first attempt comes after 3 to 5 of accumulated dt; a failed one is retried after
        // only 1 to 3.
        timeToSnatch = random.Range(3f, 5f);
        var target = gameManager.activePlayer;
        nextTargetPosition = target != null
            ? MathHelper.getChaserPoint(random, target, heightBound)
            : MathHelper.getRandomPoint(random);
    }

    public override void action(StateData data)
    {
        var dt = CarrierHandOver.DeltaTime(this);
        var random = CarrierHandOver.Random(this);
        var gizmo = gameManager.gizmoA;
        if (gizmo != null) gizmo.position = nextTargetPosition;

        // A new point every frame while the ball is free.
        if (ballScript.ballOwnerPlayer == null) nextTargetPosition = MathHelper.getRandomPoint(random);

        direction = Mathx.Normalized(nextTargetPosition - _transform.position);
        _transform.rotation = Mathx.Slerp(_transform.rotation, CarrierHandOver.Look(this, direction), dt * rotationSpeed);
        speed = Mathx.Lerp(speed, targetSpeed, targetSpeedLerpRate);

        var target = gameManager.activePlayer;
        // The limit is squared, so 25 means within 5 units. This frame's rotation already used the
        // old point, but the heading comparison below uses the new one.
        if (Vector3.DistanceSquared(_transform.position, nextTargetPosition) <= 25f && target != null)
            nextTargetPosition = MathHelper.getChaserPoint(random, target, heightBound);

        // Movement follows the facing and not direction, so the path bends while the rotation
        // catches up.
        _transform.Translate(_transform.forward * dt * speed, Space.World);

        if (MathF.Abs(speed - targetSpeed) <= 0.01f)
        {
            var a = CarrierHandOver.Heading(CarrierHandOver.Look(this, nextTargetPosition - _transform.position));
            var b = CarrierHandOver.Heading(_transform.rotation);
            if (a > b + 1f)
                targetSpeed = Mathx.Clamp(speed - deceleration * dt, minTargetSpeed, maxTargetSpeed);
            else
                targetSpeed = Mathx.Lerp(targetSpeed, maxTargetSpeed, targetSpeedLerpRate);
        }

        timeToSnatch -= dt;
        // 250 is a squared distance, about 15.8 units. A target out of reach, or none at all,
        // rearms the timer; a requested snatch leaves it negative until initialize sets it again.
        if (timeToSnatch < 0f)
        {
            if (target != null && Vector3.DistanceSquared(_transform.position, target.position) < 250f)
                RequestTransitionKeepingSpeed(transition.startSnatch);
            else
                timeToSnatch = random.Range(1f, 3f);
        }

        // Only the side's active chaser keeps pressing.
        if (!aiController.active) RequestTransitionKeepingSpeed(transition.autoMove);
    }

    public override void change(StateData data) { }
}
