using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>The state every agent starts in: the player bobs gently on the spot until kick-off.</summary>
public sealed class InitialState : PlayerState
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

    // Each player starts from its own phase, so a team does not bob in step.
    public override void initialize(StateData data) => frequency = CarrierHandOver.Random(this).Range(0, 180);

    public override void action(StateData data)
    {
        var dt = CarrierHandOver.DeltaTime(this);
        frequency += 4f * dt;
        speed = MathF.Sin(frequency);
        _transform.Translate(new System.Numerics.Vector3(0f, 1f, 0f) * speed * dt, Space.Self);
    }

    public override void change(StateData data) { }
}
