using Skyball.Platform;
using Skyball.Game.Content;

namespace Skyball.Game.Tests.Frontend;

/// <summary>Makes a headless world behave as a window with a sound device does for the game: something draws it
/// (so the picture-only components run) and something would play its sounds (so one-shots are kept, not dropped).
/// Nothing is drawn or heard; tests read what would have been.</summary>
internal sealed class DrawnWorld : IFrameRenderer
{
    public int frames;

    public void Render(World world) => frames++;

    public void Present() { }

    public static void Attach(World world)
    {
        world.Renderer = new DrawnWorld();
        world.Audio.backendAttached = true;
        // A window plugs in before the game is installed; a world attached later gets what the install made then.
        ScreenKit.EnsureUiSounds(world);
    }
}
