using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Match;

namespace Skyball.Game.Fsm;

/// <summary>Base of every player state: the shared tuning values, the references every state reaches for,
/// and the state's own transition map.</summary>
public abstract class FSMState
{
    // Tuning values; each state sets the ones it uses on entry.
    public float speed;
    public float targetSpeed;
    public float rotationSpeed;
    public float acceleration;
    public float deceleration;
    public float directionAnimBlend;
    public float directionAnimBlendRate = 0.5f;
    public float cameraLeadZ = 15f;
    public float targetSpeedLerpRate = 0.4f;
    public float minTargetSpeed;
    public float maxTargetSpeed = 35f;
    public float goalRangeDistance = 20f;

    // Shared references, wired by the agent once every state is constructed.
    public SceneObject _sceneObject = null!;
    public Transform _transform = null!;
    public Rigidbody _rigidbody = null!;
    public Animator animator = null!;
    public AIController aiController = null!;
    public string team = "";
    public SceneObject gameController = null!;
    public GameManager gameManager = null!;
    public GoalManager goalManager = null!;
    public ResetManager resetManager = null!;
    public Debugger debugger = null!;
    public Ball ballScript = null!;
    public SceneObject ballObject = null!;
    public Transform ballObjectTrans = null!;
    public Camera cameraMain = null!;
    public Transform cameraTransform = null!;
    public CameraSmoothFollow cameraSmoothFollow = null!;
    public int teamSize;
    public SceneObject[] playerTeamList = [];
    public SceneObject[] opponentTeamList = [];
    public Transform[] playerTeamTransform = [];
    public Transform[] opponentTeamTransform = [];
    public AIController[] playerTeamAICont = [];
    public AIController[] opponentTeamAICont = [];
    public Transform playerPlatform = null!;
    public Transform opponentPlatform = null!;

    public Ball.BallOwnerType ballOwnerType = Ball.BallOwnerType.nullOwner;
    public fsmStateID stateID;
    public Dictionary<transition, fsmStateID> map;

    private readonly string _stateName;
    // Lines written before the state knows its player (while the graph is being built); the agent flushes them.
    private List<(LogType type, string message)>? _pendingLines;

    protected FSMState(StateData data) : this(data, null) { }

    /// <summary>For states that stand in for another under its name (test doubles, tools).</summary>
    protected FSMState(StateData data, string? stateName)
    {
        _ = data;
        map = new Dictionary<transition, fsmStateID>();
        _stateName = stateName ?? GetType().Name;
    }

    public fsmStateID id => stateID;

    /// <summary>The state's name as other parts compare it: its class name.</summary>
    public string stateName => _stateName;

    /// <summary>Name of the player this state belongs to ("" before it is wired).</summary>
    public string playerName => _sceneObject?.name ?? "";

    public abstract void initialize(StateData data);
    public abstract void action(StateData data);
    public abstract void change(StateData data);
    public virtual void ballCollision(StateData data) { }
    public virtual void snatchStart() { }
    public virtual void snatchEnd() { }
    public virtual void snatchAnimationEnded() { }

    public void addTransition(transition t, fsmStateID target)
    {
        if (map.TryAdd(t, target)) return;
        logWarning("player " + playerName + " duplicate entry of" + t.ToString() + "transition");
    }

    public fsmStateID getOutputState(transition t)
    {
        if (map.TryGetValue(t, out var target)) return target;
        logError("player " + playerName + " transition " + t.ToString() + " passed to wrong State");
        return fsmStateID.none;
    }

    /// <summary>Turns the player about the vertical axis only toward the direction <paramref name="target"/>
    /// (a direction, not a point) by the factor <paramref name="lerpRotation"/>.</summary>
    public void lookAt(Vector3 target, float lerpRotation)
    {
        // A vertical or zero direction has no heading to turn to: keep the current one.
        if (target.X * target.X + target.Z * target.Z < 1e-10f) return;
        var look = Mathx.LookRotation(target, Vector3.UnitY);
        var yaw = new Quaternion(0f, look.Y, 0f, look.W);
        if (yaw.LengthSquared() < 1e-12f) return;
        yaw = Quaternion.Normalize(yaw);
        _transform.rotation = Quaternion.Normalize(Mathx.Slerp(_transform.rotation, yaw, lerpRotation));
    }

    /// <summary>The transition protocol from this state: records it as the one left, hands its speed over,
    /// requests <paramref name="t"/> and starts whatever state is current afterwards.</summary>
    protected void RequestTransition(transition t) => aiController.ChangeState(t, _stateName, speed);

    /// <summary>Like <see cref="RequestTransition"/> but leaves the agent's hand-over speed as it is.</summary>
    protected void RequestTransitionKeepingSpeed(transition t) => aiController.ChangeStateKeepingSpeed(t, _stateName);

    internal void logError(string message) => Write(LogType.Error, message);

    internal void logWarning(string message) => Write(LogType.Warning, message);

    private void Write(LogType type, string message)
    {
        var log = _sceneObject?.World.Log;
        if (log is null)
        {
            (_pendingLines ??= new()).Add((type, message));
            return;
        }
        if (type == LogType.Error) log.Error(message);
        else log.Warning(message);
    }

    /// <summary>Writes lines queued before the state was wired (their player name stays as it was then).</summary>
    internal void flushPendingLines()
    {
        if (_pendingLines is null || _sceneObject is null) return;
        var lines = _pendingLines;
        _pendingLines = null;
        foreach (var (type, message) in lines) Write(type, message);
    }
}
