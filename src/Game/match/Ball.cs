using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The match ball: the possession record every state reads, the ball's movement by ball state,
/// arrival events for receivers, its trails and effects, and the Pass, Shot and Snatch buttons.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The game's own names: the type and the member that holds one.")]
[ExecutionOrder(GameBands.Ball)]
public sealed class Ball : Component
{
    public enum ballStates { initial = 0, inHand = 1, passMove = 2, shootMove = 3, goalMove = 4, autoMove = 5 }

    public enum BallOwnerType { playerTeam = 0, opponentTeam = 1, nullOwner = 2 }

    /// <summary>Where the ball sits in a holder's hierarchy.</summary>
    public const string HandPath =
        "model/static/Master/Rig/root/Hips/Spine0/Spine1/Spine2/Spine3/RightShoulder/RightArm/RightForeArm/RightHand";

    public static readonly Vector3 HandOffset = new(-0.00438f, -0.00625f, 0.00019f);

    public Transform _transform = null!;
    public Trail trail = null!;
    public BallTrailRotation ballTrailRotation = null!;
    public Trail speedTrail1 = null!;
    public Trail speedTrail2 = null!;
    public Trail speedTrail3 = null!;
    public ParticleSystem passEffect = null!;
    public ParticleSystem glitterPassEffect = null!;
    public Transform cameraTrans = null!;
    public Transform auraTrans = null!;
    public Transform passActiveEffect = null!;
    public AIController? aiControllerCurrentPlayer;
    public bool isOwnerHaveControlState;
    public GameManager gameManager = null!;
    public ResetManager resetManager = null!;
    public Vector3 ballEndPos;
    public BallOwnerType ballOwnerType = BallOwnerType.nullOwner;
    public ballStates ballCurrentState = ballStates.initial;
    public ballStates ballPreviousState;
    public float passSpeed;
    public float shootSpeed;
    public bool canPass = true;
    public bool nonPhysicPass = true;
    public bool inGoalRing;
    public bool canShot = true;
    public Vector3 shootDirection = Vector3.Zero;
    public Vector3 goalDirection = Vector3.Zero;
    public SceneObject? ballOwnerPlayer;
    public Transform? ballOwnerPlayerTrans;
    public Transform? ballOwnerPlayerHand;
    public SceneObject? preBallOwnerPlayer;
    public SceneObject? nextBallOwnerPlayer;
    public float maxHeight;
    public Rigidbody? ballRigidBody;
    public string buttonName = "";

    // Hand bones by holder, found once: the path lookup splits a string, which a catch should not pay for.
    private readonly Dictionary<Transform, Transform> _hands = new();

    // The change being made: how deep the open scopes are, and the record as the first operation found it.
    private int _changeDepth;
    private bool _changing;
    private PossessionCause _cause;
    private SceneObject? _fromOwner;
    private BallOwnerType _fromSide;
    private ballStates _fromState;

    /// <summary>Raised once per change of hands, after the ball has carried it out and whoever made it has
    /// handed the roles over (the camera re-frames on it).</summary>
    public event Action<PossessionChange>? PossessionChanged;

    protected override void Start()
    {
        _transform = transform;
        passSpeed = 10f;
        shootSpeed = 10f;
        initialize();
    }

    // ---- the possession record's writers: the states and the reset change hands through these ----

    /// <summary>Opens a scope in which possession changes are announced once, at its end: for a take that
    /// goes on to hand the roles over, or a throw that designates who follows it.</summary>
    public PossessionScope ChangingHands()
    {
        _changeDepth++;
        return new PossessionScope(this);
    }

    internal void EndChangingHands()
    {
        if (--_changeDepth > 0 || !_changing) return;
        _changing = false;
        PossessionChanged?.Invoke(new PossessionChange(_cause, _fromOwner, _fromSide, ballOwnerPlayer, ballOwnerType,
            _fromState, ballCurrentState, nextBallOwnerPlayer));
    }

    // The first operation of a change decides its cause and what it changed from.
    private void BeginChange(PossessionCause cause, SceneObject? from)
    {
        if (_changing) return;
        _changing = true;
        _cause = cause;
        _fromOwner = from;
        _fromSide = ballOwnerType;
        _fromState = ballCurrentState;
    }

