namespace Skyball.Platform.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopSettings
{
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public string title { get; init; } = "Skyball";
    public bool vsync { get; init; } = true;
    /// <summary>Frames per second to cap at; 0 leaves frames uncapped (benchmarks).</summary>
    public int targetFps { get; init; } = 60;
    /// <summary>Opens covering the screen (a borderless window the size of the monitor); the width and height are
    /// then the size it returns to when windowed.</summary>
    public bool fullscreen { get; init; }
}
