using Skyball.Platform;
using Skyball.Game.Diagnostics;
using Skyball.Game.Match;
using Skyball.Game.States;

namespace Skyball.Game.Fsm;

/// <summary>The agent on every player object: builds the seventeen-state graph when it starts, runs the
/// current state once per frame and holds what the match reads from a player.</summary>
[ExecutionOrder(GameBands.Agents)]
public sealed class AIController : AIFSM
{
    public enum Roles
    {
        chaser = 0,
        keeper = 1,
    }

    public bool active;
    public Transform _transform = null!;
    public Rigidbody _rigidbody = null!;
    public SceneObject model = null!;
    public Animator animator = null!;
    public SceneObject gameController = null!;
    public GameManager gameManager = null!;
    public GoalManager goalManager = null!;
    public Debugger debugger = null!;
    public ParticleSystem particleSys = null!;
    public Prefab snatchEffect = null!;
    public bool dressAnimate;
    public float speed;
    public StateData stateData = new();
    /// <summary>Handle on the particle effect whose emission follows the speed.</summary>
    public ParticleSystem particleEmission = null!;
    /// <summary>The constant emission rate, particles per second, refreshed every frame.</summary>
    public float rate;
    public string curState = "";
    public string[] animations = new string[50];
    public int animationsId;
    public Roles role;

    public override void initialize()
    {
        _transform = transform;
        _rigidbody = GetComponent<Rigidbody>()!;
        stateData.targetGoal = CompareTag("playerTeam") ? gameManager?.goalOponent : gameManager?.goalPlayer;
        if (stateData.targetGoal != null) stateData.targetGoalPosition = stateData.targetGoal.transform.position;
        particleEmission = particleSys;
        rate = 0f;
        ConstructFSM();
        currentState.initialize(stateData);
    }

    /// <summary>Builds the seventeen states; each joins this agent and reads the match through one shared context.</summary>
    public void ConstructFSM()
    {
        PlayerStates.AddTo(this, stateData);
        for (var i = 0; i < fsmStates.Length; i++)
        {
            fsmStates[i].aiController = this;
            fsmStates[i].flushPendingLines();
        }
    }

    public override void fsmUpdate()
    {
        currentState.action(stateData);
        curState = currentState.stateName;
        var r = MathF.Abs(speed) / 20f;
        rate = (r < 1f ? r : 1f) * 50f;
        if (particleEmission != null) particleEmission.emissionRate = rate;
    }

    public void SetTransition(transition t) => PerformTransition(t);

    /// <summary>The one way anything changes this agent's state (the transition protocol): records
    /// <paramref name="previousState"/> as the state being left, hands <paramref name="handOverSpeed"/> over,
    /// requests <paramref name="t"/> and starts whatever state is current afterwards (the same one, started
    /// over, when the request is refused).</summary>
    public void ChangeState(transition t, string? previousState, float handOverSpeed)
    {
        speed = handOverSpeed;
        ChangeState(t, previousState);
    }

    /// <summary>The transition protocol for callers that leave the hand-over speed as it is; a null
    /// <paramref name="previousState"/> leaves the record's too (the reset's sweep to idle writes neither).</summary>
    public void ChangeState(transition t, string? previousState = null)
    {
        if (previousState != null) stateData.previousState = previousState;
        PerformTransition(t);
        currentState.initialize(stateData);
    }

    /// <summary>The protocol for the restart after a goal, which must move an agent whatever it is doing: a
    /// refused <paramref name="t"/> is logged as ever, and the agent then goes the fewest steps along the graph
    /// to a state that takes it (<see cref="AIFSM.PerformTransitionOrRoute"/>) instead of starting over.</summary>
    public void ChangeStateAnyway(transition t, string? previousState = null, float? handOverSpeed = null)
    {
        if (handOverSpeed is { } s) speed = s;
        if (previousState != null) stateData.previousState = previousState;
        PerformTransitionOrRoute(t);
        currentState.initialize(stateData);
    }

    public void addSnatchEffect()
    {
        if (snatchEffect is null) return;
        var effect = World.Instantiate(snatchEffect, transform.position, Mathx.Euler(-90f, 0f, 0f));
        effect.transform.SetParent(transform, true);
    }

    public void addAnimation(string anim) => _ = anim;
}
