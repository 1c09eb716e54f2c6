using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>Keeps the shown ones of a row of buttons spread evenly about the row's middle, so a button shown alone
/// sits in the middle rather than where it stands beside the others. Lays the row out again only when which ones
/// are shown changes.</summary>
public sealed class CentredRow : Component
{
    public RectTransform[] items = [];
    /// <summary>From one button's middle to the next one's, reference pixels.</summary>
    public float spacing;

    private int _laidOut = -1;

    protected override void LateUpdate()
    {
        var shown = 0;
        var count = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if (!items[i].sceneObject.activeSelf) continue;
            shown |= 1 << i;
            count++;
        }
        if (shown == _laidOut) return;
        _laidOut = shown;
        var k = 0;
        for (var i = 0; i < items.Length; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            var r = items[i];
            r.anchoredPosition = new Vector2((k - (count - 1) * 0.5f) * spacing, r.anchoredPosition.Y);
            k++;
        }
    }
}