    /// <summary><paramref name="taker"/> takes the ball into its hand (a pick-up, a grasp, a catch or a snatch);
    /// the sparkle plays. A grasp and a catch also record the ball as coming out of a pass.</summary>
    public void Take(AIController taker, PossessionCause cause)
    {
        using var scope = ChangingHands();
        BeginChange(cause, ballOwnerPlayer);
        if (cause is PossessionCause.Grasp or PossessionCause.Catch) ballPreviousState = ballStates.passMove;
        ballCurrentState = ballStates.inHand;
        ballOwnerPlayer = taker.sceneObject;
        nextBallOwnerPlayer = null;
        glitterPassEffect?.Play(true);
        aiControllerCurrentPlayer = taker;
        isOwnerHaveControlState = false;
        initialize();
    }

    /// <summary>After a goal: the conceding side's keeper gets the ball, under the user's buttons when it is
    /// the user's keeper.</summary>
    public void Restart(AIController keeper, bool userSteered)
    {
        using var scope = ChangingHands();
        BeginChange(PossessionCause.Restart, ballOwnerPlayer);
        ballCurrentState = ballStates.inHand;
        inGoalRing = false;
        ballOwnerPlayer = keeper.sceneObject;
        aiControllerCurrentPlayer = keeper;
        isOwnerHaveControlState = userSteered;
        initialize();
    }

    /// <summary>Play has stopped for a restart: a ball still held, or in a thrower's hand, leaves the hand and
    /// hangs where it is, counted as through a ring (so no keeper goes for it) until <see cref="Restart"/>.</summary>
    public void StopPlay()
    {
        if (ballOwnerPlayer == null && ballCurrentState != ballStates.inHand) return;
        var holder = ballOwnerPlayer ?? ballOwnerPlayerTrans?.sceneObject;
        Release(PossessionCause.PlayStopped, holder, ballStates.goalMove, null, Vector3.Zero);
        inGoalRing = true;
    }

    /// <summary>The holder is the user-steered player now: the Pass and Shot buttons act on it.</summary>
    public void HandToUser()
    {
        isOwnerHaveControlState = true;
        buttonName = "";
    }

    /// <summary>A pass's wind-up lets go of the owner; the ball stays in the hand until the release.</summary>
    public void BeginThrow() => ballOwnerPlayer = null;

    /// <summary>The pass leaves <paramref name="thrower"/>'s hand on an arc toward <paramref name="receiver"/>.</summary>
    public void ReleasePass(SceneObject thrower, SceneObject receiver) =>
        Release(PossessionCause.Pass, thrower, ballStates.passMove, receiver, default);

    /// <summary>A throw along <paramref name="direction"/>; <paramref name="follower"/> is the one meant to go after it.</summary>
    public void ReleaseShot(SceneObject thrower, SceneObject? follower, Vector3 direction) =>
        Release(PossessionCause.Shot, thrower, ballStates.shootMove, follower, direction);

    /// <summary>The close-range throw straight along <paramref name="direction"/> into the lit ring.</summary>
    public void ReleaseGoalMove(SceneObject thrower, Vector3 direction) =>
        Release(PossessionCause.GoalThrow, thrower, ballStates.goalMove, null, direction);

    private void Release(PossessionCause cause, SceneObject? thrower, ballStates flight, SceneObject? next, Vector3 direction)
    {
        using var scope = ChangingHands();
        BeginChange(cause, thrower);
        ballPreviousState = ballStates.inHand;
        ballCurrentState = flight;
        if (flight == ballStates.shootMove) shootDirection = direction;
        else if (flight == ballStates.goalMove) goalDirection = direction;
        preBallOwnerPlayer = thrower;
        ballOwnerPlayer = null;
        nextBallOwnerPlayer = next;
        aiControllerCurrentPlayer = null;
        isOwnerHaveControlState = false;
        initialize();
    }

