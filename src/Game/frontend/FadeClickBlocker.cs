using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Lets the fade cover swallow clicks (and, since the menus' keys follow the pointer, keys) while it must:
/// from the moment a scene starts fading out, so a second button cannot be pressed on the way out; and while a
/// scene fades in, only until the screen shows through, at <see cref="fadeInClickAlpha"/>. The logo and the poster
/// use 0.1, where their screens answer to any key; every other screen answers as soon as its buttons can be seen.</summary>
public sealed class FadeClickBlocker : Component
{
    public Image? cover;
    public ScreenFader? fader;
    public float fadeInClickAlpha = 0.1f;

    protected override void LateUpdate()
    {
        var c = cover!;
        var leaving = fader is { isEnding: true };
        c.raycastTarget = leaving || c.color.a >= fadeInClickAlpha;
    }
}
