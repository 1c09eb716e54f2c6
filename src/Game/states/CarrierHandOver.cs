using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>Small pieces the receiving, chasing and carrying states share: frame time, stepping along the
/// facing, headings, and the hand-over of both sides' active players that follows a take-over.</summary>
internal static class CarrierHandOver
{
    /// <summary>Distance within which the other side's nearest player is chosen to press a new carrier.</summary>
    public const float HandOverRange = 200f;

    public static float DeltaTime(PlayerState s) => s._sceneObject.World.Time.deltaTime;

    public static RandomSource Random(PlayerState s) => s._sceneObject.World.Random;

    /// <summary>Steps the player along its own forward at <paramref name="speed"/> for one frame.</summary>
    public static void MoveForward(PlayerState s, float speed, float dt) =>
        s._transform.Translate(new Vector3(0f, 0f, 1f) * speed * dt, Space.Self);

    /// <summary>Rotation about the vertical axis, in degrees 0 … 360.</summary>
    public static float Heading(Quaternion q) => Mathx.Yaw(q);

    /// <summary>Look rotation of <paramref name="direction"/>; a zero direction keeps the player's rotation.</summary>
    public static Quaternion Look(PlayerState s, Vector3 direction) =>
        Mathx.LookRotationOr(direction, Vector3.UnitY, s._transform.rotation);

    /// <summary>The side's active transform: the user's active player for the user's team, else the other.</summary>
    public static Transform OwnActive(PlayerState s) =>
        s.team == "playerTeam" ? s.gameManager.activePlayer : s.gameManager.activeOppnent;

    /// <summary>The catcher leads its side; the other side's nearest player goes after it.</summary>
    public static void HandRolesOver(PlayerState s)
    {
        var gm = s.gameManager;
        var userCatcher = s._sceneObject.CompareTag("playerTeam");
        gm.SetActivePlayer(s.aiController);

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
                gm.MarkActive(other, false);
                other.ChangeState(transition.autoMove, "AnyState", s.speed);
            }
        }

        nearest ??= nearestBeyond;
        if (nearest == null) return;
        nearest.ChangeState(userCatcher ? transition.followPlayer : transition.passiveControl, "AnyState");
        // Its side's previous active player has just been cleared above, so only the new one changes.
        gm.SetActivePlayer(nearest);
    }

    /// <summary>The carrier carries on: steered by the user on the user's team, attacking on the other.</summary>
    public static void ContinueAsCarrier(PlayerState s, string leaving)
    {
        s.aiController.ChangeState(s.team == "playerTeam" ? transition.control : transition.attack, leaving, s.speed);
    }
}
