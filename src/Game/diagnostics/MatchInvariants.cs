using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Diagnostics;

/// <summary>What must hold of the match record between any two frames: at most one active player per side,
/// each side's lead named from its own team, and the ball's owner agreeing with the ball's state. Debug builds
/// check it every frame and log the first frame of each fault; the soak tests call <see cref="Fault"/>.</summary>
public sealed class MatchInvariants : Component
{
    public GameManager gameManager = null!;

    private string? _lastFault;

    /// <summary>Adds the watch to a match scene in debug builds; release builds pay nothing for it.</summary>
    [System.Diagnostics.Conditional("DEBUG")]
    public static void Watch(World world, GameManager gameManager) =>
        world.CreateObject("matchInvariants").AddComponent<MatchInvariants>(w => w.gameManager = gameManager);

    protected override void LateUpdate()
    {
        var fault = Fault(gameManager);
        if (fault != null && fault != _lastFault) Log.Error("match record: " + fault);
        _lastFault = fault;
    }

    /// <summary>The first broken rule, described; null when the record is sound.</summary>
    public static string? Fault(GameManager gm)
    {
        if (gm.teamSize == 0 || gm.activePlayer == null) return null; // not started yet
        return SideFault("playerTeam", gm.playerTeamAICont, gm.playerTeamTransform, gm.activePlayer, gm.teamSize)
            ?? SideFault("opponentTeam", gm.opponentTeamAICont, gm.opponentTeamTransform, gm.activeOppnent, gm.teamSize)
            ?? BallFault(gm.ballScript);
    }

    private static string? SideFault(string side, AIController[] agents, Transform[] team, Transform? lead, int n)
    {
        string? first = null;
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a == null || !a.active) continue;
            if (first != null) return $"{side} has two active players, {first} and {a.name}";
            first = a.name;
        }
        if (lead == null || Array.IndexOf(team, lead) < 0)
            return $"{side}'s lead {lead?.name ?? "(none)"} is not one of its players";
        return null;
    }

    private static string? BallFault(Ball? ball)
    {
        if (ball == null) return null;
        var owner = ball.ballOwnerPlayer;
        switch (ball.ballCurrentState)
        {
            case Ball.ballStates.inHand:
                if (owner == null)
                {
                    // A pass lets go of the owner when its wind-up starts; the ball stays in the hand until the release.
                    var thrower = ball.ballOwnerPlayerTrans?.GetComponent<AIController>();
                    if (thrower?.CurrentState.stateID == fsmStateID.passing) return null;
                    return "the ball is in a hand with no owner and nobody winding up a pass";
                }
                if (ball.aiControllerCurrentPlayer?.sceneObject != owner)
                    return $"the ball is held by {owner.name} but its agent on record is {ball.aiControllerCurrentPlayer?.name ?? "(none)"}";
                if (ball.ballOwnerType != (owner.CompareTag("playerTeam") ? Ball.BallOwnerType.playerTeam : Ball.BallOwnerType.opponentTeam))
                    return $"the ball is held by {owner.name} but its side reads {ball.ballOwnerType}";
                if (!ball.transform.IsChildOf(owner.transform))
                    return $"the ball is held by {owner.name} but is not in its hand";
                return null;
            case Ball.ballStates.initial:
            case Ball.ballStates.passMove:
            case Ball.ballStates.shootMove:
            case Ball.ballStates.goalMove:
                if (owner != null) return $"the ball is {ball.ballCurrentState} but owned by {owner.name}";
                if (ball.aiControllerCurrentPlayer != null)
                    return $"the ball is {ball.ballCurrentState} but its agent on record is {ball.aiControllerCurrentPlayer.name}";
                if (ball.isOwnerHaveControlState) return $"the ball is {ball.ballCurrentState} with the user's buttons armed";
                return null;
            default:
                return $"the ball is in state {ball.ballCurrentState}, which play never sets";
        }
    }
}
