/*
 * Runs a snatch attempt as a small phase machine inside one state. On each action call the switch
 * on motionType picks targetPos, often a speed ceiling and perhaps the next phase, then the common
 * tail turns the player and pulls it toward that target. The collision and animation callbacks
 * only set flags, which the down, escape and fail phases read in action. An attempt ends when
 * action passes change one of its two closing events, and change then clears the flags and
 * requests the next state.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>One attempt to take the ball from the opposing carrier: dash, rise, swoop, then escape or fail.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The game's own names: the type and the member that holds one.")]
public sealed class SnatchBallState : PlayerState
{
    /// <summary>
    /// An attempt goes dash, up, down, then escape on a successful grab; each phase before escape
    /// can drop to fail, and a start close to the ball skips dash.
    /// </summary>
    public enum MotionType
    {
        dash = 0,
        up = 1,
        down = 2,
        escape = 3,
        fail = 4,
    }

    public float snatchChance = 0.75f;
    /// <summary>
    /// Advances by twice the game time, so a limit of 2 is passed after about one second.
    /// </summary>
    public float snatchTime;
    public Transform ownTrans = null!;
    public Vector3 direction;
    public Vector3 startPosition;
    public float maxTravelDistance;
    public Vector3 targetPos;
    public SceneObject ballOwner = null!;
    public AIController ballOwnerAIController = null!;
    public bool isTargetDistLong;
    public float distLimit;
    public float dashTargetDist = 2f;
    public MotionType motionType;
    public bool bSnatchPhaseStarted;
    public bool bSnatchPhaseEnded;
    public bool bTouchingBall;
    public bool bSnatchAnimationEnded;

    public SnatchBallState(StateData data) : base(data)
    {
        stateID = fsmStateID.snatchingBall;
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.idle, fsmStateID.idling);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.takeOff, fsmStateID.takingOff);
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.control, fsmStateID.controlling);
    }

    public override void initialize(StateData data)
    {
        speed = 0f;
        targetSpeed = 25f;
        rotationSpeed = 3.5f;
        snatchTime = 0f;
        minTargetSpeed = 5f;
        maxTargetSpeed = 25f;
        deceleration = 20f;
        startPosition = _transform.position;
        isTargetDistLong = false;
        maxTravelDistance = 12f;
        // The active player of the other side; the end of the rise uses it to place a target 4
        // ahead and 1 to the right of that player.
        ownTrans = team == "playerTeam" ? gameManager.activeOppnent : gameManager.activePlayer;
        targetPos = ballObjectTrans.position;
        // Compared with a squared distance: 100 means 10 units and 150 about 12.2.
        distLimit = team == "playerTeam" ? 100f : 150f;
        motionType = Vector3.Distance(_transform.position, targetPos) < dashTargetDist ? MotionType.up : MotionType.dash;
        ballOwner = ballScript.ballOwnerPlayer!;
        // Keep the carrier of an earlier attempt when the ball is in flight now.
        if (ballOwner != null) ballOwnerAIController = ballOwner.GetComponent<AIController>()!;
    }

    public override void action(StateData data)
    {
        var dt = _sceneObject.World.Time.deltaTime;
        var position = _transform.position;
        var ball = ballObjectTrans.position;
        var u = Mathx.Normalized(ball - position);
        var ballHeld = ballScript.ballOwnerPlayer != null;

        switch (motionType)
        {
            case MotionType.dash:
                if (Vector3.Distance(startPosition, position) > maxTravelDistance)
                {
                    isTargetDistLong = true;
                    StartPhase(MotionType.fail, true);
                }
                else if (Vector3.Distance(position, targetPos) < dashTargetDist)
                {
                    // The clock keeps running: the rise is timed from the start of the attempt.
                    motionType = MotionType.up;
                    targetPos = ball - 4f * u + new Vector3(0f, 2f, 0f);
                    if (ballHeld) maxTargetSpeed = carrierSpeed;
                }
                else
                {
                    // Aims 4 short of the ball on the player's side: with the ball 10 away the
                    // target is 6 ahead. The next frame's arrival check uses this point.
                    targetPos = ball - 4f * u;
                }
                break;

            case MotionType.up:
                // Recomputed on each call so the rise follows a moving ball, 2 short of it and 1
                // above.
                targetPos = ball - 2f * u + new Vector3(0f, 1f, 0f);
                if (ballHeld) maxTargetSpeed = carrierSpeed;
                if (Vector3.DistanceSquared(position, ball) > distLimit)
                {
                    isTargetDistLong = true;
                    maxTargetSpeed = 5f;
                    StartPhase(MotionType.fail, true);
                }
                else if (Vector3.Distance(position, targetPos) < 1f)
                {
                    targetPos = ownTrans.position + ownTrans.right + 4f * ownTrans.forward;
                    StartPhase(MotionType.down, true);
                }
                else if (snatchTime > 2f)
                {
                    StartPhase(MotionType.fail, true);
                }
                break;

            case MotionType.down:
                if (ballHeld && ballScript.ballCurrentState == Ball.ballStates.inHand)
                {
                    maxTargetSpeed = MathF.Max(carrierSpeed, 10f);
                    targetPos = ball;
                    // While the window is open only a touch matters; the time limit and the
                    // animation's end are looked at outside it.
                    if (bSnatchPhaseStarted && !bSnatchPhaseEnded)
                    {
                        if (bTouchingBall) handleSnatch();
                    }
                    else if (bSnatchAnimationEnded || snatchTime > 3f)
                    {
                        maxTargetSpeed = 5f;
                        // Passing false leaves the animation as it is instead of playing the
                        // snatch again.
                        StartPhase(MotionType.fail, false);
                    }
                }
                else
                {
                    maxTargetSpeed = 5f;
                    StartPhase(MotionType.fail, false);
                }
                break;

            case MotionType.escape:
                maxTargetSpeed = 25f;
                rotationSpeed = 1f;
                targetPos = position + _transform.forward * dt * 10f;
                // The clock was reset at the grab, so this is 0.75 seconds of game time for the
                // player team and 1 second for the other, or less when the animation ends first.
                if (snatchTime > (team == "playerTeam" ? 1.5f : 2f) || bSnatchAnimationEnded)
                {
                    var record = data;
                    record.eventName = "snatchEscapeComplete";
                    change(record);
                }
                break;

            case MotionType.fail:
                maxTargetSpeed = 5f;
                targetPos = position + (_transform.forward - _transform.up) * dt * 3f;
                if (snatchTime > 3f || bSnatchAnimationEnded)
                {
                    var record = data;
                    record.eventName = "snatchFailed";
                    change(record);
                }
                break;
        }

        // The pull toward the target runs on, also in the frame the attempt ended.
        speed = Mathx.Lerp(speed, targetSpeed, targetSpeedLerpRate);
        position = _transform.position;
        if (motionType == MotionType.escape)
        {
            direction = _transform.forward;
        }
        else
        {
            direction = Mathx.Normalized(targetPos - position);
            // Only the dash pitches toward its target; the rise, the swoop and a failure turn
            // level.
            if (motionType != MotionType.dash) direction.Y = 0f;
        }
        var look = Mathx.LookRotationOr(direction, Vector3.UnitY, _transform.rotation);
        _transform.rotation = Mathx.Slerp(_transform.rotation, look, dt * rotationSpeed);

        // targetSpeed is moved only once speed has caught up with it. Neither sets the length of
        // the step, which comes from the curve below.
        if (MathF.Abs(speed - targetSpeed) <= 0.01f)
        {
            var ballYaw = UserSteering.Yaw(Mathx.LookRotationOr(ballObjectTrans.position - position, Vector3.UnitY, _transform.rotation));
            if (ballYaw - UserSteering.Yaw(look) > 1f)
                targetSpeed = Mathx.Clamp(speed - deceleration * dt, minTargetSpeed, maxTargetSpeed);
            else
                targetSpeed = Mathx.Lerp(targetSpeed, maxTargetSpeed, targetSpeedLerpRate);
        }

        // Clamped after the facing was worked out, so the player still turns toward the unclamped
        // point.
        if (!MathHelper.isPositionInBounds(targetPos))
        {
            var xb = MathHelper.getXBound();
            var yb = MathHelper.getYBound();
            var zb = MathHelper.getZBound();
            targetPos = new Vector3(Mathx.Clamp(targetPos.X, -xb, xb), Mathx.Clamp(targetPos.Y, -yb, yb), Mathx.Clamp(targetPos.Z, -zb, zb));
        }

        var curve = motionType == MotionType.dash ? gameManager.curveEasIn : gameManager.curveEasInFast;
        // The weight applies to the gap left now, not to the one at the phase's start: a curve
        // value of 0.1 with 6 units to go moves 0.6. A phase begun by StartPhase reads the curve
        // from 0 again, while the rise after a dash reads on.
        _transform.position = Mathx.Lerp(position, targetPos, curve.Evaluate(snatchTime));

        snatchTime += 2f * dt;
    }

    public override void change(StateData data)
    {
        // Cleared before the event is examined, so a call with any other event clears them as
        // well.
        bSnatchPhaseStarted = false;
        bSnatchPhaseEnded = false;
        bTouchingBall = false;
        bSnatchAnimationEnded = false;

        var opponent = team == "opponentTeam";
        int trigger;
        transition t;
        switch (data.eventName)
        {
            case "snatchFailed":
                // A failed opponent goes back to chasing, a failed player of the user's team to
                // shadowing the carrier.
                t = opponent ? transition.followPlayer : transition.passiveControl;
                trigger = UtilityClass.snatchToNormal;
                break;
            case "snatchEscapeComplete":
                t = opponent ? transition.attack : transition.control;
                trigger = UtilityClass.snatchToForward;
                break;
            default:
                return;
        }
        RequestTransition(t);
        animator?.SetTrigger(trigger);
    }

    /// <summary>
    /// Every event but the stop counts as contact, so the flag stays up until a stop arrives or
    /// change clears it.
    /// </summary>
    public override void ballCollision(StateData data) => bTouchingBall = data.eventName != "ballCollisionStop";

    public override void snatchStart() => bSnatchPhaseStarted = true;

    public override void snatchEnd() => bSnatchPhaseEnded = true;

    public override void snatchAnimationEnded() => bSnatchAnimationEnded = true;

    /// <summary>The grab, inside the snatch animation's window while the ball touches the snatcher.</summary>
    public void handleSnatch()
    {
        // Only the opposing team rolls: 0.8 is above 0.75 and fails, 0.6 goes on. Both outcomes
        // leave the down phase, so an attempt rolls once.
        if (team == "opponentTeam")
        {
            var r = _sceneObject.World.Random.Range(0f, 1f);
            if (r > snatchChance)
            {
                StartPhase(MotionType.fail, true);
                return;
            }
            motionType = MotionType.escape;
            snatchTime = 0f;
        }

        if (ballScript.ballOwnerPlayer == null) return;
        // Without a carrier on record there is nobody to take the ball from.
        if (ballOwnerAIController == null || !IsCarrierState(ballOwnerAIController.curState)) return;

        motionType = MotionType.escape;
        snatchTime = 0f;
        ballScript.Take(aiController, PossessionCause.Snatch);
    }

    public bool checkBallCollision() => bTouchingBall;

    /// <summary>The carrier's pace: its agent's speed.</summary>
    private float carrierSpeed => ballOwnerAIController != null ? ballOwnerAIController.speed : 0f;

    /// <summary>
    /// Matched as text against the agent's curState, so renaming one of these states means changing
    /// this list too.
    /// </summary>
    private static bool IsCarrierState(string state) =>
        state == "AttackState" || state == "ControlState" || state == "PassState" || state == "CatchState";

    /// <summary>
    /// Resetting the clock gives the new phase its own time limit and a fresh run of the curve.
    /// </summary>
    private void StartPhase(MotionType phase, bool playSnatch)
    {
        motionType = phase;
        snatchTime = 0f;
        if (playSnatch) animator?.Play(UtilityClass.StateSnatch, 0);
    }
}
