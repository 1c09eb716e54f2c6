using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>The trigger inside one ring: counts a goal when the free ball passes, shows the goal effect for a
/// second and hands the match to the reset.</summary>
public sealed class GoalDetector : Component
{
    public Transform _transform = null!;
    public SceneObject? ballObject;
    public Ball ballScript = null!;
    public GoalManager goalManager = null!;
    public SceneObject? goalEffect;
    public Transform? goalEffectTrans;
    public ScoreManager scoreManager = null!;
    public ResetManager resetManager = null!;
    public string team = "";

    protected override void Start()
    {
        _transform = transform;
        ballObject = World.FindWithTag("ball");
        goalEffectTrans = goalEffect?.transform;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ballScript!.ballOwnerPlayer != null) return;
        if (!other.sceneObject.CompareTag("ball")) return;
        ballScript.inGoalRing = true;
        if (CompareTag("playerGoal"))
        {
            scoreManager!.setOpponetScore();
            team = "playerTeam";
        }
        else
        {
            scoreManager!.setPlayerScore();
            team = "opponentTeam";
        }
        if (goalEffect != null)
        {
            goalEffect.SetActive(true);
            goalEffectTrans!.position = transform.position;
        }
        StartRoutine("coroutineJob");
    }

    private IEnumerator coroutineJob()
    {
        yield return new WaitForSeconds(1f);
        goalEffect?.SetActive(false);
        resetManager!.resetLevel(team);
    }
}
