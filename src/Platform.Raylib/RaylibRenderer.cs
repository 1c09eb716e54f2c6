using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Draws a world's frame into the window.</summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly RaylibScreenCapture _capture;
    private bool _failed;

    internal RaylibRenderer(RaylibScreenCapture capture) => _capture = capture;

    /// <summary>GL draw calls issued by the last frame.</summary>
    public int drawCalls { get; private set; }

    public void Render(World world)
    {
        RL.BeginDrawing();
        try
        {
            drawCalls = 0;
            RL.ClearBackground(new Color(20, 24, 40, 255));
        }
        catch (Exception e)
        {
            // A drawing fault must not end the game: report it once and keep presenting frames.
            if (!_failed) world.Log.Exception(e, "renderer");
            _failed = true;
        }
        _capture.Serve();
        RL.EndDrawing();
    }

    public void Dispose() { }
}
