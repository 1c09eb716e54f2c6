using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Lets the fade cover swallow clicks only while it is dark enough to hide the screen (alpha 0.1 or
/// more): a second button cannot be pressed while a scene fades out, and the screen answers as soon as it can
/// be seen fading in.</summary>
public sealed class FadeClickBlocker : Component
{
    public Image? cover;

    protected override void LateUpdate()
    {
        var c = cover!;
        c.raycastTarget = c.color.a >= 0.1f;
    }
}
