using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Touch to continue: any touch or key leaves for the next scene.</summary>
public sealed class TouchEvent : Component
{
    public ScreenFader? screenFader;
    public string nextScene = "";

    protected override void Update()
    {
        var input = World.Input;
        if (input.touchCount > 0 || input.anyKey) screenFader!.EndScene(nextScene);
    }
}