    /// <summary>Carries out what the record now says: the owner's side, the buttons re-armed, and the ball
    /// moved by its state (thrown up, into the hand, or launched). The operations above call it.</summary>
    public void initialize()
    {
        if (ballOwnerPlayer != null)
        {
            ballOwnerType = ballOwnerPlayer.CompareTag("playerTeam") ? BallOwnerType.playerTeam : BallOwnerType.opponentTeam;
            ballOwnerPlayerTrans = ballOwnerPlayer.transform;
        }
        else
        {
            ballOwnerType = BallOwnerType.nullOwner;
        }

        canPass = true;
        nonPhysicPass = false;
        inGoalRing = false;
        canShot = true;
        passSpeed = 10f;
        shootSpeed = 10f;

        switch (ballCurrentState)
        {
            case ballStates.initial:
                ballRigidBody = sceneObject.GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
                ballRigidBody.useGravity = true;
                ballRigidBody.mass = 0.624f;
                ballRigidBody.interpolate = true;
                ballRigidBody.AddForce(new Vector3(0f, 550f, 0f), ForceMode.Force);
                SpeedTrailsOff();
                StartMainTrail();
                passEffect?.Stop(true);
                glitterPassEffect?.Stop(true);
                return;
            case ballStates.inHand:
                Freeze();
                passActiveEffect?.sceneObject.SetActive(false);
                inHandMove();
                SpeedTrailsOff();
                StartMainTrail();
                passEffect?.Stop(true);
                return;
            case ballStates.passMove:
                ballEndPos = nextBallOwnerPlayer!.transform.position;
                var v = findInitialVelocity(transform.position, ballEndPos);
                if (float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z))
                {
                    nonPhysicPass = true;
                }
                else if (ballRigidBody != null)
                {
                    ballRigidBody.velocity = v;
                    ballRigidBody.isKinematic = false;
                    ballRigidBody.interpolate = true;
                    ballRigidBody.WakeUp();
                }
                if (passActiveEffect != null)
                {
                    passActiveEffect.sceneObject.SetActive(true);
                    passActiveEffect.position = ballEndPos;
                }
                ReleaseTail();
                return;
            case ballStates.shootMove:
            case ballStates.goalMove:
                Freeze();
                ReleaseTail();
                return;
            default:
                return;
        }
    }

    private void Freeze()
    {
        if (ballRigidBody == null) return;
        ballRigidBody.isKinematic = true;
        ballRigidBody.interpolate = false;
        ballRigidBody.Sleep();
    }

    private void ReleaseTail()
    {
        ballOwnerPlayer = null;
        transform.SetParent(null, true);
        SpeedTrailsOn();
        if (trail != null) trail.emit = false;
        passEffect?.Play(true);
        glitterPassEffect?.Stop(true);
    }

    private void StartMainTrail()
    {
        if (trail == null) return;
        trail.enabled = true;
        trail.construct();
        trail.emit = true;
    }

    private void SpeedTrailsOn()
    {
        if (ballTrailRotation != null) ballTrailRotation.enabled = true;
        StartTrail(speedTrail1);
        StartTrail(speedTrail2);
        StartTrail(speedTrail3);
    }

    private static void StartTrail(Trail? t)
    {
        if (t == null) return;
        t.enabled = true;
        t.construct();
        t.emit = true;
    }

    private void SpeedTrailsOff()
    {
        if (ballTrailRotation != null) ballTrailRotation.enabled = false;
        if (speedTrail1 != null) speedTrail1.emit = false;
        if (speedTrail2 != null) speedTrail2.emit = false;
        if (speedTrail3 != null) speedTrail3.emit = false;
    }

    /// <summary>Puts the ball into the holder's right hand.</summary>
    public void inHandMove()
    {
        var holder = ballOwnerPlayerTrans!;
        if (!_hands.TryGetValue(holder, out var hand))
        {
            // A figure without the hand bone still carries the ball, at its own position.
            hand = holder.Find(HandPath) ?? holder;
            _hands.Add(holder, hand);
        }
        ballOwnerPlayerHand = hand;
        transform.position = ballOwnerPlayerHand.position;
        transform.SetParent(ballOwnerPlayerHand, true);
        transform.localPosition = HandOffset;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        switch (ballCurrentState)
        {
            case ballStates.initial:
                if (ballRigidBody != null && !ballRigidBody.isKinematic && ballRigidBody.velocity.Y < 0f && transform.position.Y < -1f)
                    Freeze();
                break;
            case ballStates.passMove:
                if (nonPhysicPass)
                    transform.Translate(Mathx.Normalized(ballEndPos - transform.position) * dt * passSpeed, Space.World);
                if (Vector3.DistanceSquared(transform.position, ballEndPos) < 1f) NotifyReceiver("passNearEnd");
                break;
            case ballStates.shootMove:
                shootSpeed = MathF.Max(shootSpeed - 5f * dt, 5f);
                transform.Translate(shootDirection * dt * shootSpeed, Space.World);
                if (Vector3.DistanceSquared(transform.position, ballEndPos) < 1f) NotifyReceiver("shotNearEnd");
                break;
            case ballStates.goalMove:
                transform.Translate(goalDirection * dt * shootSpeed, Space.World);
                break;
        }

        if (auraTrans != null && cameraTrans != null)
        {
            var camRot = cameraTrans.rotation;
            auraTrans.LookAt(transform.position + Vector3.Transform(Vector3.UnitZ, camRot), Vector3.Transform(Vector3.UnitY, camRot));
        }
    }

    private void NotifyReceiver(string eventName)
    {
        var agent = nextBallOwnerPlayer?.GetComponent<AIController>();
        if (agent == null) return;
        agent.stateData.eventName = eventName;
        agent.CurrentState.change(agent.stateData);
    }

    /// <summary>Launch velocity of a ballistic pass from <paramref name="start"/> to <paramref name="final"/>;
    /// not a number when the ball starts above the arc's apex.</summary>
    public Vector3 findInitialVelocity(Vector3 start, Vector3 final)
    {
        var g = World.Physics.gravity.Y;
        var d = new Vector3(final.X, 0f, final.Z) - new Vector3(start.X, 0f, start.Z);
        var dist = d.Length() + 0.11f;
        var n = Mathx.Normalized(d);
        maxHeight = ballEndPos.Y + 1f;
        if (dist * 0.5f > maxHeight) maxHeight = dist * 0.5f;
        var vy = MathF.Sqrt(-2f * g * MathF.Abs(maxHeight - start.Y));
        var tUp = MathF.Sqrt((maxHeight - start.Y) * -2f / g);
        var tDown = MathF.Sqrt((maxHeight - final.Y) * -2f / g);
        var s = dist / (tUp + tDown);
        return new Vector3(n.X * s, vy, n.Z * s);
    }

    /// <summary>The on-screen Pass button.</summary>
    public void passEvent()
    {
        if (ballOwnerPlayer == null || !isOwnerHaveControlState || !canPass) return;
        SwitchRolesIfOwed();
        buttonName = "Pass";
        var agent = aiControllerCurrentPlayer!;
        agent.CurrentState.change(agent.stateData);
        canPass = false;
    }

    /// <summary>The on-screen Shot button.</summary>
    public void shootEvent()
    {
        if (ballOwnerPlayer == null || !isOwnerHaveControlState || !canShot) return;
        SwitchRolesIfOwed();
        buttonName = "Shot";
        var agent = aiControllerCurrentPlayer!;
        agent.CurrentState.change(agent.stateData);
        canShot = false;
    }

    /// <summary>The on-screen Snatch button: reaches the user's active player, whoever holds the ball.</summary>
    public void snatchEvent()
    {
        var gm = gameManager!;
        for (var i = 0; i < gm.teamSize; i++)
        {
            var agent = gm.playerTeamList[i].GetComponent<AIController>();
            if (agent == null || !agent.active) continue;
            buttonName = "Snatch";
            agent.CurrentState.change(agent.stateData);
        }
    }

    private void SwitchRolesIfOwed()
    {
        if (resetManager == null || !resetManager.canSwitchToAutoMove) return;
        resetManager.switchToAutoMove();
        resetManager.canSwitchToAutoMove = false;
    }
}
