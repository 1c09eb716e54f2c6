namespace Skyball.Platform;

/// <summary>A backend that draws a world's frame (after LateUpdate and the immediate GUI).</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
