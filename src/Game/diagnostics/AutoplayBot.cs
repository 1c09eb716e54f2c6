using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Diagnostics;

/// <summary>A built-in player for the user's side (demos, benchmarks, long runs). It touches only what a
/// person touches and sees only what a person sees: it holds the "Movement" stick, presses the match's Pass,
/// Shot and Snatch buttons through the match's input (only while they are lit, and landing in the next frame
/// like a key), and reads heights off the players' positions. It chases at kick-off, carries the ball to the
/// rings and throws, passes when pressed or far from goal, and shadows and snatches on defence. Its reactions
/// are delayed and its aim wobbles, so it loses the ball too.</summary>
[ExecutionOrder(GameBands.Input)]
public sealed class AutoplayBot : Component, IJoystickSource
{
    public const string MatchScene = "mainGame";

    // How the bot plays; small numbers, kept together so a tuning pass touches one place.
    private const float ThinkMin = 0.12f, ThinkMax = 0.3f;          // seconds between decisions
    private const float AimWobbleDeg = 14f;                          // steering error per decision
    private const float ShotRange = 20f;                             // the goal move's reach
    private const float LongShotRange = 34f;                         // a plain shot at the middle ring
    private const float ThreatDistance = 6.5f;                       // an opponent this close blocks the carrier
    private const float SnatchDistance = 8.5f;                       // the snatch's rise gives up beyond 10
    private const float SnatchCooldown = 1.6f;
    private const float PatienceMin = 2.5f, PatienceMax = 7f;       // shadowing before the first snatch
    private const float SnatchChance = 0.15f;                        // per decision once patient enough
    private const float HoldBeforeActing = 0.35f;                    // a fresh carrier looks up first
    private const float StuckSeconds = 1.5f, StuckDistance = 1.2f;

    /// <summary>The stick the bot holds this frame (x right, y up).</summary>
    public Vector2 deflection;
    /// <summary>Buttons the bot has pressed this scene, for reports and tests.</summary>
    public int passes, shots, snatches;
    /// <summary>Off, the bot still decides (and counts) its presses but leaves the buttons to someone else: a
    /// player flying on the bot's stick, or a test pressing the same buttons by key to compare.</summary>
    public bool pressesButtons = true;

    private GameManager? _gm;
    private Ball? _ball;
    private GoalManager? _goals;
    private MatchInput? _input;
    private MatchAction? _pass, _shot, _snatch;
    private Transform? _agentOf;
    private AIController? _agent;
    private string _lastState = "";

    private float _thinkIn;
    private float _wobble;          // radians added to the steering angle until the next decision
    private float _heldFor;         // seconds in the current control or passive-control visit
    private float _snatchReadyIn;
    private float _patience;        // seconds of shadowing this visit wants before snatching
    private int _ringChoice;        // which opposing ring to head for while none is lit
    private Vector3 _stuckFrom;
    private float _stuckFor;
    private float _escapeFor;
    private float _escapeSide = 1f;

    // What the carrier's climb and dive look like from outside: the last side the stick was pushed to, where
    // the active player was last frame, and whether the carrier seems to be in its rising phase.
    private float _side;
    private float _pushedX;
    private Vector3 _lastPos;
    private bool _rising = true;

    /// <summary>Makes every load of the match scene get a bot.</summary>
    public static void Attach(World world)
    {
        world.Scenes.sceneLoaded += name =>
        {
            if (name == MatchScene) world.CreateObject("autoplayBot").AddComponent<AutoplayBot>();
        };
    }

    public Vector2? Read() => deflection;

    protected override void OnEnable() => World.Joysticks.Register(JoystickRegistry.Movement, this);

    protected override void OnDisable() => World.Joysticks.Unregister(JoystickRegistry.Movement, this);

    protected override void OnDestroy() => World.Joysticks.Unregister(JoystickRegistry.Movement, this);

    protected override void Update()
    {
        if (!Bind()) { deflection = Vector2.Zero; return; }
        var dt = Time.deltaTime;
        if (dt <= 0f) return;

        var active = _gm!.activePlayer;
        if (active != _agentOf)
        {
            _agentOf = active;
            _agent = active?.GetComponent<AIController>();
            if (active != null) _lastPos = active.position;
        }
        if (_agent is null) { deflection = Vector2.Zero; return; }

        var state = _agent.curState;
        if (state != _lastState)
        {
            _lastState = state;
            _heldFor = 0f;
            _thinkIn = Random.Range(ThinkMin, ThinkMax);
            _ringChoice = Random.Range(0, 3);
            _patience = Random.Range(PatienceMin, PatienceMax);
            _stuckFor = 0f;
            _escapeFor = 0f;
            _stuckFrom = active!.position;
            _side = 0f;
            _rising = true; // a fresh carrier climbs first
        }
        _heldFor += dt;
        _snatchReadyIn -= dt;
        _thinkIn -= dt;
        var think = _thinkIn <= 0f;
        if (think)
        {
            _thinkIn = Random.Range(ThinkMin, ThinkMax);
            _wobble = Random.Range(-AimWobbleDeg, AimWobbleDeg) * (MathF.PI / 180f);
        }

        switch (state)
        {
            case "InitialChaseState":
                // Only a stick pushed up runs at the ball; a little sideways play is cancelled by the state.
                deflection = new Vector2(_wobble * 0.5f, 1f);
                break;
            case "ControlState":
                Carry(active!, dt, think);
                break;
            case "PassiveControlState":
                Defend(active!, think);
                break;
            default:
                deflection = Vector2.Zero;
                break;
        }
        _pushedX = deflection.X;
        _lastPos = active!.position;
    }

