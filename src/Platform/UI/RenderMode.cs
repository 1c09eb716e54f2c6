namespace Skyball.Platform;

/// <summary>How a canvas is drawn: over everything, or as part of a camera's image (so the camera's image
/// effects such as a blur apply to it). World-space canvases are laid out like overlays for now.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
