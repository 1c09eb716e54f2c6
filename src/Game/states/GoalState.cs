using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>The close-range throw straight through the lit ring.</summary>
public sealed class GoalState : PlayerState
{
    public GoalState(StateData data) : base(data)
    {
        stateID = fsmStateID.makingGoal;
        addTransition(transition.moveBack, fsmStateID.autoMoving);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
    }

    // The thrower stands still and keeps its heading until the throw ends.
    public override void initialize(StateData data) => animator?.Play(UtilityClass.StatePsg);

    public override void action(StateData data) { }

    public override void change(StateData data)
    {
        if (data.eventName == "psgAnimationMid")
        {
            // Snatched during the wind-up: nothing to throw.
            if (ballScript.ballOwnerPlayer != _sceneObject) return;
            ballScript.ReleaseGoalMove(_sceneObject, Mathx.Normalized(RingPosition() - ballObjectTrans.position));
        }
        else if (data.eventName == "psgAnimationEnd")
        {
            RequestTransitionKeepingSpeed(transition.moveBack);
        }
    }

    // The ring last lit; before any ring was ever lit, the middle ring of the goal this side attacks.
    private Vector3 RingPosition()
    {
        if (goalManager.frozenRing != null) return goalManager.frozenRing.position;
        var rings = team == "playerTeam" ? goalManager.opponentGoalRings : goalManager.playerGoalRings;
        return rings[1].position;
    }
}
