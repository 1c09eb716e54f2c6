using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>One off-screen pointer: an icon that says what it points at (its shape and colour) and an arrow beside
/// it, turned toward the target.</summary>
public sealed class EdgeIndicator
{
    public EdgeIndicator(RectTransform root, Image icon, Image arrow)
    {
        this.root = root;
        this.icon = icon;
        this.arrow = arrow;
    }

    /// <summary>Holds the icon and the arrow; placed at the icon's centre.</summary>
    public RectTransform root { get; }
    public Image icon { get; }
    public Image arrow { get; }

    /// <summary>Whether it showed last frame: it comes back on screen a little inside the edge, so it never flickers there.</summary>
    internal bool shown;
}
