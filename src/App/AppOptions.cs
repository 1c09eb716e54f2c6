namespace Skyball.App;

/// <summary>How the app was asked to run, as parsed from the command line.</summary>
public sealed class AppOptions
{
    public string? scene { get; set; }
    public int seed { get; set; }
    public bool headless { get; set; }
    public float dt { get; set; } = 1f / 60f;
    public int? frames { get; set; }
    public float? seconds { get; set; }
    public string? screenshot { get; set; }
    public bool bench { get; set; }
    public string? report { get; set; }
    public bool autoplay { get; set; }
    public bool help { get; set; }

    /// <summary>The settings file of a run in a window (--settings; else the user's own, filled in by the program).
    /// Headless runs use the defaults and read no file.</summary>
    public string? settings { get; set; }

    /// <summary>Frames to run: as given, or 600 for a headless run with no limit at all.</summary>
    public int? frameLimit => frames ?? (headless && seconds is null ? 600 : null);
}
