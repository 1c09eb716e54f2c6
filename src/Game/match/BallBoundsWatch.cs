using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>Brings a ball back that has flown out of the stadium: nothing steers a flight back in, so a throw
/// that missed everything would leave the match without a ball. The keeper nearest the ball restarts, as after
/// a goal but with the score unchanged.</summary>
public sealed class BallBoundsWatch : Component
{
    public Ball ballScript = null!;
    public GameManager gameManager = null!;
    public ResetManager resetManager = null!;

    // The stadium as the walls enclose it: an ellipse in plan, from the pitch up to well above the stands.
    public float halfWidth = 40f;
    public float halfLength = 110f;
    public float floorY = -13f;
    public float ceilingY = 30f;
    /// <summary>How long a flight may stay outside: players stray past the walls, and passes to them are caught
    /// up to about a second out.</summary>
    public float graceSeconds = 2.5f;

    private float _outsideFor;

    protected override void Update()
    {
        var ball = ballScript!;
        var p = ball.transform.position;
        // Only a flight can be lost; a counted goal and a restart under way bring the ball back by themselves.
        if (ball.ballCurrentState is not (Ball.ballStates.passMove or Ball.ballStates.shootMove or Ball.ballStates.goalMove)
            || ball.inGoalRing || resetManager!.restarting || Inside(p))
        {
            _outsideFor = 0f;
            return;
        }
        _outsideFor += Time.deltaTime;
        if (_outsideFor <= graceSeconds) return;
        _outsideFor = 0f;

        var team = NearestKeeperTeam(p);
        Log.Info($"ball out of the stadium at ({p.X:F1}, {p.Y:F1}, {p.Z:F1}): the {team} keeper restarts");
        resetManager.resetLevel(team);
    }

    public bool Inside(Vector3 p)
    {
        if (p.Y < floorY || p.Y > ceilingY) return false;
        var x = p.X / halfWidth;
        var z = p.Z / halfLength;
        return x * x + z * z <= 1f;
    }

    private string NearestKeeperTeam(Vector3 p)
    {
        var gm = gameManager!;
        var last = gm.teamSize - 1;
        var own = Vector3.DistanceSquared(gm.playerTeamTransform[last].position, p);
        var theirs = Vector3.DistanceSquared(gm.opponentTeamTransform[last].position, p);
        return own <= theirs ? gm.playerTeamList[last].tag : gm.opponentTeamList[last].tag;
    }
}
