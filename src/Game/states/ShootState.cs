using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.States;

/// <summary>A shot toward the opposing rings, with the nearest player designated to follow it.</summary>
public sealed class ShootState : FSMState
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
            ballScript.ballPreviousState = Ball.ballStates.inHand;
            ballScript.ballCurrentState = Ball.ballStates.shootMove;
            ballScript.shootDirection = Mathx.Normalized(PassState.AttackedRing(this).position - _transform.position);
            ballScript.preBallOwnerPlayer = _sceneObject;
            ballScript.ballOwnerPlayer = null;
            ballScript.nextBallOwnerPlayer = nextPlayer;
            ballScript.aiControllerCurrentPlayer = null;
            ballScript.isOwnerHaveControlState = false;
            ballScript.initialize();

            // With nobody to follow the shot, the roles stay as they are and the ball flies on alone.
            if (nextPlayer != null)
            {
                var next = nextPlayer.GetComponent<AIController>()!;
                nextPlayerAIController = next;
                next.stateData.previousState = next.curState;
                next.PerformTransition(transition.followBall);
                next.CurrentState.initialize(next.stateData);

                var nextIsUser = nextPlayer.CompareTag("playerTeam");
                if (team == "playerTeam")
                {
                    if (nextIsUser) aiController.active = false;
                    else ClearActive(gameManager.activeOppnent);
                }
                else
                {
                    if (nextIsUser) ClearActive(gameManager.activePlayer);
                    else aiController.active = false;
                }
                if (nextIsUser) gameManager.activePlayer = nextPlayer.transform;
                else gameManager.activeOppnent = nextPlayer.transform;
                next.active = true;
            }

            cameraSmoothFollow.initialize();
        }
        else if (data.eventName == "psgAnimationEnd")
        {
            RequestTransitionKeepingSpeed(transition.endShoot);
        }
    }

    private static void ClearActive(Transform? player)
    {
        var agent = player?.GetComponent<AIController>();
        if (agent != null) agent.active = false;
    }
}
