namespace Skyball.Platform;

/// <summary>Base of the controls: tracks hover and press from the pointer and tints its target graphic by state,
/// so the backend shows hover and press without knowing about controls. The keyboard and the pad reach it through
/// <see cref="UINavigation"/>: it can be selected (shown as highlighted), submitted (Enter, Space, pad A) and
/// asked to take a move (a slider takes left and right).</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _hovered;
    private bool _pressed;

    public bool interactable { get; set; } = true;

    /// <summary>Whether the keyboard and pad can select this control (the match's own buttons have keys instead).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>The control the keyboard or pad has selected, shown highlighted and ringed.</summary>
    public bool isSelected => World.UI.navigation.selected == this;

    /// <summary>Held down by the submit key or button while selected (shown as pressed).</summary>
    internal bool submitHeld { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted by state; defaults to the Image on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.tintSource == this) _targetGraphic.tintSource = null;
            _targetGraphic = value;
            if (value != null) value.tintSource = this;
        }
    }

    public bool isPointerInside => _hovered;
    public bool isPointerDown => _pressed;

    /// <summary>Held down by a key or pad button (shown as pressed): set by <see cref="KeyBinding"/>, or by a game's
    /// own input code where it reads the keys itself.</summary>
    public bool keyHeld { get; set; }

    public SelectionState state
    {
        get
        {
            if (!interactable) return SelectionState.Disabled;
            if (keyHeld || submitHeld || (_pressed && _hovered)) return SelectionState.Pressed;
            if (_hovered || (isSelected && World.UI.navigation.showsSelection)) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public Color currentTint => colors.For(state);

    /// <summary>Enter, Space or pad A on the selected control: a button clicks, a toggle flips, a list opens.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>An arrow, d-pad or stick move on the selected control; true when the control used it itself (a
    /// slider moves its value), false to let the selection move on.</summary>
    protected internal virtual bool OnMove(NavigationDirection direction) => false;

    /// <summary>Interactable and enabled on an active object: the control reacts to input.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    protected internal override void Awake()
    {
        if (_targetGraphic is null) targetGraphic = GetComponent<Image>();
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        keyHeld = false;
        submitHeld = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        World.UI.navigation.PointerPressed(this);
    }
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;
}
