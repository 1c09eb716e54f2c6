using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>A frame behind the button of a list whose label is the choice shown elsewhere (the team on the menu's
/// match card), so the list says what is chosen now; hidden while no button matches. Placed again only when the
/// choice changes.</summary>
public sealed class ChosenMark : Component
{
    /// <summary>The text that names the current choice.</summary>
    public Text? chosen;
    /// <summary>Drawn before the buttons, so it shows as a border round the chosen one.</summary>
    public Image? mark;
    public Button[] choices = [];
    /// <summary>How far the frame reaches past the button on each side, reference pixels.</summary>
    public float border = 5f;

    private string? _placedFor;

    protected override void LateUpdate()
    {
        if (chosen is null || mark is null || ReferenceEquals(chosen.text, _placedFor)) return;
        _placedFor = chosen.text;
        var found = false;
        foreach (var b in choices)
        {
            if (b.label?.text != chosen.text) continue;
            var r = b.GetComponent<RectTransform>()!;
            var m = mark.rectTransform;
            m.anchorMin = r.anchorMin;
            m.anchorMax = r.anchorMax;
            m.pivot = r.pivot;
            m.sizeDelta = r.sizeDelta + new Vector2(2f * border, 2f * border);
            // Grown by the border on every side, whatever the pivot.
            m.anchoredPosition = r.anchoredPosition + new Vector2(border * (2f * r.pivot.X - 1f), border * (2f * r.pivot.Y - 1f));
            found = true;
            break;
        }
        mark.enabled = found;
    }
}
