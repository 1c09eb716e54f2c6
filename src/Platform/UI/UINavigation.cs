using System.Numerics;

namespace Skyball.Platform;

/// <summary>The keyboard and the gamepad in the menus. The keys belong to the topmost active canvas that takes the
/// pointer (the same one a click would reach, so a pop-up or a dark fade cover keeps them from the screen below):
/// the arrows, the d-pad and the left stick move the selection to the nearest control that way (held, they repeat),
/// Tab and Shift+Tab go through the controls in their order, Enter, Space and pad A submit the selected control,
/// Esc and pad B press the canvas's <see cref="Canvas.cancelButton"/>. The selection is shown (highlighted and
/// ringed) while the keyboard or the pad was used last; a screen reached that way starts on its remembered or first
/// control, and where nothing is selected yet the first key press only selects. Every press the menus act on is consumed, so nothing behind them acts on it again.
/// Nothing happens on a canvas with <see cref="Canvas.navigation"/> off, nor while a text field has the keys
/// (Tab then leaves the field).</summary>
public sealed class UINavigation
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats (unscaled: menus run paused).</summary>
    public const float RepeatDelay = 0.42f, RepeatInterval = 0.11f;

    /// <summary>Stick deflection that counts as a move.</summary>
    public const float StickThreshold = 0.55f;

    private static readonly Key[] DirectionKeys = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly PadButton[] DirectionPad = [PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight];

    private readonly World _world;
    private readonly List<Selectable> _candidates = new();
    private Canvas? _scope;
    // The last scope sought and the world's structure version it was sought at.
    private Canvas? _scopeFound;
    private int _scopeFoundAt = -1;
    private NavigationDirection? _heldDirection;
    private NavigationDirection? _stickDirection;
    private float _repeatTimer;
    private Selectable? _submitting;
    private Key _submitKey;
    private PadButton? _submitPad;

    internal UINavigation(World world) => _world = world;

    /// <summary>The control the keys act on (shown only while <see cref="showsSelection"/>).</summary>
    public Selectable? selected { get; private set; }

    /// <summary>True while the selection is shown: the keyboard or the pad was used last, not the pointer.</summary>
    public bool showsSelection => keysInUse && selected != null;

    private bool keysInUse => _world.Input.lastDevice != InputDevice.Pointer;

    /// <summary>Whoever has taken the keys for itself (a screen waiting for a key to bind); while set, the menus leave
    /// every key and button alone.</summary>
    public object? captured { get; set; }

    /// <summary>The canvas that has the keys this frame, or null.</summary>
    public Canvas? scope => _scope;

    /// <summary>Colour of the ring drawn around the shown selection, and of the dark edge that keeps it readable
    /// on any colour behind.</summary>
    public Color ringColor { get; set; } = Color.white;
    public Color ringEdgeColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Selects <paramref name="s"/> (null clears); it is shown once the keys are in use.</summary>
    public void Select(Selectable? s)
    {
        selected = s;
        if (s != null && CanvasOf(s) is { } c) c.lastSelected = s;
    }

    /// <summary>The controls of the canvas that has the keys, in navigation order (for tests and tools).</summary>
    public IReadOnlyList<Selectable> Candidates()
    {
        Collect(_scope ?? FindScope());
        return _candidates;
    }

    /// <summary>A press of the pointer on a control selects it without showing the selection.</summary>
    internal void PointerPressed(Selectable s)
    {
        if (s.navigable && s.IsInteractable()) Select(s);
    }

    internal void Process()
    {
        var input = _world.Input;
        ReleaseSubmitLook(input);

        var scope = FindScope();
        if (scope != _scope)
        {
            _scope = scope;
            selected = null;
            // Keyboard players land on the new screen's remembered or first control at once.
            if (keysInUse && scope is { navigation: true }) Select(DefaultIn(scope));
        }
        if (scope is not { navigation: true })
        {
            selected = null;
            _heldDirection = _stickDirection = null;
            return;
        }
        if (captured != null)
        {
            _heldDirection = _stickDirection = null;
            return;
        }
        if (selected != null && !IsCandidate(selected, scope)) Select(keysInUse ? DefaultIn(scope) : null);

        if (_world.UI.focusedInputField is { } field)
        {
            // The keys belong to the text; Tab hands them back to the menu.
            if (input.GetKeyDown(Key.Tab))
            {
                input.ConsumeKeyDown(Key.Tab);
                field.DeactivateInputField();
                Select(Step(field, Shift(input) ? -1 : 1, scope));
            }
            _heldDirection = _stickDirection = null;
            return;
        }

        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt); // Alt+Enter is the window's, not the menu's
        var submitKey = !alt && input.GetKeyDown(Key.Enter) ? Key.Enter : input.GetKeyDown(Key.Space) ? Key.Space : Key.None;
        var submitPad = input.GetPadButtonDown(PadButton.FaceDown);
        var cancelKey = input.GetKeyDown(Key.Escape);
        var cancelPad = input.GetPadButtonDown(PadButton.FaceRight);
        var tab = input.GetKeyDown(Key.Tab);
        var move = ReadMove(input);

        if (cancelKey || cancelPad)
        {
            if (scope.cancelButton is { } back && back.IsInteractable())
            {
                if (cancelKey) input.ConsumeKeyDown(Key.Escape);
                if (cancelPad) input.ConsumePadButtonDown(PadButton.FaceRight);
                back.Press();
            }
            return;
        }
        if (submitKey == Key.None && !submitPad && !tab && move is null) return;

        if (selected is null)
        {
            // The first press shows where the selection is; it does nothing else.
            var s = DefaultIn(scope);
            if (s is null) return;
            Select(s);
            ConsumeIntent(input, submitKey, submitPad, tab, move);
            return;
        }
        var current = selected!;
        if (submitKey != Key.None || submitPad)
        {
            ConsumeIntent(input, submitKey, submitPad, false, null);
            _submitting = current;
            _submitKey = submitKey;
            _submitPad = submitPad ? PadButton.FaceDown : null;
            current.submitHeld = true;
            current.OnSubmit();
            return;
        }
        if (tab)
        {
            input.ConsumeKeyDown(Key.Tab);
            Select(Step(current, Shift(input) ? -1 : 1, scope));
            return;
        }
        ConsumeIntent(input, Key.None, false, false, move);
        if (current.OnMove(move!.Value)) return;
        if (Nearest(current, move.Value, scope) is { } next) Select(next);
    }

    private static bool Shift(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    private void ReleaseSubmitLook(InputState input)
    {
        if (_submitting is null) return;
        var held = (_submitKey != Key.None && input.GetKey(_submitKey)) || (_submitPad is { } p && input.GetPadButton(p));
        if (held && !_submitting.destroyed && _submitting.isActiveAndEnabled) return;
        _submitting.submitHeld = false;
        _submitting = null;
    }

    private static void ConsumeIntent(InputState input, Key submitKey, bool submitPad, bool tab, NavigationDirection? move)
    {
        if (submitKey != Key.None) input.ConsumeKeyDown(submitKey);
        if (submitPad) input.ConsumePadButtonDown(PadButton.FaceDown);
        if (tab) input.ConsumeKeyDown(Key.Tab);
        if (move is { } m)
        {
            input.ConsumeKeyDown(DirectionKeys[(int)m]);
            input.ConsumePadButtonDown(DirectionPad[(int)m]);
        }
    }

    /// <summary>This frame's move: a fresh press of an arrow, the d-pad or the stick at once, a held one after the
    /// repeat delay and then at the repeat rate.</summary>
    private NavigationDirection? ReadMove(InputState input)
    {
        NavigationDirection? fresh = null, held = null;
        for (var i = 0; i < 4; i++)
        {
            var d = (NavigationDirection)i;
            if (input.GetKeyDown(DirectionKeys[i]) || input.GetPadButtonDown(DirectionPad[i])) fresh ??= d;
            if (input.GetKey(DirectionKeys[i]) || input.GetPadButton(DirectionPad[i])) held ??= d;
        }
        var stick = StickDirection(input.padStick);
        if (stick != null && stick != _stickDirection) fresh ??= stick;
        _stickDirection = stick;
        held ??= stick;

        var dt = _world.Time.unscaledDeltaTime;
        if (fresh != null)
        {
            _heldDirection = fresh;
            _repeatTimer = RepeatDelay;
            return fresh;
        }
        if (held is null || held != _heldDirection)
        {
            _heldDirection = held;
            _repeatTimer = RepeatDelay;
            return null;
        }
        _repeatTimer -= dt;
        if (_repeatTimer > 0f) return null;
        _repeatTimer = MathF.Max(_repeatTimer + RepeatInterval, RepeatInterval * 0.5f);
        return held;
    }

    private static NavigationDirection? StickDirection(Vector2 v)
    {
        if (MathF.Abs(v.X) < StickThreshold && MathF.Abs(v.Y) < StickThreshold) return null;
        if (MathF.Abs(v.Y) >= MathF.Abs(v.X)) return v.Y > 0f ? NavigationDirection.Up : NavigationDirection.Down;
        return v.X > 0f ? NavigationDirection.Right : NavigationDirection.Left;
    }

    // ---- the canvas with the keys and its controls ----

    /// <summary>The topmost active canvas with anything the pointer can hit: the one a click would reach. Sought
    /// again only after the world's objects changed in a way that can change it.</summary>
    private Canvas? FindScope()
    {
        if (_scopeFoundAt == _world.structureVersion) return _scopeFound;
        _scopeFoundAt = _world.structureVersion;
        _scopeFound = null;
        var canvases = _world.UI.canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && TakesPointer(c.transform, true))
            {
                _scopeFound = c;
                break;
            }
        }
        return _scopeFound;
    }

    private static bool TakesPointer(Transform t, bool isRoot)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy || o.destroyed) return false;
        if (!isRoot && o.GetComponent<Canvas>() != null) return false;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled) return true;
        for (var i = 0; i < t.childCount; i++)
            if (TakesPointer(t.GetChild(i), false)) return true;
        return false;
    }

    internal static Canvas? CanvasOf(Selectable s)
    {
        for (var t = s.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private static bool IsCandidate(Selectable s, Canvas scope) =>
        !s.destroyed && s.navigable && s.IsInteractable() && CanvasOf(s) == scope;

    private Selectable? DefaultIn(Canvas scope)
    {
        if (scope.lastSelected is { } last && IsCandidate(last, scope)) return last;
        if (scope.firstSelected is { } first && IsCandidate(first, scope)) return first;
        Collect(scope);
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void Collect(Canvas? scope)
    {
        _candidates.Clear();
        if (scope != null) Collect(scope.transform, true);
    }

    private void Collect(Transform t, bool isRoot)
    {
        var o = t.sceneObject;
        if (!o.activeInHierarchy || o.destroyed) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return;
        var comps = o.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { navigable: true } s && s.IsInteractable()) _candidates.Add(s);
        for (var i = 0; i < t.childCount; i++) Collect(t.GetChild(i), false);
    }

    /// <summary>The control <paramref name="by"/> places after (or before) <paramref name="from"/> in order, wrapping.</summary>
    private Selectable? Step(Selectable from, int by, Canvas scope)
    {
        Collect(scope);
        if (_candidates.Count == 0) return null;
        var i = _candidates.IndexOf(from);
        if (i < 0) return _candidates[by > 0 ? 0 : _candidates.Count - 1];
        return _candidates[((i + by) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    /// <summary>The control nearest to <paramref name="from"/> in a direction: its centre must lie that way, in line
    /// with it or within 45° of the move; one in the same row or column wins over one off to the side.</summary>
    private Selectable? Nearest(Selectable from, NavigationDirection d, Canvas scope)
    {
        Collect(scope);
        var a = ScreenRect(from);
        var ac = a.center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == from) continue;
            var r = ScreenRect(s);
            var v = r.center - ac;
            var vertical = d is NavigationDirection.Up or NavigationDirection.Down;
            var along = d switch
            {
                NavigationDirection.Up => -v.Y,
                NavigationDirection.Down => v.Y,
                NavigationDirection.Left => -v.X,
                _ => v.X,
            };
            if (along <= 0.5f) continue;
            var gap = vertical
                ? MathF.Max(0f, MathF.Max(r.xMin - a.xMax, a.xMin - r.xMax))
                : MathF.Max(0f, MathF.Max(r.yMin - a.yMax, a.yMin - r.yMax));
            // Beyond 45° off the move, and not even partly in line, it is not "that way".
            if (gap > 0f && MathF.Abs(vertical ? v.X : v.Y) > along) continue;
            var score = along + gap * 4f + MathF.Abs(vertical ? v.X : v.Y) * 0.1f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Where a control lies on the screen: its target graphic, else its own rectangle.</summary>
    internal static Rect ScreenRect(Selectable s) =>
        s.targetGraphic is { } g ? UISystem.ScreenRectOf(g, null) : s.GetComponent<RectTransform>()?.screenRect ?? default;
}
