/*
 * Steers a player around the opposing active player, from the stick when it is pushed and toward
 * that carrier when it is not. Each action call works in a fixed order: pick a heading and the two
 * speed parts, turn, probe for the wall along the new forward, feed the animator, then move and
 * place the platform marker. The smoothed fields carry over between frames, so initialize has to
 * reset the speeds and directions first. The change method starts a snatch and keeps the flags
 * that stop action from repeating a bank animation.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>The user's active player shadowing the opposing carrier.</summary>
public sealed class PassiveControlState : PlayerState
{
    public float maxDist = 7f;
    public float joySpeed;
    public float autoSpeed;
    /// <summary>
    /// X and Y hold the smoothed stick and Z the smoothed height term, so these are not world axes;
    /// action maps them when it builds combineDirection.
    /// </summary>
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
    /// <summary>
    /// Hides the property of the same name in PlayerState; code here reads this field, which is
    /// null until initialize has run.
    /// </summary>
    public new GameManager gameManager = null!;
    public Transform activeOpponent = null!;
    public Vector3 opponentPosLastFrame;
    public bool justEnteredState;

    /// <summary>The carrier is never approached closer than this.</summary>
    public const float KeepAwayDistance = 5f;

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

    public override void initialize(StateData data)
    {
        joySpeed = 0f;
        autoSpeed = 0f;
        speed = 0f;
        targetSpeed = 25f;
        rotationSpeed = 3.5f;
        movement = Vector3.Zero;
        combineDirection = Vector3.Zero;
        isAnimatingLeft = false;
        isAnimatingRight = false;
        animator?.Play(UtilityClass.StateNormal);
        gameManager = UserSteering.FindGameManager(_sceneObject.World) ?? base.gameManager;
        // Drops a press left from before, which change would otherwise take as a snatch request.
        ballScript.buttonName = "";
        justEnteredState = true;
        activeOpponent = gameManager.activeOppnent;
    }

    public override void action(StateData data)
    {
        var world = _sceneObject.World;
        var dt = world.Time.deltaTime;
        var carrier = gameManager.activeOppnent;
        var P = _transform.position;
        var C = carrier.position;

        // Both may happen in one frame; the second request then goes to the state the first one started.
        if (gameManager.activePlayer != _transform)
            RequestTransitionKeepingSpeed(transition.autoMove);
        if (ballScript.ballOwnerPlayer == _sceneObject)
            aiController.ChangeState(transition.control, "ControlState");

        var stick = world.Joysticks.Get(JoystickRegistry.Movement);

        // A different carrier restarts the measurement, so the gap between two players is not read
        // as pace.
        if (activeOpponent.sceneObject.name != carrier.sceneObject.name) opponentPosLastFrame = C;
        var previous = opponentPosLastFrame != Vector3.Zero ? opponentPosLastFrame : C;
        // A paused frame has no time to measure a pace over; the carrier counts as standing still.
        var carrierSpeed = dt > 0f ? (C - previous).Length() / dt : 0f;
        var toCarrier = C - P;
        var toward = Mathx.Normalized(toCarrier);
        var distance = toCarrier.Length();

        Vector3 heading;
        if (stick == Vector2.Zero)
        {
            // At maxDist the goal is 0 and it grows with the gap: at 14 it is 14 / 7 * 5 - 5 = 5,
            // so autoSpeed goes from 0 to 0.75 in the first frame.
            if (distance > maxDist)
                autoSpeed = MathF.Max(Mathx.Lerp(autoSpeed, distance / maxDist * 5f - 5f, 0.15f), 0f);
            var flat = new Vector3(toward.X, 0f, toward.Z);
            combineDirection = Mathx.Lerp(combineDirection, flat, autoDirLerp);
            heading = flat;
        }
        else
        {
            var x = stick.X;
            var y = stick.Y;
            // The stick may not carry the player further out of the band around the carrier.
            if (MathF.Abs(C.Z - P.Z) > maxDist)
            {
                // Stick Y runs against world Z. With the carrier at lower Z, a negative y would
                // lead away from it, so it is replaced by a half push back.
                if (C.Z < P.Z && y < 0f) y = 0.5f;
                else if (C.Z >= P.Z && y > 0f) y = -0.5f;
            }
            if (MathF.Abs(C.X - P.X) > maxDist)
            {
                if (P.X > C.X && x < 0f) x = 0f;
                else if (P.X <= C.X && x > 0f) x = 0f;
            }
            var h = Mathx.Lerp(movement.Z, (C.Y - P.Y) * dt, 0.15f);
            movement = Mathx.Lerp(movement, new Vector3(x, y, h), joyDirLerp);
            combineDirection = new Vector3(-movement.X, movement.Z, -movement.Y);
            joySpeed = Mathx.Lerp(joySpeed, (MathF.Abs(movement.X) + y) * targetSpeed, 0.15f);

            var hx = x;
            var hy = y;
            if (distance > maxDist)
            {
                // A sideways push outside the range also turns the heading toward the carrier
                // along Z: with P.Z <= C.Z, hy = -1 gives a heading Z of +1.
                if (hx != 0f) hy = P.Z <= C.Z ? -1f : 1f;
                autoSpeed = MathF.Max(Mathx.Lerp(autoSpeed, carrierSpeed, 0.15f), 0f);
            }
            heading = new Vector3(-hx, 0f, -hy);
            stick = new Vector2(x, y);
        }
        joystick = stick;

        finalRotation = Mathx.LookRotationOr(heading, Vector3.UnitY, _transform.rotation);
        _transform.rotation = Mathx.Slerp(_transform.rotation, finalRotation, dt * rotationSpeed);

        autoSpeed = Mathx.Clamp(autoSpeed, 0f, carrierSpeed);
        // The floor keeps up with the carrier, and the inner Min stops it from passing the
        // ceiling: a carrier at 10 gives a range of 10 to 25, one at 40 gives exactly 25.
        speed = Mathx.Clamp(Mathx.Lerp(speed, autoSpeed + joySpeed, 0.25f), MathF.Min(carrierSpeed, targetSpeed), targetSpeed);

        var blocked = UserSteering.WallAhead(world, P, _transform.forward);

        // A raw yaw difference, which can wrap: 350 is really 10 degrees the other way round and
        // counts as small, while 200 is large and to the left.
        var d = UserSteering.Yaw(finalRotation) - UserSteering.Yaw(_transform.rotation);
        float goal, rate;
        var bankLeft = false;
        var bankRight = false;
        if (UserSteering.IsLargeTurn(d))
        {
            if (UserSteering.IsLeftTurn(d))
            {
                goal = -1f;
                // The trigger is repeated until the animation's start event reaches change and
                // sets the flag.
                bankLeft = !isAnimatingLeft;
            }
            else
            {
                goal = 1f;
                bankRight = !isAnimatingRight;
            }
            largeTurn = true;
            rate = 0.4f;
        }
        else
        {
            goal = UserSteering.SmallTurnGoal(d);
            rate = 0.15f;
        }
        turnDirection = Mathx.Lerp(turnDirection, goal, rate);
        if (animator != null)
        {
            animator.SetFloat(UtilityClass.turnDirectionAnim, turnDirection);
            animator.SetFloat(UtilityClass.directionAnim, turnDirection);
            if (bankLeft || bankRight)
            {
                animator.SetTrigger(UtilityClass.bankLeftRight);
                animator.SetTrigger(bankLeft ? UtilityClass.bankLeft : UtilityClass.bankRight);
            }
        }

        if (largeTurn) speed = Mathx.Lerp(speed, 0f, targetSpeedLerpRate);

        if (!blocked)
        {
            combineDirection.Y = 0f;
            var candidate = P + combineDirection * dt * speed;
            candidate.Y = Mathx.Lerp(candidate.Y, C.Y, MathF.Abs(C.Y - candidate.Y) * 0.25f * dt);
            // A candidate too near is put back at this distance from the carrier, on the player's
            // side; the step cap below still limits how fast it gets there.
            if (Vector3.Distance(candidate, C) < KeepAwayDistance)
                candidate = C + KeepAwayDistance * Mathx.Normalized(P - C);
            candidate.Y = Mathx.Clamp(candidate.Y, -10f, 10f);
            candidate.Z = Mathx.Clamp(candidate.Z, -100f, 100f);
            // Half-width of an ellipse with half-axes 40 on X and 110 on Z: 40 at Z = 0, about
            // 16.7 at Z = 100. Clamping Z first keeps the root's argument positive.
            var w = MathF.Sqrt(1600f - candidate.Z * candidate.Z * 1600f / 12100f);
            candidate.X = Mathx.Clamp(candidate.X, -w, w);
            var step = candidate - P;
            var maxStep = speed * dt;
            if (step.Length() > maxStep || justEnteredState)
                _transform.position = P + Mathx.Normalized(step) * maxStep;
            else
                _transform.position = candidate;
        }

        UserSteering.MovePlatform(gameManager, playerPlatform, world.Random, combineDirection.Y);

        // The flag can outlast the large angle: braking goes on until turnDirection is within 0.1
        // of its goal. From 0 toward -1 at rate 0.4 that takes five frames.
        if (MathF.Abs(turnDirection - goal) < 0.1f) largeTurn = false;

        opponentPosLastFrame = C;
        justEnteredState = false;
    }

    public override void change(StateData data)
    {
        if (ballScript.buttonName == "Snatch" && ballScript.ballOwnerType != Ball.BallOwnerType.playerTeam)
        {
            RequestTransitionKeepingSpeed(transition.startSnatch);
            cameraSmoothFollow.initialize();
            ballScript.buttonName = "";
        }

        switch (data.eventName)
        {
            case "leftAnimationStart":
                isAnimatingLeft = true;
                isAnimatingRight = false;
                break;
            case "leftAnimationEnd":
                isAnimatingLeft = false;
                break;
            case "rightAnimationStart":
                isAnimatingRight = true;
                isAnimatingLeft = false;
                break;
            case "rightAnimationEnd":
                isAnimatingRight = false;
                break;
        }
    }
}
