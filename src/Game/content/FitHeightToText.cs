using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>Keeps a panel as tall as its text needs (by the text's size estimate), so a one-line status is a
/// slim bar and a three-line one still fits. Works out the height again only when the text changes.</summary>
public sealed class FitHeightToText : Component
{
    public Text? text;
    public RectTransform? panel;
    /// <summary>Panel width the text does not get (its left and right insets).</summary>
    public float horizontalInset;
    /// <summary>Panel height above and below the text.</summary>
    public float verticalPadding;

    private string? _fitted;

    protected override void LateUpdate()
    {
        if (text is null || panel is null || ReferenceEquals(text.text, _fitted)) return;
        _fitted = text.text;
        var width = MathF.Max(1f, panel.sizeDelta.X - horizontalInset);
        var lines = 0;
        foreach (var line in _fitted.Split('\n'))
            lines += Math.Max(1, (int)MathF.Ceiling(Text.EstimateSize(line, text.fontSize, text.bold).X / width));
        panel.sizeDelta = new Vector2(panel.sizeDelta.X, verticalPadding + lines * text.fontSize * Text.LineHeightFactor);
    }
}
