using Skyball.Platform;

namespace Skyball.App.Tests;

/// <summary>A window without a display: frames of 1/60 s, and a script that decides, frame by frame, when the
/// player closes or minimises it or when it is lost.</summary>
internal sealed class FakeWindow : IGameWindow, IFrameRenderer
{
    /// <summary>Called as frame N (from 1) polls its input.</summary>
    public Action<int>? onPoll;
    /// <summary>Called as frame N polls its input, with the world (to press keys as the backend would).</summary>
    public Action<int, World>? onPollWorld;
    /// <summary>Called as frame N is drawn, between its simulation and its end.</summary>
    public Action<int>? onRender;
    /// <summary>Called on each wait while minimised, with the count of waits so far.</summary>
    public Action<int>? onMinimisedWait;
    public Func<string, bool> saveScreenshot = _ => true;
    /// <summary>Called as the window opens (while the scene may be building on another thread).</summary>
    public Action? onOpen;
    /// <summary>Called as a world is attached, on the thread building it.</summary>
    public Action<World>? onAttach;

    public bool closeRequested { get; set; }
    public bool minimised { get; set; }
    public int frames { get; private set; }
    public int minimisedWaits { get; private set; }
    public bool opened { get; private set; }
    /// <summary>The scene the first frame was prepared for, and the frames polled by then.</summary>
    public (string scene, int framesPolled)? prepared { get; private set; }
    public bool disposed { get; private set; }
    public FrameLoad? frameLoad => null;

    public bool fullscreen { get; private set; }
    public (bool vsync, int fps)? pacing { get; private set; }
    public (int width, int height) windowedSize { get; set; } = (1280, 720);
    public void SetFullscreen(bool on) => fullscreen = on;
    public void SetFramePacing(bool vsync, int targetFps) => pacing = (vsync, targetFps);

    public event Action? lost;

    public void Lose() => lost?.Invoke();

    public void Open()
    {
        onOpen?.Invoke();
        opened = true;
    }

    public void Attach(World world)
    {
        world.Renderer = this;
        onAttach?.Invoke(world);
    }

    public void PrepareFirstFrame(World world) => prepared = (world.Scenes.activeSceneName, frames);

    public float NextFrameTime() => 1f / 60f;

    public void PollInput(World world)
    {
        if (!opened) throw new InvalidOperationException("polled before the window opened");
        frames++;
        onPoll?.Invoke(frames);
        onPollWorld?.Invoke(frames, world);
    }

    public void Render(World world) => onRender?.Invoke(frames);

    public void Present() { }

    public void Draw(World world) => Render(world);

    public void Present(World world) => Present();

    public void WaitWhileMinimised()
    {
        minimisedWaits++;
        onMinimisedWait?.Invoke(minimisedWaits);
    }

    public bool SaveScreenshot(World world, string path) => saveScreenshot(path);

    public void Dispose() => disposed = true;
}
