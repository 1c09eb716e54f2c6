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

    // Where the free ball was, across the ring's plane, at the last physics step it spent inside the trigger;
    // NaN while it is outside or held.
    private float _freeBallSide = float.NaN;

    protected override void OnTriggerEnter(Collider other)
    {
        // A ball already counted goes on through the next ring's trigger too: one throw, one goal.
        if (ballScript!.ballOwnerPlayer != null || ballScript.inGoalRing) return;
        if (!other.sceneObject.CompareTag("ball")) return;
        Score();
    }

    // A ball let go inside the trigger (a goal throw from close in) never enters it: it counts when it goes
    // through the ring's plane, once per throw.
    protected override void OnTriggerStay(Collider other)
    {
        if (!other.sceneObject.CompareTag("ball")) return;
        var ball = ballScript!;
        if (ball.ballOwnerPlayer != null || ball.ballCurrentState == Ball.ballStates.inHand || ball.inGoalRing)
        {
            _freeBallSide = float.NaN;
            return;
        }
        var was = _freeBallSide;
        _freeBallSide = transform.InverseTransformPoint(other.transform.position).Z;
        if (float.IsNaN(was) || (was < 0f) == (_freeBallSide < 0f)) return;
        Score();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.CompareTag("ball")) _freeBallSide = float.NaN;
    }

    private void Score()
    {
        _freeBallSide = float.NaN;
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
