using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The match manager (placeholder until the match code lands).</summary>
public class GameManager : Component
{
    public Camera cameraMain = null!;
    public Transform cameraTransform = null!;
    public CameraSmoothFollow cameraSmoothFollow = null!;
    public Ball ballScript = null!;
    public SceneObject ballObject = null!;
    public Transform ballObjectTrans = null!;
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
    public ResetManager resetManager = null!;
}
