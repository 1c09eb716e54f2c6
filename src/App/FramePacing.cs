using Skyball.Game.Frontend;

namespace Skyball.App;

/// <summary>Vsync and the frame cap a window runs with: the player's settings, except that a benchmark measures
/// what a frame really costs, so neither may hide it there. The one place that decides, at start and on every change.</summary>
public static class FramePacing
{
    public static (bool vsync, int targetFps) For(AppOptions options, UserSettings settings) =>
        options.bench ? (false, 0) : (settings.vsync, settings.frameCap);
}
