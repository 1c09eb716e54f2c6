using System.Numerics;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Autoplay;

/// <summary>What must hold in every frame of a match, however it is played, besides the match record's own rules
/// (<see cref="Skyball.Game.Diagnostics.MatchInvariants"/>: one active player per side, the owner agreeing with the ball): no
/// flight goes on for long, no player stands in one state for long while the clock runs, and whoever holds the
/// ball is in a state that carries it. Fed once per frame; collects what it finds.</summary>
internal sealed class PlayInvariants
{
    public const float MaxFlightSeconds = 8f;
    public const float MaxMotionlessSeconds = 10f;
    // Closer than this to where it stood counts as not having moved.
    private const float StillDistance = 0.5f;

    /// <summary>The states a holder of the ball may be in: carrying it, taking it or throwing it.</summary>
    public static readonly string[] HoldingStates =
    [
        "ControlState", "AttackState", "CatchState", "GraspState", "TakeOffState", "SnatchBallState",
        "PassState", "ShootState", "GoalState",
    ];

    public readonly List<string> faults = new();

    private GameManager? _gm;
    private float _flightSince = float.NaN;
    private bool _flightReported;
    private readonly Dictionary<AIController, (string state, Vector3 anchor, float still, bool reported)> _players = new();

    /// <summary>Checks one frame of the match scene managed by <paramref name="gm"/>.</summary>
    public void Check(GameManager gm, float dt)
    {
        if (gm.playerTeamAICont[0] is null) return; // the scene's first frame: the agents are not collected yet
        var world = gm.World;
        var t = world.Time.time;
        if (gm != _gm)
        {
            // A new match scene: a new ball and new players.
            (_gm, _flightSince, _flightReported) = (gm, float.NaN, false);
            _players.Clear();
        }

        var ball = gm.ballScript;
        if (ball.ballCurrentState is Ball.ballStates.passMove or Ball.ballStates.shootMove or Ball.ballStates.goalMove)
        {
            if (float.IsNaN(_flightSince)) _flightSince = t;
            if (!_flightReported && t - _flightSince > MaxFlightSeconds)
            {
                _flightReported = true;
                Add(t, $"the ball has been in {ball.ballCurrentState} since {_flightSince:F2}, now at {ball.transform.position}");
            }
        }
        else
        {
            (_flightSince, _flightReported) = (float.NaN, false);
        }

        if (ball.ballOwnerPlayer is { } holder)
        {
            var state = holder.GetComponent<AIController>()!.CurrentState.stateName;
            if (Array.IndexOf(HoldingStates, state) < 0) Add(t, $"{holder.name} holds the ball in {state}");
        }

        var clock = world.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();
        var clockRuns = clock is { canCount: true } && world.Time.timeScale > 0f;
        foreach (var agent in gm.playerTeamAICont) Watch(agent, t, dt, clockRuns);
        foreach (var agent in gm.opponentTeamAICont) Watch(agent, t, dt, clockRuns);
    }

    private void Watch(AIController agent, float t, float dt, bool clockRuns)
    {
        var state = agent.CurrentState.stateName;
        var pos = agent.transform.position;
        if (!_players.TryGetValue(agent, out var e) || e.state != state || Vector3.Distance(e.anchor, pos) > StillDistance)
        {
            _players[agent] = (state, pos, 0f, false);
            return;
        }
        if (clockRuns) e.still += dt;
        if (!e.reported && e.still > MaxMotionlessSeconds)
        {
            e.reported = true;
            Add(t, $"{agent.name} has stood in {state} for {e.still:F1} s of running clock");
        }
        _players[agent] = e;
    }

    private void Add(float t, string what)
    {
        // One stuck moment repeats every frame; the first few say enough.
        if (faults.Count < 20) faults.Add($"{t:F2}: {what}");
    }
}
