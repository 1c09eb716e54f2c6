/*
 * Turns the movement stick into flight for the player who carries the ball. Each frame action
 * reads the stick, adds an automatic climb or dive, turns the player, feeds the turn animation and
 * moves unless a wall is ahead. The change method turns the Pass and Shot buttons into state
 * requests and records when bank animations start and end. Those animation flags tell action
 * whether a bank is already playing, and largeTurn persists between frames to hold the speed down
 * until the turn value settles.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>The user's active player carrying the ball, steered by the stick.</summary>
public sealed class ControlState : PlayerState
{
    public Vector2 joystick;
    public Vector2 joystickAbs;
    public Vector3 movingDirection;
    public Vector3 rotationDirection;
    public Quaternion finalRotation = Quaternion.Identity;
    public bool isRotatingLeft;
    public bool isRotatingRight;
    /// <summary>
    /// Direction of the automatic vertical drift. It flips only when the stick swings to the other
    /// side while the player is above 5 or below -5.
    /// </summary>
    public bool isMovingUp = true;
    public bool isAnimatingLeft;
    public bool isAnimatingRight;
    public float turnDirection;
    public bool largeTurn;
    /// <summary>
    /// Hides the inherited member of the same name, so code working through a PlayerState reference
    /// still sees the base one. It is null until initialize fills it.
    /// </summary>
    public new GameManager gameManager = null!;

    public ControlState(StateData data) : base(data)
    {
        stateID = fsmStateID.controlling;
        addTransition(transition.startPass, fsmStateID.passing);
        addTransition(transition.startShoot, fsmStateID.shooting);
        addTransition(transition.makeGoal, fsmStateID.makingGoal);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.startSnatch, fsmStateID.snatchingBall);
        addTransition(transition.idle, fsmStateID.idling);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
    }

    public override void initialize(StateData data)
    {
        speed = 0f;
        targetSpeed = 15f;
        rotationSpeed = 0.1f;
        movingDirection = Vector3.Zero;
        // Until the stick moves, the player turns toward the first ring it attacks.
        rotationDirection = goalManager.opponentGoalRings[0].position - _transform.position;
        animator?.Play(UtilityClass.StateForward);
        ballScript.HandToUser();
        isRotatingLeft = false;
        isRotatingRight = false;
        isMovingUp = true;
        isAnimatingLeft = false;
        isAnimatingRight = false;
        gameManager = UserSteering.FindGameManager(_sceneObject.World) ?? base.gameManager;
    }

    public override void action(StateData data)
    {
        var world = _sceneObject.World;
        var dt = world.Time.deltaTime;

        if (ballScript.ballOwnerPlayer != _sceneObject)
        {
            // Snatched or lost: shadow the new carrier. This frame still steers once more.
            RequestTransitionKeepingSpeed(transition.passiveControl);
        }

        joystick = world.Joysticks.Get(JoystickRegistry.Movement);
        joystickAbs = new Vector2(MathF.Abs(joystick.X), MathF.Abs(joystick.Y));
        var position = _transform.position;

        if (joystick != Vector2.Zero)
        {
            movingDirection = new Vector3(joystick.X, 0f, joystick.Y);
            if (position.Z > -80f && position.Z < 80f)
            {
                // A mostly sideways stick drifts faster than a mostly forward one. With the stick
                // at (0.8, 0.3), height 0 and isMovingUp set, Y becomes 0.5; from height 5 upward
                // it stays 0 until a swing reverses the drift.
                if (isMovingUp && position.Y < 5f)
                    movingDirection.Y = joystickAbs.X > joystickAbs.Y ? 0.5f : 0.2f;
                else if (!isMovingUp && position.Y > -5f)
                    movingDirection.Y = joystickAbs.X > joystickAbs.Y ? -0.5f : -0.2f;
            }
            else if (isMovingUp && position.Y < 2f)
            {
                // Near the ends the player only climbs back, never dives toward the rings' floor.
                movingDirection.Y = 0.5f;
            }

            // A swing is the first frame in which the stick points to a new side. The side flags
            // survive a centred X, so holding or releasing the stick does not count again.
            var swung = false;
            if (joystick.X > 0f && !isRotatingRight)
            {
                isRotatingRight = true;
                isRotatingLeft = false;
                swung = true;
            }
            if (joystick.X < 0f && !isRotatingLeft)
            {
                isRotatingLeft = true;
                isRotatingRight = false;
                swung = true;
            }
            if (swung)
            {
                // The vertical part of movingDirection is already set, so a reversal shows from
                // the next frame. A swing at height 6 starts a descent that lasts until -5; swings
                // between -5 and 5 change nothing.
                if (position.Y > 5f) isMovingUp = false;
                if (position.Y < -5f) isMovingUp = true;
            }

            rotationDirection = new Vector3(joystick.X, 0f, joystick.Y);
            if (!largeTurn) speed = Mathx.Lerp(speed, targetSpeed, targetSpeedLerpRate);
        }
        else if (!largeTurn)
        {
            // With the stick centred movingDirection keeps its last value, so the player glides on
            // along it while the speed fades at half the usual rate.
            speed = Mathx.Lerp(speed, 0f, targetSpeedLerpRate * 0.5f);
        }

        finalRotation = Mathx.LookRotationOr(rotationDirection, Vector3.UnitY, _transform.rotation);
        // Here rotationSpeed is a plain fraction per frame, a tenth of the remaining turn, without
        // the dt factor the chase states use.
        _transform.rotation = Mathx.Slerp(_transform.rotation, finalRotation, rotationSpeed);

        var blocked = UserSteering.WallAhead(world, position, _transform.forward);

        // The yaw still left after this frame's rotation step, which decides between a large and a
        // small turn.
        var d = UserSteering.Yaw(finalRotation) - UserSteering.Yaw(_transform.rotation);
        float goal, rate;
        var bank = false;
        var left = false;
        if (UserSteering.IsLargeTurn(d))
        {
            world.Log.Info("rotDiff = " + d);
            left = UserSteering.IsLeftTurn(d);
            // Until a start event sets one of the flags, a large turn aims at -1 or 1 and fires
            // the bank triggers. Once a bank is playing the goal falls to 0, so the triggers are
            // not fired again.
            if (!isAnimatingLeft && !isAnimatingRight)
            {
                goal = left ? -1f : 1f;
                bank = true;
            }
            else
            {
                goal = 0f;
            }
            largeTurn = true;
            rate = 0.4f;
        }
        else
        {
            goal = UserSteering.SmallTurnGoal(d);
            rate = 0.1f;
        }

        turnDirection = Mathx.Lerp(turnDirection, goal, rate);
        if (animator != null)
        {
            animator.SetFloat(UtilityClass.turnDirectionAnim, turnDirection);
            animator.SetFloat(UtilityClass.directionAnim, turnDirection);
            if (bank)
            {
                animator.SetTrigger(UtilityClass.bankLeftRight);
                animator.SetTrigger(left ? UtilityClass.bankLeft : UtilityClass.bankRight);
            }
        }

        // The acceleration above is skipped during a large turn, so speed only sinks toward 0
        // here.
        if (largeTurn) speed = Mathx.Lerp(speed, 0f, targetSpeedLerpRate);

        if (!blocked) _transform.Translate(movingDirection * dt * speed, Space.World);

        UserSteering.MovePlatform(gameManager, playerPlatform, world.Random, movingDirection.Y);

        // At rate 0.4 from 0 toward 1 the value runs 0.4, 0.64, 0.78, 0.87, 0.92, so the flag
        // drops on the fifth frame. If the yaw gap is still large, the next frame sets it again.
        if (MathF.Abs(turnDirection - goal) < 0.1f) largeTurn = false;
    }

    public override void change(StateData data)
    {
        // The button is examined on whatever event arrives, before the event itself, and its name
        // is cleared so that one press makes one request.
        if (ballScript.buttonName == "Pass")
        {
            RequestTransitionKeepingSpeed(transition.startPass);
            ballScript.buttonName = "";
        }
        else if (ballScript.buttonName == "Shot")
        {
            var ring = goalManager.activeRing;
            var distance = 20f;
            var ahead = false;
            if (ring != null)
            {
                var p = _transform.position;
                distance = Vector3.Distance(ring.position, p);
                ahead = ring.position.Z - p.Z > 0f;
            }
            // A goal move needs a lit ring that is both in range and at a higher Z than the
            // player. With no active ring, ahead stays false and the request is an ordinary shot,
            // whatever the default distance.
            RequestTransitionKeepingSpeed(distance < goalRangeDistance && ahead ? transition.makeGoal : transition.startShoot);
            ballScript.buttonName = "";
        }

        switch (data.eventName)
        {
            case "leftAnimationStart":
                isAnimatingLeft = true;
                isAnimatingRight = false;
                break;
            // An end event clears only its own side, so a late left end cannot cancel a right bank
            // that has already begun.
            case "leftAnimationEnd":
                isAnimatingLeft = false;
                _sceneObject.World.Log.Info("stop Left Anim");
                break;
            case "rightAnimationStart":
                isAnimatingRight = true;
                isAnimatingLeft = false;
                break;
            case "rightAnimationEnd":
                isAnimatingRight = false;
                _sceneObject.World.Log.Info("stop Right Anim");
                break;
        }
    }
}
