namespace Skyball.Platform;

/// <summary>Something a canvas draws: an image or a text. Only graphics are hit by the pointer, and only when
/// <see cref="raycastTarget"/> is set; the event then goes to the nearest handler on the object or above it.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color color { get; set; } = Color.white;

    private bool _raycastTarget = true;

    /// <summary>Whether the pointer can hit this graphic (transparent graphics still block when set).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            if (attached) World.structureVersion++;
        }
    }

    /// <summary>The control whose hover/press tint multiplies this graphic's colour when drawn.</summary>
    internal Selectable? tintSource { get; set; }

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is { destroyed: false }) return _rectTransform;
            _rectTransform = GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>The colour as drawn: <see cref="color"/> tinted by the owning control's state.</summary>
    public Color drawColor => tintSource is { destroyed: false } s ? s.colors.Apply(color, s.state) : color;

    /// <summary>The area drawn and hit, in reference pixels of the canvas.</summary>
    public virtual Rect GetReferenceRect() => rectTransform.rect;

    protected internal override void Awake() => _ = rectTransform;
}
