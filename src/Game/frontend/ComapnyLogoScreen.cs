using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The logo screen: a touch or key, once the black cover is nearly clear, leaves for the next scene.</summary>
public sealed class ComapnyLogoScreen : Component
{
    public ScreenFader? screenFader;
    public string nextScene = "";
    public Image? blackImage;

    protected override void Update()
    {
        var input = World.Input;
        if ((input.touchCount > 0 || input.anyKey) && blackImage!.color.a < 0.1f)
            screenFader!.EndScene(nextScene);
    }
}
