using Skyball.Platform;

namespace Skyball.Game;

/// <summary>A shot toward the opposing rings, with the nearest player designated to follow it.</summary>
public class ShootState : FSMState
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

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
