namespace Skyball.Game;

/// <summary>The state every agent starts in: the player bobs gently on the spot until kick-off.</summary>
public class InitialState : FSMState
{
    /// <summary>Phase of the bobbing, in radians.</summary>
    public float frequency;

    public InitialState(StateData data) : base(data)
    {
        stateID = fsmStateID.initializing;
        addTransition(transition.initialChasePlayer, fsmStateID.initialChasingPlayer);
        addTransition(transition.initialChaseOponent, fsmStateID.chasingBall);
        addTransition(transition.activateAll, fsmStateID.autoMoving);
    }

    public override void initialize(StateData data) { }

    public override void action(StateData data) { }

    public override void change(StateData data) { }
}
