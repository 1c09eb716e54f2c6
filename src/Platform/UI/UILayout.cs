using System.Numerics;

namespace Skyball.Platform;

/// <summary>A RectTransform placement in one value, for builders (reference pixels, y down).</summary>
public readonly struct UILayout
{
    public readonly Vector2 anchorMin;
    public readonly Vector2 anchorMax;
    public readonly Vector2 pivot;
    public readonly Vector2 anchoredPosition;
    public readonly Vector2 sizeDelta;

    public UILayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
    }

    /// <summary>Covers the parent.</summary>
    public static UILayout Fill => Stretch(0f, 0f, 0f, 0f);

    /// <summary>Covers the parent less the insets.</summary>
    public static UILayout Stretch(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>Pinned to one anchor point of the parent (see <see cref="UIAnchor"/>), the pivot on the same point
    /// of the element: <c>At(UIAnchor.BottomRight, new(-40, -40), new(140, 60))</c> sits 40 px in from the
    /// bottom-right corner whatever the window's shape.</summary>
    public static UILayout At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>Centred at an offset from the parent's centre.</summary>
    public static UILayout Centered(Vector2 offset, Vector2 size) => At(UIAnchor.Center, offset, size);

    /// <summary>A rectangle in the parent's top-left coordinates.</summary>
    public static UILayout TopLeft(float x, float y, float width, float height) =>
        At(UIAnchor.TopLeft, new Vector2(x, y), new Vector2(width, height));

    public void Apply(RectTransform rt)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
    }
}
