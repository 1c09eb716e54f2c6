/*
 * Keeps a player flying from one idle point to the next. The initialize method picks the first
 * point, and action steers toward it and draws another when it comes near. Neither action nor
 * change requests a transition, so the exits registered in the constructor must be triggered from
 * outside this class.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>Wandering between idle points in the own half while the match is reset.</summary>
public sealed class IdleState : PlayerState
{
    public int heightBound = 10;
    public Vector3 nextTargetPosition;
    public Vector3 dir;

    public IdleState(StateData data) : base(data)
    {
        stateID = fsmStateID.idling;
        addTransition(transition.control, fsmStateID.controlling);
        addTransition(transition.passiveControl, fsmStateID.passiveControlling);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
        addTransition(transition.attack, fsmStateID.attacking);
        addTransition(transition.followBall, fsmStateID.chasingBall);
        addTransition(transition.activateForPass, fsmStateID.gettingPass);
    }

    public override void initialize(StateData data)
    {
        speed = aiController.speed;
        targetSpeed = 30f;
        rotationSpeed = 5f;
        nextTargetPosition = MathHelper.getIdlePoint(CarrierHandOver.Random(this), heightBound, team);
        // Not normalized here; action overwrites it with a unit vector before steering by it.
        dir = nextTargetPosition - _transform.position;
        animator?.Play(UtilityClass.StateIdle);
    }

    public override void action(StateData data)
    {
        var dt = CarrierHandOver.DeltaTime(this);
        dir = Mathx.Normalized(nextTargetPosition - _transform.position);
        // Squared limit: 100 means within 10 units.
        if (Vector3.DistanceSquared(_transform.position, nextTargetPosition) <= 100f)
            nextTargetPosition = MathHelper.getIdlePoint(CarrierHandOver.Random(this), heightBound, team);
        // Still heading for the old point this frame; the new one steers from the next.
        _transform.rotation = Mathx.Slerp(_transform.rotation, CarrierHandOver.Look(this, dir), dt * rotationSpeed);
        // The squared distance serves as the speed, capped at 30, so anything beyond about 5.5
        // units flies at full speed. Points are swapped at 10 units, so slowing down happens only
        // when a fresh point lands very close.
        speed = MathF.Min(targetSpeed, Vector3.DistanceSquared(_transform.position, nextTargetPosition));
        CarrierHandOver.MoveForward(this, speed, dt);
    }

    public override void change(StateData data) { }
}