    private bool Bind()
    {
        if (_gm != null && !_gm.destroyed) return true;
        _gm = World.FindObjectOfType<GameManager>();
        if (_gm is null) return false;
        _ball = _gm.ballScript;
        _goals = World.FindObjectOfType<GoalManager>();
        _input = World.FindObjectOfType<MatchInput>();
        _pass = _input?.ActionNamed(MatchAction.PassLabel);
        _shot = _input?.ActionNamed(MatchAction.ShotLabel);
        _snatch = _input?.ActionNamed(MatchAction.SnatchLabel);
        return _ball != null && _goals != null && _pass != null && _shot != null && _snatch != null;
    }

    // ---- with the ball: the control state steers by world x and z directly ----

    private void Carry(Transform me, float dt, bool think)
    {
        var p = me.position;
        var ring = _goals!.activeRing;
        var rings = _goals.opponentGoalRings;
        var lit = ring != null && IsOneOf(ring, rings);
        var goal = lit ? ring!.position : rings[_ringChoice].position;

        // Aim a little short of the ring so the approach ends in front of it, where the goal move is allowed.
        var aim = new Vector3(goal.X, goal.Y, goal.Z - 6f);
        if (p.Z > aim.Z - 2f) aim = goal;
        var dir = new Vector2(aim.X - p.X, aim.Z - p.Z);

        if (_escapeFor > 0f)
        {
            // Boxed in against the wall: slide along it for a moment.
            _escapeFor -= dt;
            dir = new Vector2(-dir.Y * _escapeSide, dir.X * _escapeSide) + dir * 0.3f;
        }
        else
        {
            TrackStuck(p, dt);
        }

        ReadHeight(p);
        var stick = Steer(dir, _wobble);
        stick = NudgeHeight(stick, p, goal.Y);
        deflection = stick;

        if (!think || _heldFor < HoldBeforeActing) return;
        // Pass and Shot light up while the ball is in this carrier's hands under the stick.
        var input = _input!;
        if (!input.IsLit(_pass!) && !input.IsLit(_shot!)) return;

        // The goal move: a lit ring ahead and within reach.
        if (lit)
        {
            var d = Vector3.Distance(ring!.position, p);
            if (d < ShotRange - 1f && ring.position.Z - p.Z > 1.5f && Random.value < 0.8f)
            {
                Press(_shot!);
                return;
            }
        }

        var threat = NearestOpponent(p);
        var mateAhead = BestMateAhead(me, p);

        if (threat < ThreatDistance && mateAhead >= 0 && Random.value < 0.55f)
        {
            Press(_pass!);
            return;
        }
        // Far from goal with a team-mate further up: move it on.
        if (p.Z < 15f && mateAhead >= 0 && Random.value < (p.Z < -50f ? 0.5f : 0.12f))
        {
            Press(_pass!);
            return;
        }
        // Crowded with nobody to pass to: throw at the middle ring if it is in reach.
        var middle = rings[1].position;
        if (!lit && threat < ThreatDistance && Vector3.Distance(middle, p) < LongShotRange && middle.Z > p.Z && Random.value < 0.35f)
        {
            Press(_shot!);
            return;
        }
        // A long possession that goes nowhere is ended one way or another.
        if (_heldFor > 14f && Random.value < 0.2f)
            Press(mateAhead >= 0 ? _pass! : _shot!);
    }

    // A carrier rises or sinks on its own in long weaves, and the weave turns over when the stick swings to the
    // other side while the carrier is above 5 or below −5. Where it is in the weave shows in its height: climbing
    // or diving, or flying level at the top of a climb (above 5) or the bottom of a dive (below −5) in the middle
    // of the field; near the ends it never dives, so level flight there tells nothing.
    private void ReadHeight(Vector3 p)
    {
        var dy = p.Y - _lastPos.Y;
        var level = MathF.Abs(dy) <= 1e-5f;
        var flying = new Vector2(p.X - _lastPos.X, p.Z - _lastPos.Z).LengthSquared() > 1e-8f;
        if (!level) _rising = dy > 0f;
        else if (flying && p.Z is > -80f and < 80f && p.Y > 5f) _rising = true;
        else if (flying && p.Z is > -80f and < 80f && p.Y < -5f) _rising = false;
        // The stick pushed last frame reached the carrier after this frame's move: a swing to the other side turns
        // the weave over from the height it was at.
        var pushed = MathF.Sign(_pushedX);
        if (pushed == 0 || pushed == _side) return;
        _side = pushed;
        if (_lastPos.Y > 5f) _rising = false;
        else if (_lastPos.Y < -5f) _rising = true;
    }

