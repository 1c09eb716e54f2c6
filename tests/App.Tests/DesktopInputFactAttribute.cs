namespace Skyball.App.Tests;

/// <summary>A fact that drives a real window with xdotool (key taps and clicks as the X server delivers them);
/// skipped, saying why, without a display or without xdotool.</summary>
public sealed class DesktopInputFactAttribute : FactAttribute
{
    public DesktopInputFactAttribute()
    {
        if (new DisplayFactAttribute().Skip is { } noDisplay) Skip = noDisplay;
        else if (!OperatingSystem.IsLinux() || Xdotool is null) Skip = "xdotool is not installed (apt-get install xdotool)";
    }

    /// <summary>The xdotool on the PATH, or null.</summary>
    public static string? Xdotool =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xdotool")).FirstOrDefault(File.Exists);
}
