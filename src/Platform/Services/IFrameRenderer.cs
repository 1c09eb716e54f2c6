namespace Skyball.Platform;

/// <summary>A backend that draws a world's frame. The loop that owns it calls, each frame,
/// <c>world.Simulate</c>, <see cref="Render"/>, <c>world.EndFrame</c>, then <see cref="Present"/>: the frame is
/// drawn once it is simulated, end-of-frame routines see it drawn (a capture they ask for gets it), and only
/// then is it shown.</summary>
public interface IFrameRenderer
{
    /// <summary>Draws the simulated frame (after LateUpdate and the immediate GUI) without showing it yet.</summary>
    void Render(World world);

    /// <summary>Serves the captures asked for and shows the drawn frame; does nothing when none was drawn.</summary>
    void Present();
}
