namespace Skyball.Platform.Raylib;

/// <summary>Draws the UI canvases and the immediate-mode labels over the 3D view.</summary>
internal sealed class UiDrawer(TextureCache textures) : IDisposable
{
    private readonly TextureCache _textures = textures;

    /// <summary>Draws the UI; returns an estimate of the draw calls issued.</summary>
    public int Draw(World world, int width, int height) => 0;

    public void Dispose() { }
}
