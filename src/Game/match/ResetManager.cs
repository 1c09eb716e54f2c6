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
        // Nobody keeps the ball until the keeper gets it: not a player who took it after it went in, nor a
        // thrower winding up.
        gm.ballScript!.StopPlay();
        for (var i = 0; i < gm.teamSize; i++)
        {
            Idle(gm, gm.playerTeamAICont[i]);
            Idle(gm, gm.opponentTeamAICont[i]);
        }
        gm.resetCharacters();
        _routine = StartRoutine(coroutineJob());
    }

    // The sweep to idle writes neither the state left nor a speed. A state with no way to idle (a throw, a
    // catch, an attack) still gets there, through the graph: left as it was it would wait for animation events
    // the restart cuts off, or go on playing after the whistle.
    private static void Idle(GameManager gm, AIController agent)
    {
        agent.ChangeStateAnyway(transition.idle);
        gm.MarkActive(agent, false);
    }

    private IEnumerator coroutineJob()
    {
        yield return new WaitForSeconds(1f);
        var gm = gameManager!;
        var ball = gm.ballScript!;
        canSwitchToAutoMove = true;
        var last = gm.teamSize - 1;

        if (_team == "playerTeam")
        {
            var keeper = gm.playerTeamAICont[last];
            Send(keeper, transition.control);
            gm.MarkActive(keeper, true);
            keeper.animator?.Play("Forward", 0, 0f);
            keeper.transform.position = PlayerKeeperRestart;
            gm.NameActivePlayer(keeper.transform);
            gm.NameActivePlayer(gm.opponentTeamTransform[0]);
            // Into the keeper's hand; the camera re-frames on the change.
            ball.Restart(keeper, userSteered: true);
        }
        else
        {
            var keeper = gm.opponentTeamAICont[last];
            Send(keeper, transition.attack);
            gm.MarkActive(keeper, true);
            keeper.animator?.Play("Forward", 0, 0f);
            keeper.transform.position = OpponentKeeperRestart;
            gm.NameActivePlayer(gm.playerTeamTransform[0]);
            gm.NameActivePlayer(keeper.transform);
            ball.Restart(keeper, userSteered: false);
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
            gm.MarkActive(lead, true);
        }
        else
        {
            for (var i = 1; i <= n - 1; i++) Send(gm.playerTeamAICont[i], transition.autoMove);
            for (var i = 0; i <= n - 2; i++) Send(gm.opponentTeamAICont[i], transition.autoMove);
            var lead = gm.playerTeamAICont[0];
            Send(lead, transition.passiveControl);
            gm.MarkActive(lead, true);
            lead.transform.position = PlayerLeadRestart;
        }
    }

    // The hand-over every restart uses: from "IdleState" at standstill, through the graph where the agent's
    // state does not know the transition.
    private static void Send(AIController agent, transition t) => agent.ChangeStateAnyway(t, "IdleState", 0f);
}
