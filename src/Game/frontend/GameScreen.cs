using Skyball.Game.Match;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The in-match HUD: difficulty, team names, three power-up counters with their buttons, and the
/// buttons that leave the match.</summary>
public sealed class GameScreen : Component
{
    private static readonly string[] StartPrefix = ["Teleportation ", "ScoreMultiplier ", "ElectricShockr "];
    private static readonly string[] UsedPrefix = ["Teleportation ", "scoreMultiplier ", "electricShock "];

    public ScreenFader? screenFader;
    public string mainMenuSceneId = "";
    public string intervalSceneId = "";
    public string winGameScreenId = "";
    public string loseGameScreenId = "";
    private IAPController? iapControllerScript;
    private readonly int[] powers = new int[3];
    public SceneObject?[] powersStatus = new SceneObject?[3];
    public Text?[] powersTexts = new Text?[3];
    public Text? gamePlayText;
    public SceneObject? intervalBtn;
    public Text? playerTeamText;
    public Text? opponentTeamText;

    /// <summary>Current power-up counts (read-only view; nothing in the game raises them).</summary>
    public IReadOnlyList<int> powerCounts => powers;

    protected override void Start()
    {
        iapControllerScript = IAPController.Find(World);
        if (iapControllerScript != null)
        {
            gamePlayText!.text = iapControllerScript.selectedGamePlay;
            // The chosen teams show on the HUD, where a player looks for them.
            if (playerTeamText != null) playerTeamText.text = iapControllerScript.selectedPlayerTeam;
            if (opponentTeamText != null) opponentTeamText.text = iapControllerScript.selectedOpponentTeam;
        }
        for (var k = 0; k < 3; k++) powersTexts[k]!.text = StartPrefix[k] + powers[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var k = 0; k < 3; k++)
            if (powers[k] == 0) powersStatus[k]!.SetActive(false);
    }

    public void mainMenuSceneFn() => screenFader!.EndScene(mainMenuSceneId);

    /// <summary>The match scene, for a restart.</summary>
    public string matchSceneId = "";

    /// <summary>A new match from the kick-off: the clock of this one is dropped once the screen is black, so the new
    /// match scene makes a fresh one (first half, 0–0).</summary>
    public void restartMatchFn() =>
        screenFader!.EndScene(matchSceneId, () => World.Find(TimerScript.ObjectName)?.GetComponent<TimerScript>()?.Discard());
    public void intervalSceneFn() => screenFader!.EndScene(intervalSceneId);
    public void winGameScreenFn() => screenFader!.EndScene(winGameScreenId);
    public void loseGameScreenFn() => screenFader!.EndScene(loseGameScreenId);

    public void applyTeleportation() => Use(0);
    public void applyScoreMultiplier() => Use(1);
    public void applyElectricShockr() => Use(2);

    private void Use(int k)
    {
        if (powers[k] <= 0)
        {
            powersStatus[k]!.SetActive(false);
            return;
        }
        powers[k]--;
        powersTexts[k]!.text = UsedPrefix[k] + powers[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Grants power-ups (tests and future rewards); the HUD itself only counts down.</summary>
    public void SetPowerCount(int k, int count) => powers[k] = count;
}
