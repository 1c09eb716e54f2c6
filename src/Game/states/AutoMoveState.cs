/*
 * Moves the players who have no direct part in the play, with separate logic for keepers and
 * chasers chosen by role on each call. A keeper flies timed legs between random points around its
 * own rings and breaks off for a free ball heading into a ring nearby. A chaser steers to a point
 * computed from its side's active player, and picks a new one when it arrives or when that player
 * has passed it. Both step along their own facing, so turning is what steers them.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>Open play for everyone neither carrying, steered nor chasing: chasers run ahead of their lead player, keepers patrol their rings.</summary>
public sealed class AutoMoveState : PlayerState
{
    public int heightBound = 5;
    public Vector3 direction;
    public Vector3 nextTargetPosition;
    public float timeToReachRing;
    public Vector3 unitDirectionRing;
    public float lerpRotation;

    public AutoMoveState(StateData data) : base(data)
    {
        stateID = fsmStateID.autoMoving;
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.activateForPass, fsmStateID.gettingPass);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        // ResetManager.switchToAutoMove sends this by list index without looking at the current
        // state, so a player already here can receive it.
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.idle, fsmStateID.idling);
    }

    private bool isKeeper => aiController.role == AIController.Roles.keeper;

    public override void initialize(StateData data)
    {
        speed = 0f;
        targetSpeed = 30f;
        rotationSpeed = 3.5f;
        minTargetSpeed = 5f;
        maxTargetSpeed = 30f;
        deceleration = 20f;
        animator?.Play(UtilityClass.StateNormal);

        ballOwnerType = ballScript.ballOwnerType;
        nextTargetPosition = MathHelper.getAutoMovePoint(CarrierHandOver.OwnActive(this), heightBound, team, ballOwnerType, cameraLeadZ);

        if (isKeeper)
        {
            // Must be set before nextPatrolPoint, which divides by speed; with the 0 from above
            // the leg would never run out.
            speed = 5f;
            nextPatrolPoint();
        }
    }

    public override void action(StateData data)
    {
        if (isKeeper) keeperAction();
        else chaserAction();
    }

    public override void change(StateData data) { }

    private void keeperAction()
    {
        var dt = CarrierHandOver.DeltaTime(this);
        timeToReachRing -= dt;
        // Grows from 0 at the start of each leg and reaches a full turn after half a second.
        lerpRotation += 2f * dt;
        lookAtGoalKeeper(unitDirectionRing, lerpRotation);
        if (timeToReachRing < 0f)
        {
            speed = 5f;
            nextPatrolPoint();
        }

        // A free ball on its way into a ring close by: go for it.
        var ball = ballScript;
        // Nobody holds the ball, it is in goalMove, it has not entered the ring yet, and it is
        // within 10 units (100 squared).
        if (ball.ballOwnerPlayer == null && ball.ballCurrentState == Ball.ballStates.goalMove && !ball.inGoalRing
            && Vector3.DistanceSquared(ballObjectTrans.position, _transform.position) < 100f)
        {
            RequestTransitionKeepingSpeed(transition.followBall);
        }

        CarrierHandOver.MoveForward(this, speed, dt);
    }

    private void chaserAction()
    {
        var dt = CarrierHandOver.DeltaTime(this);
        var a = CarrierHandOver.OwnActive(this);
        var aPos = a.position;

        // Within 5 units counts as arrived; the comparison is on squared distances.
        var retarget = Vector3.DistanceSquared(_transform.position, nextTargetPosition) <= 25f;
        if (!retarget)
        {
            var cam = _sceneObject.World.Rendering.mainCamera;
            var f = cam != null ? cam.transform.forward : a.forward;
            // The sign gives the direction of play along Z. With a positive sign, a target at Z 28
            // is behind an active player at Z 30 and gets replaced; with a negative sign the test
            // is mirrored.
            var lead = f.Z * cameraLeadZ;
            retarget = lead >= 0f ? nextTargetPosition.Z <= aPos.Z : nextTargetPosition.Z >= aPos.Z;
        }
        if (retarget)
        {
            // Read again on each retarget because the ball may have changed sides since the last
            // point was chosen.
            ballOwnerType = ballScript.ballOwnerType;
            nextTargetPosition = MathHelper.getAutoMovePoint(a, heightBound, team, ballOwnerType, cameraLeadZ);
        }

        direction = Mathx.Normalized(nextTargetPosition - _transform.position);
        speed = Mathx.Lerp(speed, targetSpeed, targetSpeedLerpRate);
        var q0 = CarrierHandOver.Look(this, direction);
        _transform.rotation = Mathx.Slerp(_transform.rotation, q0, dt * rotationSpeed);
        CarrierHandOver.MoveForward(this, speed, dt);

        // The target speed is adjusted only once speed has caught up with it, so the two settle in
        // turn. Turning lowers it in small steps: at speed 30 and a 0.02 s frame it drops by 20 *
        // 0.02 to 29.6, never below 5. Otherwise it eases back toward 30.
        if (MathF.Abs(speed - targetSpeed) <= 0.01f)
        {
            var q1 = CarrierHandOver.Look(this, Mathx.Normalized(nextTargetPosition - _transform.position));
            // Only a growing raw heading counts as turning.
            if (CarrierHandOver.Heading(q1) > CarrierHandOver.Heading(q0) + 1f)
                targetSpeed = Mathx.Clamp(speed - deceleration * dt, minTargetSpeed, maxTargetSpeed);
            else
                targetSpeed = Mathx.Lerp(targetSpeed, maxTargetSpeed, targetSpeedLerpRate);
        }
    }

    private void nextPatrolPoint()
    {
        nextTargetPosition = team == "playerTeam" ? getPlayerGoalPosition() : getOpponentGoalPosition();
        direction = nextTargetPosition - _transform.position;
        // Travel time at the current speed, so 20 units at speed 5 take 4 seconds. The leg ends on
        // this timer, not on reaching the point.
        timeToReachRing = direction.Length() / speed;
        unitDirectionRing = Mathx.Normalized(direction);
        lerpRotation = 0f;
    }

    private Vector3 getPlayerGoalPosition() => patrolPoint(goalManager.playerGoalRings, -80, -95);

    private Vector3 getOpponentGoalPosition() => patrolPoint(goalManager.opponentGoalRings, 80, 95);

    // About three points in four are a ring centre, the rest a point in a box in front of the rings.
    private Vector3 patrolPoint(Transform[] rings, int zFirst, int zSecond)
    {
        var random = CarrierHandOver.Random(this);
        var r = random.Range(0f, 0.4f);
        // Truncates 0 … 4 to an index: 0.25 gives ring 2, while 0.3 and above falls through to the
        // box. The array needs at least three rings.
        var k = (int)(r * 10f);
        if (k <= 2) return rings[k].position;
        float x = random.Range(-10, 10);
        float y = random.Range(12, 0);
        float z = random.Range(zFirst, zSecond);
        return new Vector3(x, y, z);
    }

    /// <summary>Turns the keeper fully toward <paramref name="target"/>, pitch included.</summary>
    public void lookAtGoalKeeper(Vector3 target, float lerpRotation)
    {
        _transform.rotation = Mathx.Slerp(_transform.rotation, CarrierHandOver.Look(this, target), lerpRotation);
    }
}
