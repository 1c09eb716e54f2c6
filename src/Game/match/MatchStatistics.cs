using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>Counts per side what the match does — goals, shots, passes completed and intercepted, snatches won and
/// time in possession — from the ball's announcements of each change of hands and the score display's goals. It
/// lives on the match clock's object, so the first half's counts carry over into the second half and reach the
/// result screens; it reads the match and never changes it.</summary>
public sealed class MatchStatistics : Component
{
    private Ball? _ball;
    private ScoreManager? _score;
    private readonly Action<PossessionChange> _onPossession;
    private readonly Action<bool> _onGoal;

    // The side of a pass in flight, until somebody takes it.
    private Ball.BallOwnerType _passBy = Ball.BallOwnerType.nullOwner;
    // The side whose hands hold the ball now.
    private Ball.BallOwnerType _holder = Ball.BallOwnerType.nullOwner;

    public MatchStatistics()
    {
        _onPossession = OnPossessionChanged;
        _onGoal = OnGoalCounted;
    }

    /// <summary>The user's team.</summary>
    public SideStatistics red { get; } = new();

    /// <summary>The other team.</summary>
    public SideStatistics blue { get; } = new();

    public SideStatistics Of(Ball.BallOwnerType side) => side == Ball.BallOwnerType.playerTeam ? red : blue;

    /// <summary>The statistics of the running match (on the clock's object), made when the clock has none.</summary>
    public static MatchStatistics Ensure(TimerScript clock) =>
        clock.GetComponent<MatchStatistics>() ?? clock.sceneObject.AddComponent<MatchStatistics>();

    /// <summary>The running match's statistics, or null outside a match.</summary>
    public static MatchStatistics? Find(World world) => world.Find(TimerScript.ObjectName)?.GetComponent<MatchStatistics>();

    /// <summary>Follows the ball and the score display of a match scene (each half builds its own).</summary>
    public void Watch(Ball ball, ScoreManager score)
    {
        if (_ball != null) _ball.PossessionChanged -= _onPossession;
        if (_score != null) _score.GoalCounted -= _onGoal;
        _ball = ball;
        _score = score;
        ball.PossessionChanged += _onPossession;
        score.GoalCounted += _onGoal;
        _passBy = Ball.BallOwnerType.nullOwner;
        _holder = ball.ballOwnerType;
    }

    protected override void OnDestroy()
    {
        if (_ball != null) _ball.PossessionChanged -= _onPossession;
        if (_score != null) _score.GoalCounted -= _onGoal;
    }

    protected override void Update()
    {
        // Only while a match scene's ball is there: the half-time and result screens count nothing.
        if (_ball is null || _ball.destroyed || _holder == Ball.BallOwnerType.nullOwner) return;
        Of(_holder).possessionSeconds += Time.deltaTime;
    }

    private void OnGoalCounted(bool redScored) => (redScored ? red : blue).goals++;

    private void OnPossessionChanged(PossessionChange c)
    {
        _holder = c.NewSide;
        switch (c.Cause)
        {
            case PossessionCause.Pass:
                _passBy = SideOf(c.PreviousOwner);
                break;
            case PossessionCause.Shot:
            case PossessionCause.GoalThrow:
                _passBy = Ball.BallOwnerType.nullOwner;
                var thrower = SideOf(c.PreviousOwner);
                if (thrower != Ball.BallOwnerType.nullOwner) Of(thrower).shots++;
                break;
            case PossessionCause.Restart:
                _passBy = Ball.BallOwnerType.nullOwner;
                break;
            default:
                // A take: it ends a pass in flight, by a team-mate or by the other side.
                var taker = SideOf(c.NewOwner);
                if (c.Cause == PossessionCause.Snatch && taker != Ball.BallOwnerType.nullOwner) Of(taker).snatchesWon++;
                if (_passBy != Ball.BallOwnerType.nullOwner && taker != Ball.BallOwnerType.nullOwner)
                {
                    if (taker == _passBy) Of(taker).passesCompleted++;
                    else Of(taker).interceptions++;
                }
                _passBy = Ball.BallOwnerType.nullOwner;
                break;
        }
    }

    private static Ball.BallOwnerType SideOf(SceneObject? player)
    {
        if (player is null) return Ball.BallOwnerType.nullOwner;
        return player.CompareTag("playerTeam") ? Ball.BallOwnerType.playerTeam : Ball.BallOwnerType.opponentTeam;
    }
}
