using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The main menu's handlers: teams, difficulty, music, the blur behind pop-ups, and the ways out to a
/// quick match, the store and the gems video.</summary>
public sealed class MainMenu : Component
{
    public ScreenFader? screenFader;
    public string storeSceneId = "";
    public string gemsVideoAdId = "";
    public string quickMatchSceneId = "";
    public Text? usernameText;
    public Text? coinsText;
    public Text? expPointsText;
    public Text? gemsText;
    private SceneObject? iapManager;
    private IAPController? iapControllerScript;
    public Text? playerTeamText;
    public Text? opponentTeamText;
    public Text? profileUserText;
    public Text? profileExpPointsText;
    public Text? profileLevelText;
    public Text? profileTCEText;
    public Text? profileTMPText;
    public Text? profileTMWText;
    public Canvas? mainCanvas;
    public BlurEffect? blurOptimized;
    public Toggle? musicToggle;
    public Dropdown? gameModeDD;

    /// <summary>The selection holder found at start, or null.</summary>
    public IAPController? selection => iapControllerScript;

    private UserSettings? _settings;

    protected override void Start()
    {
        iapManager = World.Find(IAPController.ObjectName);
        if (iapManager != null) iapControllerScript = iapManager.GetComponent<IAPController>();
        // The toggle is the music setting: it shows it when the menu opens and whenever it changes elsewhere.
        _settings = UserSettings.Of(World);
        _settings.changed += ShowMusic;
        ShowMusic();
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.changed -= ShowMusic;
    }

    private void ShowMusic()
    {
        if (musicToggle != null && _settings != null) musicToggle.SetIsOnWithoutNotify(_settings.musicOn);
    }

    public void storeFn() => screenFader!.EndScene(storeSceneId);

    public void gemsVideoAd() => screenFader!.EndScene(gemsVideoAdId);

    public void quickMatch() => screenFader!.EndScene(quickMatchSceneId);

    /// <summary>Blurs the menu behind a pop-up: the canvas moves into the camera's image so the blur covers it.</summary>
    public void blurBackUI(bool _blur)
    {
        mainCanvas!.renderMode = _blur ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay;
        blurOptimized!.enabled = _blur;
    }

    /// <summary>Music on or off: the same setting as the settings panel's music volume (off is 0, on brings the last
    /// volume back), kept between runs.</summary>
    public void toggleMusicFn() => UserSettings.Of(World).musicOn = musicToggle!.isOn;

    public void gamePlayUpdate()
    {
        var word = DifficultyWord(gameModeDD!.value);
        if (word != null && iapControllerScript != null) iapControllerScript.selectedGamePlay = word;
    }

    public void setPlayerTeam(string _team)
    {
        playerTeamText!.text = _team;
        if (iapControllerScript != null) iapControllerScript.selectedPlayerTeam = _team;
    }

    public void setOpponentTeam(string _team)
    {
        opponentTeamText!.text = _team;
        if (iapControllerScript != null) iapControllerScript.selectedOpponentTeam = _team;
    }

    /// <summary>Drop-down index to difficulty: 0 Easy, 1 Medium, 2 Hard, anything else none.</summary>
    public static string? DifficultyWord(int index) => index switch
    {
        0 => "Easy",
        1 => "Medium",
        2 => "Hard",
        _ => null,
    };
}
