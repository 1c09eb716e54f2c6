using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>Base of every player state: the shared tuning values, the agent and its player, and the state's
/// own transition map. The match's objects come with the player states' own base, PlayerState.</summary>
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

    /// <summary>The agent this state belongs to; everything else a state knows of its player reads through it.</summary>
    public AIController aiController = null!;

    public SceneObject _sceneObject => aiController.sceneObject;
    public Transform _transform => aiController._transform;
    public Rigidbody _rigidbody => aiController._rigidbody;
    public Animator animator => aiController.animator;
    /// <summary>The player's team tag: "playerTeam" or "opponentTeam".</summary>
    public string team => aiController.tag;

    public fsmStateID stateID;
    public Dictionary<transition, fsmStateID> map;

    private readonly string _stateName;
    // Lines written before the state knows its agent (while the graph is being built); the agent flushes them.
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

    /// <summary>Name of the player this state belongs to ("" before it joins an agent).</summary>
    public string playerName => aiController?.sceneObject.name ?? "";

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
    protected void RequestTransitionKeepingSpeed(transition t) => aiController.ChangeState(t, _stateName);

    internal void logError(string message) => Write(LogType.Error, message);

    internal void logWarning(string message) => Write(LogType.Warning, message);

    private void Write(LogType type, string message)
    {
        var log = aiController?.World.Log;
        if (log is null)
        {
            (_pendingLines ??= new()).Add((type, message));
            return;
        }
        if (type == LogType.Error) log.Error(message);
        else log.Warning(message);
    }

    /// <summary>Writes lines queued before the state joined its agent (their player name stays as it was then).</summary>
    internal void flushPendingLines()
    {
        if (_pendingLines is null || aiController is null) return;
        var lines = _pendingLines;
        _pendingLines = null;
        foreach (var (type, message) in lines) Write(type, message);
    }
}
