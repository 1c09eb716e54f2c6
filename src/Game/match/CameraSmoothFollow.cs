using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The match camera: five framing modes chosen on each possession change, eased toward every frame
/// after everything else has moved.</summary>
[ExecutionOrder(GameBands.Camera)]
public sealed class CameraSmoothFollow : Component
{
    public enum CameraStates { initial = 0, slowBall = 1, fastBall = 2, singlePlayer = 3, doublePlayer = 4 }

    public Transform _transform = null!;
    public Transform? player;
    public Transform? opponent;
    public Transform ball = null!;
    public Transform goalTarget = null!;
    public SceneObject? cameraRotationObject;
    public float forwardSpeed;
    public float targetForwardSpeed;
    public float sideSpeed;
    public float targetSideSpeed;
    public float singlePlayerBackOffset;
    public float intialSpeed;
    public float ballSpeed;
    public float playerSpeed;
    public float twoPlayerSpeed;
    public float rotationSpeed;
    public float targetRotationSpeed;
    public float intialRotationSpeed;
    public float ballRotationSpeed;
    public float playerRotationSpeed;
    public float twoPlayerRotationSpeed;
    public float offset;
    public float intialOffset;
    public float ballOffset;
    public float playerOffset;
    public float twoPlayerOffsetMin;
    public float twoPlayerOffsetMax;
    public float height;
    public float intialHeight;
    public float ballHeight;
    public float playerHeight;
    public float twoPlayerHeight;
    public float aimHeight;
    public float intialAimHeight;
    public float playerAimHeight;
    public float twoPlayerAimHeight;
    public float ballAimHeight;
    public Vector3 cameraAimDestination = Vector3.Zero;
    public Vector3 cameraTransDestination = Vector3.Zero;
    public Vector3 cameraAimLerp;
    public Vector3 cameraTargetLerp;
    public Ball ballScript = null!;
    public Ball.BallOwnerType ballOwnerType = Ball.BallOwnerType.nullOwner;
    public GameManager gameManager = null!;
    public Debugger? debugger;
    public CameraStates cameraTargetType = CameraStates.initial;

    // The pivot's swing between the two ends: its yaw angle eased (quadratic in and out) over two seconds of game
    // time, run here rather than through a tween object so a possession change allocates nothing. The angle
    // itself is eased, not the rotation: a swing between 0 and 180 always passes 90, the +x side, whichever way
    // it goes, where a rotation blend would pick a side by float rounding.
    public const float StandardPivotTurnSeconds = 2f;

    /// <summary>Seconds the pivot's swing takes (scene value; the gentle camera setting lengthens it).</summary>
    public float pivotTurnSeconds = StandardPivotTurnSeconds;

    /// <summary>Eases the swing with a sine instead of the quadratic: a lower top speed and a softer start and stop,
    /// for players prone to motion sickness.</summary>
    public bool pivotTurnSoft;

    private float _pivotYaw;
    private float _pivotFromYaw;
    private float _pivotToYaw;
    private float _pivotElapsed;
    private bool _pivotTurning;

    /// <summary>True while the pivot is still swinging toward the end chosen by the last possession change.</summary>
    public bool isPivotTurning => _pivotTurning;

    protected override void Start()
    {
        _transform = transform;
        targetForwardSpeed = intialSpeed;
        cameraAimLerp.Y = intialAimHeight;
        cameraTargetLerp.Y = intialHeight;
        cameraRotationObject = goalTarget!.parent!.sceneObject;
        _pivotYaw = Mathx.DeltaAngle(0f, Mathx.Yaw(cameraRotationObject.transform.rotation));
        ballScript = ball.GetComponent<Ball>()!;
        ballScript.PossessionChanged += OnPossessionChanged;
    }

    protected override void OnDestroy()
    {
        if (ballScript != null) ballScript.PossessionChanged -= OnPossessionChanged;
    }

    // Every change of hands re-frames the play; the states call initialize themselves where they re-frame
    // without one (a take-off, a catch's events, the start of the user's snatch).
    private void OnPossessionChanged(PossessionChange _) => initialize();

