using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Diagnostics;

/// <summary>The game's part of the run summary (score, clock, ball, agents). Parts that do not apply to the
/// running scene stay null.</summary>
public static class GameReport
{
    public static GameReportData Collect(World world)
    {
        var gm = world.FindObjectOfType<GameManager>();
        var score = world.FindObjectOfType<ScoreManager>();
        var clock = world.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>();
        // The clock text as the clock builds it; before its first frame, what the display shows.
        var clockText = clock != null && clock.timeString.Length > 0 ? clock.timeString : score?.timerText?.text;
        if (gm == null)
            return new GameReportData { Clock = clockText };

        BallReport? ball = null;
        if (gm.ballScript != null)
            ball = new BallReport(gm.ballScript.ballCurrentState.ToString(), gm.ballScript.ballOwnerPlayer?.name);

        var agents = new List<AgentReport>();
        Add(agents, gm.playerTeamList);
        Add(agents, gm.opponentTeamList);
        return new GameReportData
        {
            Score = score != null ? new ScoreReport(score.PlayerScore, score.OpponentScore) : null,
            Clock = clockText,
            Ball = ball,
            Agents = agents,
        };
    }

    private static void Add(List<AgentReport> into, SceneObject[] team)
    {
        foreach (var p in team)
        {
            if (p == null || p.destroyed) continue;
            var a = p.GetComponent<AIController>();
            var pos = p.transform.position;
            into.Add(new AgentReport(p.name, p.tag, a?.role.ToString() ?? "", a?.curState ?? "", a?.active ?? false,
                [pos.X, pos.Y, pos.Z]));
        }
    }
}