    // Swing the stick when the weave goes the wrong way for the ring.
    private Vector2 NudgeHeight(Vector2 stick, Vector3 p, float wantY)
    {
        var flip = (_rising && p.Y > 5f && wantY < p.Y - 3f) || (!_rising && p.Y < -5f && wantY > p.Y + 3f);
        if (!flip) return stick;
        // Pointing to the other side from the last one pushed turns the weave over.
        var side = _side > 0f ? -1f : 1f;
        var x = MathF.Max(MathF.Abs(stick.X), 0.15f) * side;
        return new Vector2(x, stick.Y);
    }

    private void TrackStuck(Vector3 p, float dt)
    {
        _stuckFor += dt;
        if (_stuckFor < StuckSeconds) return;
        if (Vector3.DistanceSquared(p, _stuckFrom) < StuckDistance * StuckDistance)
        {
            _escapeFor = Random.Range(0.6f, 1.2f);
            _escapeSide = Random.value < 0.5f ? -1f : 1f;
        }
        _stuckFor = 0f;
        _stuckFrom = p;
    }

    // ---- on defence: the passive control state maps stick right to −x and stick up to −z ----

    private void Defend(Transform me, bool think)
    {
        var carrier = _gm!.activeOppnent;
        if (carrier is null) { deflection = Vector2.Zero; return; }
        var p = me.position;
        var c = carrier.position;
        var dist = Vector3.Distance(p, c);

        if (dist < 6f)
        {
            // Close enough: let the state hold the 5-unit gap and match the carrier's pace.
            deflection = Vector2.Zero;
        }
        else
        {
            // Cut in toward where the carrier is heading.
            var lead = c + carrier.forward * MathF.Min(dist * 0.3f, 6f);
            var world = Steer(new Vector2(lead.X - p.X, lead.Z - p.Z), _wobble);
            deflection = new Vector2(-world.X, -world.Y);
        }

        if (!think || _snatchReadyIn > 0f || _heldFor < _patience) return;
        if (_ball!.ballOwnerType != Ball.BallOwnerType.opponentTeam || !_input!.IsLit(_snatch!)) return;
        if (dist < SnatchDistance && Random.value < SnatchChance) Press(_snatch!);
    }

    // ---- helpers ----

    /// <summary>Presses a button the way a thumb on its key would: the match's input takes it in the next frame,
    /// and only if the button is still lit then.</summary>
    private void Press(MatchAction action)
    {
        if (action == _pass) passes++;
        else if (action == _shot) shots++;
        else
        {
            snatches++;
            _snatchReadyIn = SnatchCooldown;
        }
        if (pressesButtons) _input!.Press(action);
    }

    /// <summary>Full deflection along <paramref name="dir"/> turned by <paramref name="wobble"/> radians.</summary>
    private static Vector2 Steer(Vector2 dir, float wobble)
    {
        var len = dir.Length();
        if (len < 1e-4f) return Vector2.Zero;
        dir /= len;
        var (s, c) = MathF.SinCos(wobble);
        var v = new Vector2(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c);
        // Scale so the larger axis is at full throw, as a thumb pushed to the rim would give.
        var m = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
        return m > 1e-4f ? v / m : Vector2.Zero;
    }

    private static bool IsOneOf(Transform t, Transform[] set)
    {
        for (var i = 0; i < set.Length; i++)
            if (set[i] == t) return true;
        return false;
    }

    private float NearestOpponent(Vector3 p)
    {
        var best = float.MaxValue;
        var team = _gm!.opponentTeamTransform;
        for (var i = 0; i < team.Length; i++)
            best = MathF.Min(best, Vector3.Distance(p, team[i].position));
        return best;
    }

    /// <summary>Index of the nearest team-mate clearly further up the field (toward +z), or −1.</summary>
    private int BestMateAhead(Transform me, Vector3 p)
    {
        var team = _gm!.playerTeamTransform;
        var best = -1;
        var bestD = 55f;
        for (var i = 0; i < team.Length; i++)
        {
            var t = team[i];
            if (t == me || i == team.Length - 1) continue; // not the keeper: it stays home
            var q = t.position;
            if (q.Z < p.Z + 6f) continue;
            var d = Vector3.Distance(p, q);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
