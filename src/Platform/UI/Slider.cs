namespace Skyball.Platform;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider's track, or, while selected, by left and right (one <see cref="keyStep"/> each). The fill grows from the
/// left and the handle follows the value.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;

    /// <summary>How far one press of left or right moves the value.</summary>
    public float keyStep { get; set; } = 0.1f;

    /// <summary>The value snaps to multiples of this (0: no snapping); keeps a dragged volume at whole percents.</summary>
    public float snap { get; set; }

    /// <summary>Shows the value as its fill amount.</summary>
    public Image? fillImage { get; set; }

    /// <summary>Moved along the track to the value (anchored at the track's left edge, pivot at its centre).</summary>
    public RectTransform? handleRect { get; set; }

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) return;
        if (snap > 0f) v = MathF.Round(v / snap) * snap;
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        var changed = v != _value;
        _value = v;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void Refresh()
    {
        var k = normalizedValue;
        if (fillImage != null) fillImage.fillAmount = k;
        if (handleRect != null && GetComponent<RectTransform>() is { } track)
            handleRect.anchoredPosition = new System.Numerics.Vector2(k * track.rect.width, handleRect.anchoredPosition.Y);
    }

    protected internal override void Start() => Refresh();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Follow(eventData);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    private void Follow(PointerEventData e)
    {
        if (!IsInteractable() || targetGraphic is null) return;
        var r = UISystem.ScreenRectOf(targetGraphic, null);
        if (r.width <= 0f) return;
        value = minValue + Mathx.Clamp01((e.screenPosition.X - r.x) / r.width) * (maxValue - minValue);
    }

    protected internal override bool OnMove(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right) || !IsInteractable()) return false;
        value = _value + (direction == NavigationDirection.Right ? keyStep : -keyStep);
        return true;
    }
}
