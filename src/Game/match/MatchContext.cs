using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The match's objects every player state reaches for, taken once from the match manager and shared
/// by all the states of all the agents. The team arrays are the manager's own (filled when it starts).</summary>
public sealed class MatchContext
{
    public readonly ResetManager resetManager = null!;
    public readonly Ball ballScript = null!;
    public readonly SceneObject ballObject = null!;
    public readonly Transform ballObjectTrans = null!;
    public readonly Camera cameraMain = null!;
    public readonly Transform cameraTransform = null!;
    public readonly CameraSmoothFollow cameraSmoothFollow = null!;
    public readonly int teamSize;
    public readonly SceneObject[] playerTeamList = [];
    public readonly SceneObject[] opponentTeamList = [];
    public readonly Transform[] playerTeamTransform = [];
    public readonly Transform[] opponentTeamTransform = [];
    public readonly AIController[] playerTeamAICont = [];
    public readonly AIController[] opponentTeamAICont = [];
    public readonly Transform playerPlatform = null!;
    public readonly Transform opponentPlatform = null!;

    /// <summary>No match around: empty teams, no objects (an agent on its own, in tools and tests).</summary>
    public MatchContext() { }

    public MatchContext(GameManager gm)
    {
        resetManager = gm.resetManager;
        ballScript = gm.ballScript;
        ballObject = gm.ballObject;
        ballObjectTrans = gm.ballObjectTrans;
        cameraMain = gm.cameraMain;
        cameraTransform = gm.cameraTransform;
        cameraSmoothFollow = gm.cameraSmoothFollow;
        teamSize = gm.teamSize;
        playerTeamList = gm.playerTeamList;
        opponentTeamList = gm.opponentTeamList;
        playerTeamTransform = gm.playerTeamTransform;
        opponentTeamTransform = gm.opponentTeamTransform;
        playerTeamAICont = gm.playerTeamAICont;
        opponentTeamAICont = gm.opponentTeamAICont;
        playerPlatform = gm.playerPlatform;
        opponentPlatform = gm.opponentPlatform;
    }
}
