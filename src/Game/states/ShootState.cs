using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>A shot toward the opposing rings, with the nearest player designated to follow it.</summary>
public sealed class ShootState : PlayerState
{
    public SceneObject nextPlayer = null!;
    public AIController nextPlayerAIController = null!;
    public float lerpRotation;

    public ShootState(StateData data) : base(data)
    {
        stateID = fsmStateID.shooting;
        addTransition(transition.endShoot, fsmStateID.autoMoving);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
    }

    public override void initialize(StateData data)
    {
        lerpRotation = 0f;
        nextPlayer = null!;
        nextPlayerAIController = null!;
        animator?.Play(UtilityClass.StatePsg);
        var nearest = PassState.NearestOtherPlayer(this);
        nextPlayer = nearest!;
        if (nearest == null) logError(_sceneObject.name + " Shoot State:- No one in front of me");
    }

    public override void action(StateData data)
    {
        lerpRotation += _sceneObject.World.Time.deltaTime * 0.25f;
        lookAt(data.targetGoalPosition - _transform.position, lerpRotation);
    }

    public override void change(StateData data)
    {
        if (data.eventName == "psgAnimationMid")
        {
            // Announced once the follower is on its way and leads its side.
            using (ballScript.ChangingHands())
            {
                ballScript.ReleaseShot(_sceneObject, nextPlayer, Mathx.Normalized(PassState.AttackedRing(this).position - _transform.position));
                // With nobody to follow the shot, the roles stay as they are and the ball flies on alone.
                if (nextPlayer != null) SendFollower(nextPlayer.GetComponent<AIController>()!);
            }
        }
        else if (data.eventName == "psgAnimationEnd")
        {
            RequestTransitionKeepingSpeed(transition.endShoot);
        }
    }

    // The follower chases the shot and becomes its side's active player. On the shooter's own side it takes
    // over from the shooter; on the other side from whoever that side had named.
    private void SendFollower(AIController next)
    {
        nextPlayerAIController = next;
        next.ChangeState(transition.followBall, next.curState);
        var gm = gameManager;
        if (next.CompareTag("playerTeam") == (team == "playerTeam"))
        {
            gm.MarkActive(aiController, false);
            gm.NameActivePlayer(next._transform);
            gm.MarkActive(next, true);
        }
        else
        {
            gm.SetActivePlayer(next);
        }
    }
}
