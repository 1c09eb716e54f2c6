using System.Numerics;

namespace Skyball.Platform;

/// <summary>A touch stick: pressing on its background and dragging moves the handle, at most <see cref="radius"/>
/// from the centre; the joystick reads the handle's offset divided by the radius, x right and y <b>up</b>, each in
/// [−1, 1]. Released, it reads nothing, so the keyboard or gamepad steer the same named joystick.</summary>
[ExecutionOrder(ExecutionBand.Input)]
public sealed class OnScreenJoystick : Component, IJoystickSource, IPointerDownHandler, IDragHandler, IPointerUpHandler, IEndDragHandler
{
    private Vector2 _value;

    public string joystickName { get; set; } = JoystickRegistry.Movement;

    /// <summary>The stick's base; its centre is the rest position. Defaults to this object's RectTransform.</summary>
    public RectTransform? background { get; set; }

    /// <summary>The knob moved with the pointer (a child of the background, centred on it at rest).</summary>
    public RectTransform? handle { get; set; }

    /// <summary>Travel of the handle in reference pixels; 0 uses half the background's width.</summary>
    public float radius { get; set; }

    public bool isDragging { get; private set; }

    /// <summary>The last reported deflection ((0, 0) when released).</summary>
    public Vector2 value => isDragging ? _value : Vector2.Zero;

    public float effectiveRadius
    {
        get
        {
            if (radius > 0f) return radius;
            var bg = background ?? GetComponent<RectTransform>();
            var w = bg?.rect.width ?? 0f;
            return w > 0f ? w * 0.5f : 1f;
        }
    }

    public Vector2? Read() => isDragging ? _value : null;

    protected internal override void Awake() => background ??= GetComponent<RectTransform>();

    protected internal override void OnEnable() => World.Joysticks.Register(joystickName, this);

    protected internal override void OnDisable()
    {
        World.Joysticks.Unregister(joystickName, this);
        Release();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isDragging = true;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isDragging) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();
    public void OnEndDrag(PointerEventData eventData) => Release();

    private void Follow(Vector2 pointer)
    {
        var bg = background ?? GetComponent<RectTransform>();
        if (bg is null) return;
        var r = effectiveRadius;
        var offset = pointer - bg.rect.center;
        var len = offset.Length();
        if (len > r) offset *= r / len;
        if (handle != null) handle.anchoredPosition = offset;
        _value = JoystickRegistry.Clamp(new Vector2(offset.X / r, -offset.Y / r));
        World.UI.joysticksChanged = true;
    }

    private void Release()
    {
        if (isDragging) World.UI.joysticksChanged = true;
        isDragging = false;
        _value = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }
}
