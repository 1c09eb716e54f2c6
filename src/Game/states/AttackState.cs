/*
 * Drives the opponent side's ball carrier toward the user's rings until it shoots, passes or loses
 * the ball. The initialize method draws the timers and the shooting distance at random. After
 * that, action checks in order for a lost ball, a lit ring in range and an expired pass timer, and
 * requests at most one transition per call, so a shot wins over a pass when both are due.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.States;

/// <summary>The other side's carrier running at the user's rings.</summary>
public sealed class AttackState : PlayerState
{
    public float timeToPass;
    public bool canPass;
    public float timeToChangedirection;
    /// <summary>
    /// Offset to the chosen ring, measured when it was picked; it is not updated as the player
    /// moves, only at the next pick.
    /// </summary>
    public Vector3 direction;

    public AttackState(StateData data) : base(data)
    {
        stateID = fsmStateID.attacking;
        addTransition(transition.startPass, fsmStateID.passing);
        addTransition(transition.autoMove, fsmStateID.autoMoving);
        addTransition(transition.makeGoal, fsmStateID.makingGoal);
        addTransition(transition.followPlayer, fsmStateID.chasingPlayer);
    }

    public override void initialize(StateData data)
    {
        speed = aiController.speed;
        timeToPass = 0f;
        canPass = false;
        targetSpeed = 15f;
        rotationSpeed = 3.5f;
        timeToChangedirection = 0f;
        getTargetGoal();
        animator?.Play(UtilityClass.StateForward);
        var random = CarrierHandOver.Random(this);
        timeToPass = random.Range(1f, 2f);
        // Replaces the delay getTargetGoal has just drawn from the same range.
        timeToChangedirection = random.Range(0.5f, 2f);
        goalRangeDistance = random.Range(10, 20);
    }

    public override void action(StateData data)
    {
        if (ballScript.ballOwnerPlayer != _sceneObject)
        {
            // Snatched or lost: press whoever has it now.
            RequestTransitionKeepingSpeed(transition.followPlayer);
            return;
        }

        var dt = CarrierHandOver.DeltaTime(this);
        speed = Mathx.Lerp(speed, targetSpeed, targetSpeedLerpRate);
        timeToChangedirection -= dt;
        if (timeToChangedirection < 0f) getTargetGoal();

        _transform.rotation = Mathx.Slerp(_transform.rotation, CarrierHandOver.Look(this, direction), dt * rotationSpeed);
        CarrierHandOver.MoveForward(this, speed, dt);
        timeToPass -= dt;

        // Stands in when no ring on the user's side is lit: goalRangeDistance is drawn between 10
        // and 20, so a distance of 20 is never below it and no shot starts.
        var distance = 20f;
        var ring = goalManager.activeRing;
        if (ring != null && ring.sceneObject.CompareTag("playerGoal"))
            distance = Vector3.Distance(ring.position, _transform.position);
        if (distance < goalRangeDistance)
        {
            RequestTransitionKeepingSpeed(transition.makeGoal);
            return;
        }

        if (timeToPass >= 0f) return;

        if (teamMateToPassTo()) canPass = true;
        if (!canPass)
        {
            // Nobody is open, so the carrier runs on and looks again after 0.5 to 3 seconds
            // instead of every frame.
            timeToPass = CarrierHandOver.Random(this).Range(0.5f, 3f);
            return;
        }

        ballScript.canPass = false;
        aiController.speed = MathF.Abs(speed);
        RequestTransitionKeepingSpeed(transition.startPass);
    }

    public override void change(StateData data) { }

    private void getTargetGoal()
    {
        var random = CarrierHandOver.Random(this);
        // Scales the draw to 0 … 3 and truncates it to a ring index: 0.17 gives 1.7, then ring 1.
        // A draw at the very top would give 3, and the test below then keeps the old heading.
        var k = (int)(random.Range(0f, 0.3f) * 10f);
        if (k <= 2) direction = goalManager.playerGoalRings[k].position - _transform.position;
        timeToChangedirection = random.Range(0.5f, 2f);
    }

    // A team-mate ahead of the carrier and on screen; the first one found also owes the restart its roles.
    private bool teamMateToPassTo()
    {
        Span<Plane> planes = stackalloc Plane[6];
        GeometryUtility.CalculateFrustumPlanes(cameraMain, planes);
        for (var i = 0; i < teamSize; i++)
        {
            var mate = opponentTeamList[i];
            if (mate == _sceneObject) continue;
            // Local Z is the distance along the carrier's facing, so a mate level with it or
            // behind is passed over.
            if (_transform.InverseTransformPoint(mate.transform.position).Z <= 1f) continue;
            var collider = mate.GetComponent<Collider>();
            if (collider == null || !GeometryUtility.TestPlanesAABB(planes, collider.bounds)) continue;
            // After a restart with the user's keeper the flag stays set until someone hands out
            // the roles; clearing it here makes that happen once.
            if (resetManager.canSwitchToAutoMove)
            {
                resetManager.switchToAutoMove();
                resetManager.canSwitchToAutoMove = false;
            }
            return true;
        }
        return false;
    }
}
