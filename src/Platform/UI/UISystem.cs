using System.Numerics;

namespace Skyball.Platform;

/// <summary>The canvases of the world and the pointer event system. Each frame, before the fixed steps, the
/// pointer (mouse or touch, window pixels) is hit-tested against the raycast targets of all active canvases,
/// the topmost first: a higher canvas sorting order wins, and within a canvas whatever is drawn later (later in
/// the hierarchy) wins. Events go to the nearest object at or above the hit graphic that handles them; a click is
/// a release over the same handler that got the press.</summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly PointerEventData _event = new();
    private bool _orderDirty;

    private SceneObject? _hover;
    private bool _pressActive;
    private bool _dragging;
    private SceneObject? _pressObject;
    private SceneObject? _clickObject;
    private SceneObject? _dragObject;
    private Canvas? _pressCanvas;
    private Vector2 _pressScreen;
    private Vector2 _lastScreen = new(-1f, -1f);

    internal UISystem(World world)
    {
        _world = world;
        navigation = new UINavigation(world);
    }

    /// <summary>The keyboard and pad in the menus: selection, submit, back.</summary>
    public UINavigation navigation { get; }

    /// <summary>Active canvases in draw order: ascending sorting order, ties in creation order.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortIfDirty();
            return _canvases;
        }
    }

    /// <summary>The text field that has the keyboard, or null.</summary>
    public InputField? focusedInputField { get; private set; }

    /// <summary>Window pixels the pointer must move while pressed before a drag starts.</summary>
    public float dragThreshold { get; set; } = 3f;

    /// <summary>The handler object under the pointer (the last one entered).</summary>
    public SceneObject? hoveredObject => _hover;

    internal bool joysticksChanged { get; set; }

    /// <summary>Raised when the pointer comes over another handler object, after its enter event (interface
    /// sounds listen here).</summary>
    public event Action<SceneObject>? pointerEntered;

    /// <summary>Raised when a click reaches a handler object, by the pointer or by <see cref="Click"/>, before the
    /// handler acts on it.</summary>
    public event Action<SceneObject>? pointerClicked;

    private void Raise(Action<SceneObject>? e, SceneObject o)
    {
        if (e is null) return;
        try { e(o); }
        catch (Exception ex) { _world.Log.Exception(ex, "UI"); }
    }

    // ---- canvases ----

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _orderDirty = true;
        _world.structureVersion++;
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) _world.structureVersion++;
    }

    internal void MarkCanvasOrderDirty()
    {
        _orderDirty = true;
        _world.structureVersion++;
    }

    private void SortIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationIndex < b.creationIndex;

    // ---- focus ----

    internal void SetFocus(InputField f)
    {
        if (focusedInputField != null && focusedInputField != f) focusedInputField.DeactivateInputField();
        focusedInputField = f;
        _world.Joysticks.keyboardEnabled = false;
    }

    internal void ClearFocus(InputField f)
    {
        if (focusedInputField != f) return;
        focusedInputField = null;
        _world.Joysticks.keyboardEnabled = true;
    }

    // ---- hit testing ----

    /// <summary>The window rectangle a graphic covers.</summary>
    public static Rect ScreenRectOf(Graphic g, Canvas? canvas)
    {
        if (g is Image { pixelInset: { } inset }) return inset;
        var r = g.GetReferenceRect();
        var s = canvas?.scaleFactor ?? g.rectTransform.canvas?.scaleFactor ?? 1f;
        return r.Scaled(s);
    }

    /// <summary>Centre of an element in window pixels (where a test would touch it).</summary>
    public Vector2 ScreenCenter(SceneObject o)
    {
        var g = o.GetComponent<Graphic>();
        if (g != null) return ScreenRectOf(g, null).center;
        var rt = o.GetComponent<RectTransform>();
        return rt?.screenRect.center ?? Vector2.Zero;
    }

    /// <summary>The topmost raycast-target graphic under a window point, or null.</summary>
    public Graphic? RaycastGraphic(Vector2 screenPoint, out Canvas? canvas)
    {
        SortIfDirty();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var g = HitSubtree(c.transform, c, true, screenPoint);
            if (g != null)
            {
                canvas = c;
                return g;
            }
        }
        canvas = null;
        return null;
    }

    /// <summary>The object of the topmost raycast-target graphic under a window point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => RaycastGraphic(screenPoint, out _)?.sceneObject;

    private static Graphic? HitSubtree(Transform t, Canvas canvas, bool isRoot, Vector2 p)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy || o.destroyed) return null;
        if (!isRoot && o.GetComponent<Canvas>() != null) return null; // a nested canvas is tested on its own
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var g = HitSubtree(t.GetChild(i), canvas, false, p);
            if (g != null) return g;
        }
        var comps = o.components;
        for (var i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && ScreenRectOf(g, canvas).Contains(p))
                return g;
        return null;
    }

    private static SceneObject? FindHandler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return t.sceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject? o, Action<T, PointerEventData> call) where T : class
    {
        if (o is null || o.destroyed) return;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].isActiveAndEnabled) continue;
            try { call(h, _event); }
            catch (Exception e) { _world.Log.Exception(e, comps[i]); }
        }
    }

    // ---- the pointer ----

    /// <summary>The frame's UI input: the pointer's events, then the keys and pad in the menus.</summary>
    internal void ProcessInput()
    {
        ProcessPointer();
        navigation.Process();
    }

    internal void ProcessPointer()
    {
        SortIfDirty();
        var input = _world.Input;
        var screen = input.mousePosition;
        // A pointer left of or above the window (where a headless run keeps it) is over nothing.
        Canvas? hitCanvas = null;
        var hitGraphic = screen.X < 0f || screen.Y < 0f ? null : RaycastGraphic(screen, out hitCanvas);
        var hit = hitGraphic?.sceneObject;
        var down = input.GetMouseButtonDown(0);
        var eventCanvas = _pressActive && !down ? _pressCanvas ?? hitCanvas : hitCanvas;
        var screenDelta = _lastScreen.X < 0f ? Vector2.Zero : screen - _lastScreen;
        Fill(screen, screenDelta, eventCanvas, hit);

        // Enter and exit.
        var hover = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (hover != _hover)
        {
            var old = _hover;
            _hover = hover;
            Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
            Send<IPointerEnterHandler>(hover, static (h, e) => h.OnPointerEnter(e));
            if (hover != null) Raise(pointerEntered, hover);
        }

        if (down)
        {
            _pressActive = true;
            _dragging = false;
            _pressCanvas = hitCanvas;
            _pressScreen = screen;
            _event.pressScreenPosition = screen;
            _event.pressPosition = _event.position;
            _pressObject = FindHandler<IPointerDownHandler>(hit);
            _clickObject = FindHandler<IPointerClickHandler>(hit);
            _dragObject = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
            _event.pointerPress = _pressObject ?? _clickObject;
            _event.pointerDrag = _dragObject;
            _event.dragging = false;
            var f = focusedInputField;
            if (f != null && _clickObject != f.sceneObject) f.DeactivateInputField();
            Send<IPointerDownHandler>(_pressObject, static (h, e) => h.OnPointerDown(e));
        }
        else if (_pressActive && input.GetMouseButton(0) && _dragObject != null)
        {
            if (!_dragging && Vector2.Distance(screen, _pressScreen) >= dragThreshold)
            {
                _dragging = true;
                _event.dragging = true;
                Send<IBeginDragHandler>(_dragObject, static (h, e) => h.OnBeginDrag(e));
            }
            if (_dragging && screenDelta != Vector2.Zero) Send<IDragHandler>(_dragObject, static (h, e) => h.OnDrag(e));
        }

        if (_pressActive && (input.GetMouseButtonUp(0) || !input.GetMouseButton(0)))
        {
            _pressActive = false;
            Send<IPointerUpHandler>(_pressObject, static (h, e) => h.OnPointerUp(e));
            if (_clickObject != null && FindHandler<IPointerClickHandler>(hit) == _clickObject)
            {
                Raise(pointerClicked, _clickObject);
                Send<IPointerClickHandler>(_clickObject, static (h, e) => h.OnPointerClick(e));
            }
            if (_dragging) Send<IEndDragHandler>(_dragObject, static (h, e) => h.OnEndDrag(e));
            _dragging = false;
            _pressObject = _clickObject = _dragObject = null;
            _pressCanvas = null;
            _event.pointerPress = _event.pointerDrag = null;
            _event.dragging = false;
        }

        _lastScreen = screen;
        if (joysticksChanged)
        {
            // The stick moved after this frame's joystick poll; poll again so this frame already reads it.
            joysticksChanged = false;
            _world.Joysticks.Poll();
        }
    }

    private void Fill(Vector2 screen, Vector2 screenDelta, Canvas? canvas, SceneObject? hit)
    {
        var s = canvas?.scaleFactor ?? Canvas.ScaleFor(_world.Input.screenWidth, _world.Input.screenHeight, Canvas.DefaultReferenceResolution);
        _event.canvas = canvas;
        _event.screenPosition = screen;
        _event.position = screen / s;
        _event.screenDelta = screenDelta;
        _event.delta = screenDelta / s;
        _event.button = 0;
        _event.pointerCurrentRaycast = hit;
    }

    /// <summary>Clicks an element from code, as a press and release over it would, whatever lies on top. Returns
    /// true when some handler took the click.</summary>
    public bool Click(SceneObject target)
    {
        if (target.destroyed || !target.activeInHierarchy) return false;
        var screen = ScreenCenter(target);
        var canvas = target.GetComponentInParent<Canvas>();
        Fill(screen, Vector2.Zero, canvas, target);
        _event.pressPosition = _event.position;
        _event.pressScreenPosition = screen;
        var press = FindHandler<IPointerDownHandler>(target);
        var click = FindHandler<IPointerClickHandler>(target);
        _event.pointerPress = press ?? click;
        var f = focusedInputField;
        if (f != null && click != f.sceneObject) f.DeactivateInputField();
        Send<IPointerDownHandler>(press, static (h, e) => h.OnPointerDown(e));
        Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        if (click != null) Raise(pointerClicked, click);
        Send<IPointerClickHandler>(click, static (h, e) => h.OnPointerClick(e));
        _event.pointerPress = null;
        if (joysticksChanged)
        {
            joysticksChanged = false;
            _world.Joysticks.Poll();
        }
        return click != null;
    }

    // ---- drawing ----

    /// <summary>Fills <paramref name="into"/> (cleared first) with every visible graphic of every active canvas in draw
    /// order, back to front.</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        SortIfDirty();
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].isActiveAndEnabled) EmitCanvas(_canvases[i], into);
    }

    /// <summary>Appends the visible graphics of one canvas (e.g. the camera-mode ones, drawn before image effects).</summary>
    public void CollectDrawList(Canvas canvas, List<UIDrawItem> into)
    {
        if (canvas.isActiveAndEnabled) EmitCanvas(canvas, into);
    }

    private void EmitCanvas(Canvas canvas, List<UIDrawItem> into)
    {
        DrawSubtree(canvas.transform, canvas, true, into);
        if (navigation.showsSelection && navigation.selected is { } s && UINavigation.CanvasOf(s) == canvas) EmitRing(s, canvas, into);
    }

    /// <summary>The ring around the keyboard's selection, on top of its canvas: a light line inside a dark edge, so it
    /// reads on every button colour and on every backdrop.</summary>
    private void EmitRing(Selectable s, Canvas canvas, List<UIDrawItem> into)
    {
        if (!s.isActiveAndEnabled || s.targetGraphic is null) return;
        var scale = canvas.scaleFactor;
        var r = UINavigation.ScreenRect(s);
        var radius = s.targetGraphic is Image img ? img.cornerRadius * scale : 0f;
        var line = MathF.Max(2f, 3f * scale);
        var gap = MathF.Max(2f, 3f * scale);
        Ring(into, r, gap + line, radius, line, navigation.ringColor, s, canvas);
        Ring(into, r, gap + line * 2f, radius, line, navigation.ringEdgeColor, s, canvas);
    }

    private static void Ring(List<UIDrawItem> into, Rect r, float outset, float radius, float line, Color color, Selectable s, Canvas canvas) =>
        into.Add(new UIDrawItem
        {
            kind = UIDrawKind.Outline,
            rect = new Rect(r.x - outset, r.y - outset, r.width + outset * 2f, r.height + outset * 2f),
            uv = new Rect(0f, 0f, 1f, 1f),
            color = color,
            cornerRadius = radius + outset,
            lineWidth = line,
            graphic = s.targetGraphic!,
            canvas = canvas,
        });

    private void DrawSubtree(Transform t, Canvas canvas, bool isRoot, List<UIDrawItem> into)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy || o.destroyed) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) Emit(g, canvas, into);
        for (var i = 0; i < t.childCount; i++) DrawSubtree(t.GetChild(i), canvas, false, into);
    }

    private void Emit(Graphic g, Canvas canvas, List<UIDrawItem> into)
    {
        var color = g.drawColor;
        var scale = canvas.scaleFactor;
        var item = new UIDrawItem
        {
            rect = ScreenRectOf(g, canvas),
            uv = new Rect(0f, 0f, 1f, 1f),
            color = color,
            graphic = g,
            canvas = canvas,
        };
        switch (g)
        {
            case Image img:
                if (color.a <= 0f) return;
                item.kind = UIDrawKind.Image;
                item.texture = img.texture;
                item.cornerRadius = img.cornerRadius * scale;
                item.rotation = img.rotation;
                if (img.preserveAspect && img.texture is { width: > 0, height: > 0 } tex) item.rect = Fit(item.rect, (float)tex.width / tex.height);
                if (img.fillAmount < 1f)
                {
                    if (img.fillAmount <= 0f) return;
                    item.rect.width *= img.fillAmount;
                    item.uv.width = img.fillAmount;
                }
                break;
            case Text txt:
                var caret = focusedInputField is { } f && f.textComponent == txt;
                if ((txt.text.Length == 0 && !caret) || color.a <= 0f) return;
                item.kind = UIDrawKind.Text;
                item.text = txt.text;
                item.fontSize = txt.fontSize * scale;
                item.alignment = txt.alignment;
                item.bold = txt.bold;
                item.wrap = txt.wrap;
                item.showCaret = caret;
                break;
            default:
                return;
        }
        into.Add(item);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.width <= 0f || r.height <= 0f) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }
}
