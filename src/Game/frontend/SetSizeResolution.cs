using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Places a screen-pixel picture (an image with a pixel inset) for the current screen from an
/// 800 × 600 design layout, scaled by the screen's width and kept square.</summary>
public sealed class SetSizeResolution : Component
{
    private const float DesignWidth = 800f;
    private const float DesignHeight = 600f;

    protected override void Start() => ResizeGUI();

    public void ResizeGUI()
    {
        var picture = GetComponent<Image>();
        if (picture?.pixelInset is not { } inset) return;
        float w = World.Input.screenWidth, h = World.Input.screenHeight;
        var width = inset.width / DesignWidth * w;
        picture.pixelInset = new Rect(inset.x / DesignWidth * w, inset.y / DesignHeight * h, width, width);
    }
}