    /// <summary>Re-frames the play for whoever holds the ball now; every rate eases in again from 0.</summary>
    public void initialize()
    {
        ballOwnerType = ballScript!.ballOwnerType;
        if (ballOwnerType == Ball.BallOwnerType.nullOwner)
        {
            forwardSpeed = 0f;
            targetForwardSpeed = ballSpeed;
            sideSpeed = 0f;
            rotationSpeed = 0f;
            targetRotationSpeed = ballRotationSpeed;
            cameraTargetType = CameraStates.slowBall;
            return;
        }

        float yaw;
        if (ballOwnerType == Ball.BallOwnerType.playerTeam)
        {
            targetForwardSpeed = playerSpeed;
            targetRotationSpeed = playerRotationSpeed;
            cameraTargetType = CameraStates.singlePlayer;
            yaw = 0f;
        }
        else
        {
            targetForwardSpeed = twoPlayerSpeed;
            targetRotationSpeed = twoPlayerRotationSpeed;
            cameraTargetType = CameraStates.doublePlayer;
            yaw = 180f;
        }
        forwardSpeed = 0f;
        sideSpeed = 0f;
        rotationSpeed = 0f;
        _pivotFromYaw = _pivotYaw;
        _pivotToYaw = yaw;
        _pivotElapsed = 0f;
        _pivotTurning = true;
        player = gameManager!.activePlayer;
        opponent = gameManager.activeOppnent;
    }

    protected override void LateUpdate()
    {
        if (_pivotTurning) TurnPivot(Time.deltaTime);
        var up = Vector3.UnitY;
        switch (cameraTargetType)
        {
            case CameraStates.initial:
                offset = intialOffset;
                cameraAimDestination.Y = intialAimHeight;
                cameraTransDestination.Y = intialHeight;
                break;
            case CameraStates.slowBall:
                cameraAimDestination = ball!.position;
                break;
            case CameraStates.fastBall:
                offset = ballOffset;
                targetForwardSpeed = ballSpeed;
                cameraAimDestination = ball!.position;
                cameraTransDestination = ball.position + up * ballHeight;
                break;
            case CameraStates.singlePlayer:
                {
                    var p = player!.position;
                    offset = playerOffset + Mathx.Angle(player.forward, transform.forward) / 90f * singlePlayerBackOffset;
                    cameraAimDestination = p + up * playerAimHeight;
                    cameraTransDestination = p + up * playerHeight;
                    break;
                }
            case CameraStates.doublePlayer:
                {
                    var p = player!.position;
                    var o = opponent!.position;
                    offset = Mathx.Clamp(MathF.Abs(o.X - p.X), twoPlayerOffsetMin, twoPlayerOffsetMax);
                    cameraAimDestination = (o + p + up * twoPlayerAimHeight) * 0.5f;
                    var mid = (o + p + up * twoPlayerHeight) * 0.5f;
                    var camZ = transform.position.Z;
                    var nearZ = MathF.Abs(p.Z - camZ) < MathF.Abs(o.Z - camZ) ? p.Z : o.Z;
                    cameraTransDestination = new Vector3(mid.X, mid.Y, nearZ);
                    break;
                }
        }
        cameraMovements(cameraAimDestination, cameraTransDestination);
    }

    private void TurnPivot(float dt)
    {
        _pivotElapsed += dt;
        var k = Mathx.Clamp01(_pivotElapsed / MathF.Max(0.01f, pivotTurnSeconds));
        var eased = pivotTurnSoft ? (1f - MathF.Cos(MathF.PI * k)) * 0.5f : k < 0.5f ? 2f * k * k : -1f + (4f - 2f * k) * k;
        _pivotYaw = Mathx.LerpUnclamped(_pivotFromYaw, _pivotToYaw, eased);
        cameraRotationObject!.transform.rotation = Mathx.Euler(0f, _pivotYaw, 0f);
        if (k >= 1f) _pivotTurning = false;
    }

    /// <summary>One easing step toward an aim point and a position target.</summary>
    public void cameraMovements(Vector3 aimDest, Vector3 transDest)
    {
        var dt = Time.deltaTime;
        forwardSpeed = MathF.Min(forwardSpeed + 3f * dt, targetForwardSpeed);
        sideSpeed = MathF.Min(sideSpeed + 3f * dt, targetSideSpeed);
        rotationSpeed = MathF.Min(rotationSpeed + 8f * dt, targetRotationSpeed);
        cameraAimLerp = Mathx.Lerp(cameraAimLerp, aimDest, dt * rotationSpeed);
        cameraTargetLerp = new Vector3(
            Mathx.Lerp(cameraTargetLerp.X, transDest.X, dt * sideSpeed),
            Mathx.Lerp(cameraTargetLerp.Y, transDest.Y, dt * forwardSpeed),
            Mathx.Lerp(cameraTargetLerp.Z, transDest.Z, dt * forwardSpeed));
        var d = Mathx.Normalized(goalTarget!.position - cameraTargetLerp);
        var p = cameraTargetLerp - d * offset;
        transform.position = Mathx.Lerp(transform.position, new Vector3(p.X, cameraTargetLerp.Y, p.Z), dt * 5f);
        transform.LookAt(cameraAimLerp, Vector3.UnitY);
    }
}
