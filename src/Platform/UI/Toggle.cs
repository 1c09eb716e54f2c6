/*
 * Clicks and submits on an interactable toggle, like both ways of setting the state, end in Set,
 * which updates the state, the checkmark, the group and then the listeners. The group calls back
 * through isOn to switch its other toggles off, and can refuse a switch-off, which leaves
 * everything unchanged.
 */
namespace Skyball.Platform;

/// <summary>An on/off control: a click flips <see cref="isOn"/>, shows or hides the checkmark <see cref="graphic"/>
/// and raises <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The checkmark, enabled while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            if (value != null) value.enabled = _isOn;
        }
    }

    public Text? label { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            // Joins before NotifyOn: without allowSwitchOff, the others can go off only if
            // MaySwitchOff finds this one in the list.
            value?.Add(this);
            if (value != null && _isOn) value.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.MaySwitchOff(this)) return;
        // Stored before NotifyOn, so the others find this one on and may go off. Their listeners
        // run even when notify is false here.
        _isOn = value;
        if (_graphic != null) _graphic.enabled = value;
        if (value) _group?.NotifyOn(this);
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (IsInteractable()) isOn = !isOn;
    }

    protected internal override void OnDestroy() => _group?.Remove(this);
}
