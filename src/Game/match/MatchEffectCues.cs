using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The match's picture cues that no rule owns: the snatch ribbons ride on a snatching player and a taken
/// ball flashes, a shot or goal move draws its timed trail, and the stadium screen blinks from a goal until the
/// conceding keeper lets go of the ball at the restart. It only reads the match; where nothing draws the world
/// it does nothing at all.</summary>
public sealed class MatchEffectCues : Component
{
    public const string SnatchState = "SnatchBallState";

    public GameManager gameManager = null!;
    public ScoreManager scoreManager = null!;
    public GoalScreen? goalScreen;
    public TimedTrailRenderer? shotTrail;
    /// <summary>The flash made where a snatch takes the ball.</summary>
    public Prefab? snatchFlash;
    /// <summary>Where the snatch ribbons sit on the snatcher, in world axes from its position.</summary>
    public Vector3 snatchTrailOffset;
    public float shotTrailSeconds = 1.4f;

    private AIController? _snatcher;
    private bool _flashed;
    private Ball.ballStates _ballState;
    private int _playerGoals = -1;
    private int _opponentGoals = -1;
    private SceneObject? _restartKeeper;
    private bool _handedOver;

    protected override void Update()
    {
        if (!World.Rendering.isDrawn) return;
        var gm = gameManager;
        var ball = gm.ballScript;
        Snatch(gm, ball);
        Shot(ball);
        Goal(gm, ball);
    }

    private void Snatch(GameManager gm, Ball ball)
    {
        var snatcher = _snatcher != null && _snatcher.curState == SnatchState ? _snatcher : FindSnatcher(gm);
        if (snatcher != _snatcher)
        {
            if (snatcher == null) SnatchTrails(gm, false);
            else if (_snatcher == null) SnatchTrails(gm, true);
            _snatcher = snatcher;
            _flashed = false;
        }
        if (snatcher == null) return;
        if (gm.snatchTrail != null) gm.snatchTrail.position = snatcher.transform.position + snatchTrailOffset;
        if (_flashed || ball.ballOwnerPlayer != snatcher.sceneObject) return;
        _flashed = true;
        if (snatchFlash != null) World.Instantiate(snatchFlash, ball.transform.position, Quaternion.Identity);
    }

    private static AIController? FindSnatcher(GameManager gm)
    {
        foreach (var a in gm.playerTeamAICont)
            if (a != null && a.curState == SnatchState) return a;
        foreach (var a in gm.opponentTeamAICont)
            if (a != null && a.curState == SnatchState) return a;
        return null;
    }

    private static void SnatchTrails(GameManager gm, bool on)
    {
        if (gm.snatchTrail1Rotation != null) gm.snatchTrail1Rotation.enabled = on;
        Switch(gm.snatchTrail1, on);
        Switch(gm.snatchTrail2, on);
        Switch(gm.snatchTrail3, on);
    }

    private static void Switch(Trail? t, bool on)
    {
        if (t == null) return;
        if (on)
        {
            t.enabled = true;
            t.construct();
        }
        t.emit = on;
    }

    private void Shot(Ball ball)
    {
        var state = ball.ballCurrentState;
        if (state == _ballState) return;
        var was = _ballState;
        _ballState = state;
        if (shotTrail == null) return;
        if (Straight(state))
        {
            // A fresh spell each time: a spent timer would stop the trail on its first frame.
            shotTrail.emitTime = shotTrailSeconds;
            shotTrail.emit = true;
        }
        else if (Straight(was)) shotTrail.emit = false;
    }

    private static bool Straight(Ball.ballStates s) => s is Ball.ballStates.shootMove or Ball.ballStates.goalMove;

    private void Goal(GameManager gm, Ball ball)
    {
        int player = scoreManager.PlayerScore, opponent = scoreManager.OpponentScore;
        if (_playerGoals >= 0 && (player > _playerGoals || opponent > _opponentGoals))
        {
            // The side that did not score restarts from its keeper.
            var conceding = player > _playerGoals ? gm.opponentTeamList : gm.playerTeamList;
            _restartKeeper = conceding[^1];
            _handedOver = false;
            goalScreen?.StartBlinking();
        }
        _playerGoals = player;
        _opponentGoals = opponent;
        if (_restartKeeper == null) return;
        var held = ball.ballCurrentState == Ball.ballStates.inHand && ball.ballOwnerPlayer == _restartKeeper;
        if (held) _handedOver = true;
        else if (_handedOver)
        {
            _restartKeeper = null;
            goalScreen?.StopBlinking();
        }
    }
}
