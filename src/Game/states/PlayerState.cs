using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>The base of the seventeen player states: what every state reaches for besides its own player,
/// under the names the states have always used, read through the agent (its scene-set references) and the
/// one match context all states share.</summary>
public abstract class PlayerState : FSMState
{
    /// <summary>The match's objects, shared by every state of every agent (set when the states are built).</summary>
    public MatchContext Match { get; internal set; } = null!;

    public Ball.BallOwnerType ballOwnerType = Ball.BallOwnerType.nullOwner;

    protected PlayerState(StateData data) : base(data) { }

    /// <summary>For states that stand in for another under its name (test doubles, tools).</summary>
    protected PlayerState(StateData data, string? stateName) : base(data, stateName) { }

    // The agent's own references, set in the scene.
    public SceneObject gameController => aiController.gameController;
    public GameManager gameManager => aiController.gameManager;
    public GoalManager goalManager => aiController.goalManager;
    public Debugger debugger => aiController.debugger;

    // The match manager's, through the context.
    public ResetManager resetManager => Match.resetManager;
    public Ball ballScript => Match.ballScript;
    public SceneObject ballObject => Match.ballObject;
    public Transform ballObjectTrans => Match.ballObjectTrans;
    public Camera cameraMain => Match.cameraMain;
    public Transform cameraTransform => Match.cameraTransform;
    public CameraSmoothFollow cameraSmoothFollow => Match.cameraSmoothFollow;
    public int teamSize => Match.teamSize;
    public SceneObject[] playerTeamList => Match.playerTeamList;
    public SceneObject[] opponentTeamList => Match.opponentTeamList;
    public Transform[] playerTeamTransform => Match.playerTeamTransform;
    public Transform[] opponentTeamTransform => Match.opponentTeamTransform;
    public AIController[] playerTeamAICont => Match.playerTeamAICont;
    public AIController[] opponentTeamAICont => Match.opponentTeamAICont;
    public Transform playerPlatform => Match.playerPlatform;
    public Transform opponentPlatform => Match.opponentPlatform;
}
