namespace Skyball.Platform;

/// <summary>Base of the controls: tracks hover and press from the pointer and tints its target graphic by state,
/// so the backend shows hover and press without knowing about controls.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphic;
    private bool _hovered;
    private bool _pressed;

    public bool interactable { get; set; } = true;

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
            if (keyHeld || (_pressed && _hovered)) return SelectionState.Pressed;
            if (_hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public Color currentTint => colors.For(state);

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
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;
    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = true;
    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;
}
