using System.Globalization;
using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Frontend;

/// <summary>The match's statistics on the result screens: a row per figure, red's value on the left and blue's on
/// the right, read from the match's <see cref="MatchStatistics"/> when the screen starts.</summary>
public sealed class MatchStatsPanel : Component
{
    /// <summary>The rows, top to bottom.</summary>
    public static readonly string[] RowNames = ["Goals", "Shots", "Passes completed", "Interceptions", "Snatches won", "Possession"];

    public Text[] redValues = [];
    public Text[] blueValues = [];

    protected override void Start()
    {
        var stats = MatchStatistics.Find(World);
        Fill(redValues, stats?.red);
        Fill(blueValues, stats?.blue);
    }

    /// <summary>One side's figures in the order of <see cref="RowNames"/>.</summary>
    public static string Value(SideStatistics? s, int row)
    {
        if (s is null) return "-";
        var c = CultureInfo.InvariantCulture;
        return row switch
        {
            0 => s.goals.ToString(c),
            1 => s.shots.ToString(c),
            2 => s.passesCompleted.ToString(c),
            3 => s.interceptions.ToString(c),
            4 => s.snatchesWon.ToString(c),
            _ => Clock(s.possessionSeconds),
        };
    }

    /// <summary>Seconds as "m:ss".</summary>
    public static string Clock(float seconds)
    {
        var whole = Math.Max(0, (int)MathF.Floor(seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static void Fill(Text[] values, SideStatistics? s)
    {
        for (var i = 0; i < values.Length; i++)
            if (values[i] != null) values[i].text = Value(s, i);
    }
}
