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
}
