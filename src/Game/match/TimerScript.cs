using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>The match clock on the persistent "TimerController": counts minutes and seconds down on game
/// time and carries the scores across the half-time scene.</summary>
public sealed class TimerScript : Component
{
    /// <summary>Scene-object name the score display and the front-end scenes look the clock up by.</summary>
    public const string ObjectName = "TimerController";

    // The scenes a running match passes through; loading any other one means the match was left, and the
    // clock goes with it so that the next match starts from a fresh clock.
    private static readonly string[] MatchScenes = ["mainGame", "halfTimeScreen", "winScreen", "loseScreen"];

    public float sec;
    public int min;
    public string timeString = "";
    public bool showtime;
    public bool canCount = true;
    public bool halfInterval;
    public int playerScore;
    public int opponentScore;

    private Action<string>? _onSceneLoaded;
    private int _shownMin = int.MinValue;
    private int _shownSec = int.MinValue;

    /// <summary>The clock of the running match; creates one when none exists (a match started straight into
    /// "mainGame" still has its clock, and a second match scene never makes a second one).</summary>
    public static TimerScript Ensure(World world)
    {
        var existing = world.Find(ObjectName)?.GetComponent<TimerScript>();
        if (existing != null) return existing;
        var o = world.CreateObject(ObjectName);
        return o.AddComponent<TimerScript>();
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(sceneObject);
        _onSceneLoaded = OnSceneLoaded;
        World.Scenes.sceneLoaded += _onSceneLoaded;
    }

    protected override void Start()
    {
        sec = 60f;
        min = 3;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded != null) World.Scenes.sceneLoaded -= _onSceneLoaded;
    }

    private void OnSceneLoaded(string scene)
    {
        if (Array.IndexOf(MatchScenes, scene) >= 0 || destroyed) return;
        Discard();
    }

    /// <summary>Drops the clock, so the next match scene starts a fresh match (a restart, or leaving the match).</summary>
    public void Discard()
    {
        if (destroyed) return;
        // Renamed at once so a lookup in the frame before the destroy lands cannot find it.
        sceneObject.name = ObjectName + " (left)";
        World.Destroy(sceneObject);
    }

    protected override void Update()
    {
        if (canCount) sec -= Time.deltaTime;
        if (MathF.Floor(sec) <= 0f)
        {
            sec = 60f;
            min -= 1;
        }
        var whole = (int)MathF.Floor(sec);
        // The text only changes when a digit does, so the clock allocates once a second, not every frame.
        if (whole != _shownSec || min != _shownMin)
        {
            _shownSec = whole;
            _shownMin = min;
            timeString = min + ":" + whole;
        }
        if (min == 0 || min == 2) showtime = true;
    }
}
