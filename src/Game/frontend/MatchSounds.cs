using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>The match's sound effects, played on what the match already announces: passes, shots and takes from the
/// ball's changes of hands, goals from the score display, the kick-off throw and each restart, a ring lighting up,
/// and snatches that hit or miss. The crowd murmurs underneath on a loop. Nothing plays where nobody hears it.</summary>
public sealed class MatchSounds : Component
{
    public GameManager? gameManager;
    public ScoreManager? score;
    public GoalManager? goalManager;
    /// <summary>Plays the one-shots (effects group).</summary>
    public AudioSource? effects;

    public AudioClip? pass;
    public AudioClip? shot;
    public AudioClip? catchBall;
    public AudioClip? snatchHit;
    public AudioClip? snatchMiss;
    public AudioClip? ringLit;
    public AudioClip? goalCheer;
    public AudioClip? whistle;

    private Ball? _ball;
    private Action<PossessionChange>? _onPossession;
    private Action<bool>? _onGoal;
    private bool _kickOffHeard;
    private readonly bool[] _lit = new bool[6];
    private AIController[] _agents = [];
    private bool[] _snatching = [];
    private bool[] _snatchWon = [];

    private const string SnatchState = "SnatchBallState";

    protected override void Start()
    {
        var gm = gameManager;
        if (gm is null) return;
        _ball = gm.ballScript;
        _onPossession = OnPossessionChanged;
        _ball.PossessionChanged += _onPossession;
        if (score != null)
        {
            _onGoal = OnGoal;
            score.GoalCounted += _onGoal;
        }
        var n = gm.playerTeamList.Length + gm.opponentTeamList.Length;
        _agents = new AIController[n];
        _snatching = new bool[n];
        _snatchWon = new bool[n];
        var k = 0;
        foreach (var p in gm.playerTeamList) _agents[k++] = p.GetComponent<AIController>()!;
        foreach (var p in gm.opponentTeamList) _agents[k++] = p.GetComponent<AIController>()!;
        if (heard) MakeClips();
    }

    // The clips are synthesized on first use; a goal's cheer made at the goal would stall that frame, so they are
    // all made now, while the match opens out of black.
    private void MakeClips()
    {
        foreach (var c in (ReadOnlySpan<AudioClip?>)[pass, shot, catchBall, snatchHit, snatchMiss, ringLit, goalCheer, whistle])
            _ = c?.data.Length;
    }

    protected override void OnDestroy()
    {
        if (_ball != null && _onPossession != null) _ball.PossessionChanged -= _onPossession;
        if (score != null && _onGoal != null) score.GoalCounted -= _onGoal;
    }

    private bool heard => World.Audio.backendAttached && effects != null;

    private void Play(AudioClip? clip, float volume = 1f)
    {
        if (heard) effects!.PlayOneShot(clip, volume);
    }

    private void OnGoal(bool redScored) => Play(goalCheer);

    private void OnPossessionChanged(PossessionChange c)
    {
        switch (c.Cause)
        {
            case PossessionCause.Pass:
                Play(pass, 0.8f);
                break;
            case PossessionCause.Shot:
            case PossessionCause.GoalThrow:
                Play(shot);
                break;
            case PossessionCause.Restart:
                Play(whistle, 0.8f);
                break;
            case PossessionCause.Snatch:
                Play(snatchHit);
                MarkSnatchWon(c.NewOwner);
                break;
            default:
                Play(catchBall, 0.7f);
                break;
        }
    }

    private void MarkSnatchWon(SceneObject? taker)
    {
        for (var i = 0; i < _agents.Length; i++)
            if (_agents[i] != null && _agents[i].sceneObject == taker) _snatchWon[i] = true;
    }

    protected override void Update()
    {
        var gm = gameManager;
        if (gm is null || !heard) return;
        if (!_kickOffHeard && gm.initialThrowBlast != null)
        {
            _kickOffHeard = true;
            Play(whistle);
        }
        RingLights();
        Snatches();
    }

    // A chime when a ring lights up (not while it stays lit).
    private void RingLights()
    {
        var goals = goalManager;
        if (goals is null) return;
        var chime = Lights(goals.playerRingEffects, 0) | Lights(goals.opponentRingEffects, 3);
        if (chime) Play(ringLit, 0.7f);
    }

    private bool Lights(Transform[] effects, int first)
    {
        var rose = false;
        for (var i = 0; i < effects.Length && first + i < _lit.Length; i++)
        {
            var on = effects[i].sceneObject.activeSelf;
            if (on && !_lit[first + i]) rose = true;
            _lit[first + i] = on;
        }
        return rose;
    }

    // A swoop that ends without the ball is a miss.
    private void Snatches()
    {
        for (var i = 0; i < _agents.Length; i++)
        {
            var a = _agents[i];
            if (a is null) continue;
            var now = a.curState == SnatchState;
            if (_snatching[i] && !now && !_snatchWon[i]) Play(snatchMiss, 0.8f);
            if (!now) _snatchWon[i] = false;
            _snatching[i] = now;
        }
    }
}
