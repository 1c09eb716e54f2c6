/*
 * Keeps the goal counts for one match scene and polls the shared clock to end each half. Start
 * finds the clock and, after the interval, takes back the scores stored on it; Update stores them
 * there again before it loads the next scene. Without a clock, goals are still counted and shown,
 * but nothing ends the half.
 */
using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>The score display: counts goals, shows both scores and the clock, and ends the half and the
/// match by loading the half-time or result scene.</summary>
public sealed class ScoreManager : Component
{
    private int playerScore;
    private int opponentScore;
    public Text? playerScoreText;
    public Text? opponentScoreText;
    public Text? timerText;
    private TimerScript? timerScript;

    /// <summary>Raised after each goal is counted and shown: true when the user's (red) team scored.</summary>
    public event Action<bool>? GoalCounted;

    public int PlayerScore => playerScore;
    public int OpponentScore => opponentScore;
    public TimerScript? Clock => timerScript;

    protected override void Start()
    {
        timerScript = World.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();
        if (timerScript != null)
        {
            timerScript.canCount = true;
            if (timerScript.halfInterval)
            {
                playerScore = timerScript.playerScore;
                opponentScore = timerScript.opponentScore;
            }
        }
        WritePlayerScore();
        WriteOpponentScore();
    }

    public void setPlayerScore()
    {
        playerScore += 1;
        WritePlayerScore();
        // Raised last, so a subscriber reading PlayerScore gets the new total.
        GoalCounted?.Invoke(true);
    }

    public void setOpponetScore()
    {
        opponentScore += 1;
        WriteOpponentScore();
        GoalCounted?.Invoke(false);
    }

    private void WritePlayerScore()
    {
        if (playerScoreText != null) playerScoreText.text = "RED " + playerScore;
    }

    private void WriteOpponentScore()
    {
        if (opponentScoreText != null) opponentScoreText.text = "BLUE " + opponentScore;
    }

    protected override void Update()
    {
        var clock = timerScript;
        if (clock == null || clock.destroyed) return;
        // The clock starts at minute 3 and sets sec to exactly 60 at each rollover, so this
        // matches after two rollovers (3, 2, 1). Clearing canCount in the hand-over keeps the next
        // frame from loading the scene again.
        if (clock.min == 1 && clock.sec == 60f && clock.canCount)
        {
            HandScoresToClock(clock);
            World.Scenes.LoadScene("halfTimeScreen");
        }
        if (clock.min == -1 && clock.canCount)
        {
            HandScoresToClock(clock);
            // A draw goes to "loseScreen" as well.
            World.Scenes.LoadScene(playerScore > opponentScore ? "winScreen" : "loseScreen");
        }
        // The clock builds a new string only when a digit changes, so comparing references is
        // enough to skip needless text writes.
        if (clock.showtime && timerText != null && !ReferenceEquals(timerText.text, clock.timeString))
            timerText.text = clock.timeString;
    }

    private void HandScoresToClock(TimerScript clock)
    {
        clock.canCount = false;
        clock.showtime = false;
        clock.playerScore = playerScore;
        clock.opponentScore = opponentScore;
    }
}
