using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>Small pieces the receiving, chasing and carrying states share: frame time, stepping along the
/// facing, headings, and the take-over of the ball with the hand-over of both sides' active players.</summary>
internal static class CarrierHandOver
{
    /// <summary>Distance within which the other side's nearest player is chosen to press a new carrier.</summary>
    public const float HandOverRange = 200f;

    public static float DeltaTime(FSMState s) => s._sceneObject.World.Time.deltaTime;

    public static RandomSource Random(FSMState s) => s._sceneObject.World.Random;

    /// <summary>Steps the player along its own forward at <paramref name="speed"/> for one frame.</summary>
    public static void MoveForward(FSMState s, float speed, float dt) =>
        s._transform.Translate(new Vector3(0f, 0f, 1f) * speed * dt, Space.Self);

    /// <summary>Rotation about the vertical axis, in degrees 0 … 360.</summary>
    public static float Heading(Quaternion q) => Mathx.Yaw(q);

    /// <summary>Look rotation of <paramref name="direction"/>; a zero direction keeps the player's rotation.</summary>
    public static Quaternion Look(FSMState s, Vector3 direction) =>
        Mathx.LookRotationOr(direction, Vector3.UnitY, s._transform.rotation);

    /// <summary>The side's active transform: the user's active player for the user's team, else the other.</summary>
    public static Transform OwnActive(FSMState s) =>
        s.team == "playerTeam" ? s.gameManager.activePlayer : s.gameManager.activeOppnent;

    /// <summary>The ball goes into this player's hand and the sparkle plays.</summary>
    public static void TakeBall(FSMState s, bool fromFlight)
    {
        var ball = s.ballScript;
        if (fromFlight) ball.ballPreviousState = Ball.ballStates.passMove;
        ball.ballCurrentState = Ball.ballStates.inHand;
        ball.ballOwnerPlayer = s._sceneObject;
        ball.nextBallOwnerPlayer = null;
        ball.glitterPassEffect?.Play(true);
        ball.aiControllerCurrentPlayer = s.aiController;
        ball.isOwnerHaveControlState = false;
        ball.initialize();
    }

    /// <summary>The catcher leads its side; the other side's nearest player goes after it.</summary>
    public static void HandRolesOver(FSMState s)
    {
        var gm = s.gameManager;
        var userCatcher = s._sceneObject.CompareTag("playerTeam");

        var oldActive = userCatcher ? gm.activePlayer : gm.activeOppnent;
        var oldAgent = oldActive?.GetComponent<AIController>();
        if (oldAgent != null) oldAgent.active = false;
        s.aiController.active = true;
        if (userCatcher) gm.activePlayer = s._transform;
        else gm.activeOppnent = s._transform;

        var others = userCatcher ? s.opponentTeamAICont : s.playerTeamAICont;
        var catcherPos = s._transform.position;
        AIController? nearest = null;
        var best = HandOverRange;
        // Past the range nobody would be chosen and the side would have no active player; the nearest one
        // beyond it presses instead.
        AIController? nearestBeyond = null;
        var bestBeyond = float.MaxValue;
        for (var i = 0; i < s.teamSize; i++)
        {
            var other = others[i];
            var d = Vector3.Distance(other._transform.position, catcherPos);
            if (d < best)
            {
                nearest = other;
                best = d;
            }
            else if (d < bestBeyond)
            {
                nearestBeyond = other;
                bestBeyond = d;
            }
            if (other.active)
            {
                other.active = false;
                other.speed = s.speed;
                other.stateData.previousState = "AnyState";
                other.PerformTransition(transition.autoMove);
                other.CurrentState.initialize(other.stateData);
            }
        }

        nearest ??= nearestBeyond;
        if (nearest == null) return;
        nearest.stateData.previousState = "AnyState";
        nearest.PerformTransition(userCatcher ? transition.followPlayer : transition.passiveControl);
        nearest.CurrentState.initialize(nearest.stateData);
        nearest.active = true;
        if (userCatcher) gm.activeOppnent = nearest._transform;
        else gm.activePlayer = nearest._transform;
    }

    /// <summary>The carrier carries on: steered by the user on the user's team, attacking on the other.</summary>
    public static void ContinueAsCarrier(FSMState s, string leaving)
    {
        s.aiController.ChangeState(s.team == "playerTeam" ? transition.control : transition.attack, leaving, s.speed);
    }
}
