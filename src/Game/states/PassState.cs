/*
 * Chooses who a throw is meant for and carries the throw out in step with its animation. The
 * initialize method picks the target, updates the active-player marks and switches the receiver to
 * its new state at once, before the ball leaves the hand. Meanwhile action brakes and turns the
 * thrower, and change releases the ball at the animation's midpoint and leaves at its end. The
 * throwType and nextPlayer chosen at the start decide in the later steps between a pass and a
 * shot.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>A throw to a team-mate in front, or to the nearest player when none is.</summary>
public sealed class PassState : PlayerState
{
    public SceneObject nextPlayer = null!;
    public AIController nextPlayerAIController = null!;
    /// <summary>
    /// Holds the text "null", not a null reference, while no target is chosen; "pass" stands for a
    /// team-mate in view and "shot" for the fallback to the nearest player.
    /// </summary>
    public string throwType = "null";
    /// <summary>
    /// Squared distance of the best team-mate so far, shrinking as the search goes on.
    /// </summary>
    public float maxPlayerDistance = 40000f;
    public float lerpRotation;

    // Reused for the view test of every throw.
    private readonly Plane[] _frustumPlanes = new Plane[6];

    public PassState(StateData data) : base(data)
    {
        stateID = fsmStateID.passing;
        addTransition(transition.endPass, fsmStateID.autoMoving);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
    }

    public override void initialize(StateData data)
    {
        speed = aiController.speed;
        lerpRotation = 0f;
        // The results of the last throw are cleared first, since the search below only writes them
        // when it finds someone.
        nextPlayer = null!;
        nextPlayerAIController = null!;
        targetSpeed = 0f;
        rotationSpeed = 10f;
        deceleration = 15f;
        throwType = "null";
        maxPlayerDistance = 40000f;
        animator?.Play(UtilityClass.StatePsg);

        var ownTeam = team == "playerTeam" ? playerTeamList : opponentTeamList;
        var position = _transform.position;
        // The planes are taken once, so the whole search tests against the same camera view.
        cameraMain.CalculateFrustumPlanes(_frustumPlanes);
        for (var i = 0; i < teamSize; i++)
        {
            var mate = ownTeam[i];
            if (mate == _sceneObject) continue;
            var matePosition = mate.transform.position;
            var collider = mate.GetComponent<Collider>();
            // A team-mate without a collider has no bounds to test and cannot receive a pass.
            if (collider == null || !GeometryUtility.TestPlanesAABB(_frustumPlanes, collider.bounds)) continue;
            // Local Z measures how far ahead a point lies: more than 1 in front of the thrower
            // here, and more than 3 in front of the camera below.
            if (_transform.InverseTransformPoint(matePosition).Z <= 1f) continue;
            if (cameraTransform.InverseTransformPoint(matePosition).Z <= 3f) continue;
            var s = Vector3.DistanceSquared(position, matePosition);
            // The limits are squared: only distances strictly between 5 and 25 units qualify, and
            // each hit must beat the last. Mates at 10, 8 and 30 units give 100, 64 and 900, so
            // the second is chosen.
            if (s <= 25f || s >= 625f || s >= maxPlayerDistance) continue;
            throwType = "pass";
            nextPlayer = mate;
            maxPlayerDistance = s;
        }

        if (throwType != "pass")
        {
            // The fallback ignores view and facing, and may return an opponent.
            var nearest = NearestOtherPlayer(this);
            if (nearest != null)
            {
                nextPlayer = nearest;
                throwType = "shot";
            }
        }

        // Without any target the method stops before BeginThrow and before roles or other players
        // are touched.
        if (nextPlayer == null)
        {
            logError(_sceneObject.name + " Pass State:- No one in front of me");
            return;
        }

        ballScript.BeginThrow();

        var receiver = nextPlayer.GetComponent<AIController>()!;
        nextPlayerAIController = receiver;
        var gm = gameManager;
        gm.MarkActive(aiController, false);

        transition t;
        if (throwType == "pass")
        {
            // The receiver is marked, but the passer stays its side's named lead until the catch.
            gm.MarkActive(receiver, true);
            gm.NameActivePlayer(_transform);
            t = transition.activateForPass;
        }
        else
        {
            // The nearest player of either side goes after the throw and leads its side; on the other side it
            // takes over from whoever that side had named.
            if (receiver.CompareTag("playerTeam") == (team == "playerTeam"))
            {
                gm.NameActivePlayer(receiver._transform);
                gm.MarkActive(receiver, true);
            }
            else
            {
                gm.SetActivePlayer(receiver);
            }
            t = transition.followBall;
        }

        // The receiver's present speed is passed along with the change, read before its state is
        // replaced.
        receiver.ChangeState(t, receiver.curState, receiver.CurrentState.speed);
    }

    public override void action(StateData data)
    {
        var dt = _sceneObject.World.Time.deltaTime;
        // Brakes to a standstill at 15 per unit of dt, so a thrower moving at 15 stops after 1.
        speed = MathF.Max(speed - dt * deceleration, targetSpeed);
        _transform.position += _transform.forward * (dt * speed);
        lerpRotation += dt * 0.25f;
        // A pass follows the receiver's current position every frame; any other throw turns toward
        // the goal.
        var target = throwType == "pass" ? nextPlayer.transform.position : data.targetGoalPosition;
        lookAt(target - _transform.position, lerpRotation);
    }

    public override void change(StateData data)
    {
        if (data.eventName == "psgAnimationMid")
        {
            // Taken from the hand during the wind-up: nothing left to throw.
            if (ballScript.ballOwnerPlayerTrans != _transform) return;
            // The shot is given the direction to the middle ring of the attacked goal, not to
            // nextPlayer, who was sent after the ball in initialize.
            if (throwType == "pass")
                ballScript.ReleasePass(_sceneObject, nextPlayer);
            else
                ballScript.ReleaseShot(_sceneObject, nextPlayer, Mathx.Normalized(AttackedRing(this).position - _transform.position));
        }
        else if (data.eventName == "psgAnimationEnd")
        {
            RequestTransition(transition.endPass);
        }
    }

    /// <summary>The middle ring of the goal the thrower's team attacks.</summary>
    internal static Transform AttackedRing(PlayerState thrower) =>
        (thrower.team == "playerTeam" ? thrower.goalManager.opponentGoalRings : thrower.goalManager.playerGoalRings)[1];

    /// <summary>The nearest player of either team other than the thrower (within 1000 units), the user's
    /// team searched first; ties keep the earlier player.</summary>
    internal static SceneObject? NearestOtherPlayer(PlayerState thrower)
    {
        SceneObject? nearest = null;
        var best = 1000000f;
        var position = thrower._transform.position;
        // Both scans share best and nearest, so an opponent wins only by being strictly closer
        // than the best of the user's team.
        Scan(thrower.playerTeamList, thrower, position, ref best, ref nearest);
        Scan(thrower.opponentTeamList, thrower, position, ref best, ref nearest);
        return nearest;
    }

    private static void Scan(SceneObject[] list, PlayerState thrower, Vector3 position, ref float best, ref SceneObject? nearest)
    {
        // Reads teamSize entries, so each list must hold at least that many players.
        for (var i = 0; i < thrower.teamSize; i++)
        {
            var other = list[i];
            if (other == thrower._sceneObject) continue;
            var s = Vector3.DistanceSquared(position, other.transform.position);
            if (s >= best) continue;
            best = s;
            nearest = other;
        }
    }
}
