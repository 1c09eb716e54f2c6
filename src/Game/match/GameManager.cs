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
        activePlayer = playerTeamTransform[0];
        activeOppnent = opponentTeamTransform[0];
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

    private static void FirstTransition(AIController agent, transition t)
    {
        agent.stateData.previousState = "InitialState";
        agent.speed = agent.CurrentState.speed;
        agent.PerformTransition(t);
        agent.CurrentState.initialize(agent.stateData);
    }
}
