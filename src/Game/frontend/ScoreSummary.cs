using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>Shows the score held by the match clock (the first half at half time, the final score on the
/// result screens) and the chosen team names.</summary>
public sealed class ScoreSummary : Component
{
    public Text? playerScoreText;
    public Text? opponentScoreText;
    public Text? playerTeamText;
    public Text? opponentTeamText;

    protected override void Start()
    {
        var clock = World.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();
        if (clock != null)
        {
            if (playerScoreText != null) playerScoreText.text = clock.playerScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (opponentScoreText != null) opponentScoreText.text = clock.opponentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var selection = IAPController.Find(World);
        if (selection is null) return;
        if (playerTeamText != null) playerTeamText.text = selection.selectedPlayerTeam;
        if (opponentTeamText != null) opponentTeamText.text = selection.selectedOpponentTeam;
    }
}
