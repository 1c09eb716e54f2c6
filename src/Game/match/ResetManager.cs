using System.Collections;
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The restart after a goal: fade to black, everyone idle and back on the kick-off spots, the ball to
/// the conceding keeper, roles handed out, fade back in.</summary>
public sealed class ResetManager : Component
{
    public static readonly Vector3 PlayerKeeperRestart = new(0f, 0f, -90f);
    public static readonly Vector3 OpponentKeeperRestart = new(0f, 0f, 90f);
    public static readonly Vector3 PlayerLeadRestart = new(0f, 10f, 80f);

    public GameManager gameManager = null!;
    public SceneFadeInOut sceneFader = null!;
    public bool canSwitchToAutoMove;
    private string _team = "";

    /// <summary>The side that conceded the last goal.</summary>
    public string concedingTeam => _team;

    public void resetLevel(string team)
    {
        _team = team;
        sceneFader!.FadeToBlack();
        var gm = gameManager!;
        for (var i = 0; i < gm.teamSize; i++)
        {
            Idle(gm.playerTeamAICont[i]);
            Idle(gm.opponentTeamAICont[i]);
        }
        gm.resetCharacters();
        StartRoutine(coroutineJob());
    }

    private static void Idle(AIController agent)
    {
        agent.SetTransition(transition.idle);
        agent.CurrentState.initialize(agent.stateData);
        agent.active = false;
    }

    private IEnumerator coroutineJob()
    {
        yield return new WaitForSeconds(1f);
        var gm = gameManager!;
        var ball = gm.ballScript!;
        canSwitchToAutoMove = true;
        ball.ballCurrentState = Ball.ballStates.inHand;
        ball.inGoalRing = false;
        var last = gm.teamSize - 1;

        if (_team == "playerTeam")
        {
            var keeper = gm.playerTeamAICont[last];
            Send(keeper, transition.control);
            keeper.active = true;
            keeper.animator?.Play("Forward", 0, 0f);
            keeper.transform.position = PlayerKeeperRestart;
            gm.activePlayer = keeper.transform;
            gm.activeOppnent = gm.opponentTeamTransform[0];
            ball.ballOwnerPlayer = keeper.sceneObject;
            ball.aiControllerCurrentPlayer = keeper;
            ball.isOwnerHaveControlState = true;
            ball.initialize();
            gm.cameraSmoothFollow!.initialize();
        }
        else
        {
            var keeper = gm.opponentTeamAICont[last];
            Send(keeper, transition.attack);
            keeper.active = true;
            keeper.animator?.Play("Forward", 0, 0f);
            keeper.transform.position = OpponentKeeperRestart;
            gm.activePlayer = gm.playerTeamTransform[0];
            gm.activeOppnent = keeper.transform;
            ball.ballOwnerPlayer = keeper.sceneObject;
            ball.aiControllerCurrentPlayer = keeper;
            ball.isOwnerHaveControlState = false;
            ball.initialize();
            gm.cameraSmoothFollow!.initialize();
            switchToAutoMove();
            canSwitchToAutoMove = false;
        }

        yield return new WaitForSeconds(2f);
        sceneFader!.FadeToClear();
    }

    /// <summary>Sends every player but the ball carrier to its open-play role.</summary>
    public void switchToAutoMove()
    {
        var gm = gameManager!;
        var n = gm.teamSize;
        if (_team == "playerTeam")
        {
            for (var i = 0; i <= n - 2; i++) Send(gm.playerTeamAICont[i], transition.autoMove);
            for (var i = 1; i <= n - 1; i++) Send(gm.opponentTeamAICont[i], transition.autoMove);
            var lead = gm.opponentTeamAICont[0];
            Send(lead, transition.followPlayer);
            lead.active = true;
        }
        else
        {
            for (var i = 1; i <= n - 1; i++) Send(gm.playerTeamAICont[i], transition.autoMove);
            for (var i = 0; i <= n - 2; i++) Send(gm.opponentTeamAICont[i], transition.autoMove);
            var lead = gm.playerTeamAICont[0];
            Send(lead, transition.passiveControl);
            lead.active = true;
            lead.transform.position = PlayerLeadRestart;
        }
    }

    // The hand-over every restart uses: from "IdleState" at standstill.
    private static void Send(AIController agent, transition t)
    {
        agent.stateData.previousState = "IdleState";
        agent.speed = 0f;
        agent.SetTransition(t);
        agent.CurrentState.initialize(agent.stateData);
    }
}
