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
    private Routine? _routine;
    private bool _restarting;

    /// <summary>The side that conceded the last goal.</summary>
    public string concedingTeam => _team;

    /// <summary>True from the start of a reset until its keeper holds the ball: play is stopped.</summary>
    public bool restarting => _restarting;

    public void resetLevel(string team)
    {
        _team = team;
        // A second goal before the first restart is through replaces it: two hand-overs of one ball, a second
        // or two apart, would leave two carriers and two active players on a side.
        StopRoutine(_routine);
        _restarting = true;
        sceneFader!.FadeToBlack();
        var gm = gameManager!;
        TakeOutOfPlay(gm.ballScript!);
        for (var i = 0; i < gm.teamSize; i++)
        {
            Idle(gm.playerTeamAICont[i]);
            Idle(gm.opponentTeamAICont[i]);
        }
        gm.resetCharacters();
        _routine = StartRoutine(coroutineJob());
    }

    // A state with no way to idle (a throw, a catch, an attack) still gets there, through the graph: left as
    // it was it would wait for animation events the restart cuts off, or go on playing after the whistle.
    private static void Idle(AIController agent)
    {
        agent.PerformTransitionOrRoute(transition.idle);
        agent.CurrentState.initialize(agent.stateData);
        agent.active = false;
    }

    // Play has stopped, so nobody may keep the ball until the restart hands it out: a ball taken after it went
    // through a ring, or still in a thrower's hand, is let go and hangs where it is (counted as through a
    // ring, so no keeper goes for it).
    private static void TakeOutOfPlay(Ball ball)
    {
        if (ball.ballOwnerPlayer == null && ball.ballCurrentState != Ball.ballStates.inHand) return;
        ball.ballOwnerPlayer = null;
        ball.nextBallOwnerPlayer = null;
        ball.aiControllerCurrentPlayer = null;
        ball.isOwnerHaveControlState = false;
        ball.goalDirection = Vector3.Zero;
        ball.ballCurrentState = Ball.ballStates.goalMove;
        ball.initialize();
        ball.inGoalRing = true;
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
        _restarting = false;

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

    // The hand-over every restart uses: from "IdleState" at standstill, through the graph where the agent's
    // state does not know the transition.
    private static void Send(AIController agent, transition t)
    {
        agent.stateData.previousState = "IdleState";
        agent.speed = 0f;
        agent.PerformTransitionOrRoute(t);
        agent.CurrentState.initialize(agent.stateData);
    }
}
