using System.Collections;
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Effects;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The one component of a match that knows both teams: kick-off spots, the timed throw-in and first
/// transitions, the platforms under the active players, and who each side's active player is.</summary>
[ExecutionOrder(GameBands.MatchManager)]
public sealed class GameManager : Component
{
    /// <summary>Kick-off spots of the user's team, index 0 (lead chaser) to 3 (keeper).</summary>
    public static readonly Vector3[] PlayerKickOffSpots =
        [new(-1f, 0f, -5f), new(-20f, 0f, -10f), new(20f, 0f, -10f), new(0f, 0f, -90f)];

    /// <summary>Kick-off spots of the opposing team.</summary>
    public static readonly Vector3[] OpponentKickOffSpots =
        [new(1f, 0f, 5f), new(-20f, 0f, 10f), new(20f, 0f, 10f), new(0f, 0f, 90f)];

    public Camera cameraMain = null!;
    public Transform cameraTransform = null!;
    public CameraSmoothFollow cameraSmoothFollow = null!;
    public Ball ballScript = null!;
    public SceneObject ballObject = null!;
    public Transform ballObjectTrans = null!;
    public Transform playerTeamHolder = null!;
    public Transform opponentTeamHolder = null!;
    public int teamSize;
    public SceneObject[] playerTeamList = [];
    public SceneObject[] opponentTeamList = [];
    public Transform[] playerTeamTransform = [];
    public Transform[] opponentTeamTransform = [];
    public AIController[] playerTeamAICont = [];
    public AIController[] opponentTeamAICont = [];
    public Transform playerPlatform = null!;
    public Transform opponentPlatform = null!;
    public SceneObject goalPlayer = null!;
    public SceneObject goalOponent = null!;
    public float oponentTimerRand;
    /// <summary>The template of the throw-in blast (a run-time template, so it cannot share the instance's field).</summary>
    public Prefab? initialThrowBlastTemplate;
    /// <summary>The throw-in blast once the start-up routine has made it.</summary>
    public SceneObject? initialThrowBlast;
    public Transform snatchTrail = null!;
    public BallTrailRotation snatchTrail1Rotation = null!;
    public Trail snatchTrail1 = null!;
    public Trail snatchTrail2 = null!;
    public Trail snatchTrail3 = null!;
    public Transform activePlayer = null!;
    public Transform activeOppnent = null!;
    public ResetManager resetManager = null!;
    public Debugger? debugger;
    public AnimationCurve curveEasIn = AnimationCurve.Linear(0f, 0f, 2f, 1f);
    public AnimationCurve curveEasInFast = AnimationCurve.Linear(0f, 0f, 1.5f, 1f);
    public Transform gizmoA = null!;
    public Vector3 playerPlatformTargetDiff = Vector3.Zero;

    private AIController? _activePlayerAgent;
    private Transform? _activePlayerAgentOf;
    private MatchContext? _context;

    /// <summary>The references every player state reads, taken once, when the first agent builds its states.</summary>
    public MatchContext Context => _context ??= new MatchContext(this);

    protected override void Awake()
    {
        resetCharacters();
        oponentTimerRand = Random.Range(0.02f, 0.05f);
    }

    /// <summary>Puts all eight players back on their kick-off spots (positions only).</summary>
    public void resetCharacters()
    {
        for (var i = 0; i < 4; i++)
        {
            playerTeamList[i].transform.position = PlayerKickOffSpots[i];
            opponentTeamList[i].transform.position = OpponentKickOffSpots[i];
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < teamSize; i++)
        {
            playerTeamAICont[i] = playerTeamList[i].GetComponent<AIController>()!;
            opponentTeamAICont[i] = opponentTeamList[i].GetComponent<AIController>()!;
        }
        NameActivePlayer(playerTeamTransform[0]);
        NameActivePlayer(opponentTeamTransform[0]);
        StartRoutine("coroutineJob");
    }

    protected override void Update()
    {
        var active = activePlayer!;
        if (_activePlayerAgentOf != active)
        {
            _activePlayerAgentOf = active;
            _activePlayerAgent = active.GetComponent<AIController>();
        }
        var state = _activePlayerAgent?.curState;
        if (state != "ControlState" && state != "PassiveControlState")
        {
            var p = active.position;
            playerPlatform!.position = new Vector3(p.X, p.Y - 0.5f, p.Z);
        }
        var o = activeOppnent!.position;
        opponentPlatform!.position = new Vector3(o.X, o.Y - 1f, o.Z);
    }

    private IEnumerator coroutineJob()
    {
        yield return new WaitForSeconds(2.25f);
        if (initialThrowBlastTemplate != null)
            initialThrowBlast = World.Instantiate(initialThrowBlastTemplate, ballObjectTrans!.position, Quaternion.Identity);
        yield return new WaitForSeconds(0.1f);

        FirstTransition(playerTeamAICont[0], transition.initialChasePlayer);
        for (var i = 1; i < teamSize; i++)
        {
            FirstTransition(playerTeamAICont[i], transition.activateAll);
            FirstTransition(opponentTeamAICont[i], transition.activateAll);
        }
        yield return new WaitForSeconds(oponentTimerRand);

        FirstTransition(opponentTeamAICont[0], transition.initialChaseOponent);
        StopRoutine("coroutineJob");
    }

    private static void FirstTransition(AIController agent, transition t) =>
        agent.ChangeState(t, "InitialState", agent.CurrentState.speed);

    // Who leads each side. The manager's two names and the agents' flags usually move together (a catch, a
    // shot to the other side), but not always (a pass leaves the passer named while its receiver is marked;
    // a restart names both sides' leads at once and marks the chasing one later), so each is its own step;
    // nothing else writes them.

    /// <summary>The usual hand-over: <paramref name="agent"/> becomes the active player of its own side. The
    /// player the manager named for that side loses its flag, <paramref name="agent"/> gets it and is named.</summary>
    public void SetActivePlayer(AIController agent)
    {
        MarkActive(NamedAgent(agent.CompareTag("playerTeam") ? activePlayer : activeOppnent), false);
        NameActivePlayer(agent._transform);
        MarkActive(agent, true);
    }

    /// <summary>Names <paramref name="player"/> its side's active player (<see cref="activePlayer"/> for the user's
    /// team, <see cref="activeOppnent"/> for the other) without touching any flag.</summary>
    public void NameActivePlayer(Transform player)
    {
        if (player.sceneObject.CompareTag("playerTeam")) activePlayer = player;
        else activeOppnent = player;
    }

    /// <summary>Sets or clears one agent's active flag; nothing happens for no agent.</summary>
    public void MarkActive(AIController? agent, bool active)
    {
        if (agent != null) agent.active = active;
    }

    // The agent on a player the manager names (null for none).
    private static AIController? NamedAgent(Transform? player) => player?.GetComponent<AIController>();
}
