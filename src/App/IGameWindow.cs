using Skyball.Platform;

namespace Skyball.App;

/// <summary>The window a run draws into, as the frame loop sees it: the desktop one wraps the Raylib backend;
/// tests stand in for it to drive the loop's close, minimise and loss handling without a display.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Plugs the window's services into a world before its scene is built.</summary>
    void Attach(World world);

    /// <summary>Seconds since the last frame began (the first frame, and the first after a pause, get 1/60).</summary>
    float NextFrameTime();

    void PollInput(World world);

    /// <summary>Draws the simulated frame without showing it yet.</summary>
    void Draw(World world);

    /// <summary>Shows the drawn frame (once the frame has ended) and plays its sounds.</summary>
    void Present(World world);

    /// <summary>The player asked to close the window (or the game asked to quit), whatever the window's state.</summary>
    bool closeRequested { get; }

    /// <summary>While minimised the game is paused: the loop waits here instead of stepping frames.</summary>
    bool minimised { get; }

    /// <summary>Waits a moment while keeping the window's events flowing, so a close request still arrives.</summary>
    void WaitWhileMinimised();

    /// <summary>Draws the last frame again and saves it as a PNG; false when nothing could be captured.</summary>
    bool SaveScreenshot(World world, string path);

    /// <summary>GL draw calls of the last frame, for --bench.</summary>
    int drawCalls { get; }

    /// <summary>True while the window covers the screen.</summary>
    bool fullscreen { get; }

    /// <summary>Covers the screen, or goes back to the window it was.</summary>
    void SetFullscreen(bool on);

    /// <summary>Vsync and the frame cap (0: none), from the next frame on.</summary>
    void SetFramePacing(bool vsync, int targetFps);

    /// <summary>The window's size when not fullscreen, in pixels (what the settings remember).</summary>
    (int width, int height) windowedSize { get; }

    /// <summary>Raised, from inside whatever window call noticed it, when the window is destroyed under the game
    /// (its display connection is gone). Nothing can be drawn any more and the process ends when the handler
    /// returns; the handler has that moment to save what it can.</summary>
    event Action? lost;
}
