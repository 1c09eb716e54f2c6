using System.Numerics;

namespace Skyball.Platform;

/// <summary>A control that shows the chosen option and, on a click, opens a list of all options drawn above
/// everything else; choosing one sets <see cref="value"/> and closes the list, a click outside just closes it.</summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>The sorting order of the open list's canvas, above every scene canvas.</summary>
    public const int PopupSortingOrder = 30000;

    private readonly List<Button> _items = new();
    private int _value;
    private SceneObject? _popup;

    public List<string> options { get; } = new();

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    /// <summary>Height of one list entry in reference pixels.</summary>
    public float itemHeight { get; set; } = 44f;

    public int itemFontSize { get; set; } = 24;
    public Color listColor { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public Color itemColor { get; set; } = new(0.95f, 0.95f, 0.95f, 1f);
    public Color selectedItemColor { get; set; } = new(0.75f, 0.85f, 1f, 1f);
    public Color itemTextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    public bool isExpanded => _popup != null;

    /// <summary>The entries of the open list, in option order (empty while closed).</summary>
    public IReadOnlyList<Button> items => _items;

    /// <summary>The chosen index; setting it clamps to the options and raises <see cref="onValueChanged"/> on a change.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = _value < options.Count ? options[_value] : "";
    }

    protected internal override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide();
        else Show();
    }

    /// <summary>Left and right step through the options without opening the list.</summary>
    protected internal override bool OnMove(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right) || !IsInteractable() || options.Count == 0) return false;
        value = Math.Clamp(_value + (direction == NavigationDirection.Right ? 1 : -1), 0, options.Count - 1);
        return true;
    }

    /// <summary>Opens the list below the control (above it when it would leave the canvas).</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var canvas = GetComponentInParent<Canvas>();
        var host = canvas != null ? canvas.transform : transform;
        var me = GetComponent<RectTransform>()?.rect ?? new Rect(0f, 0f, 200f, itemHeight);

        _popup = World.CreateObject("Dropdown Popup", host);
        _popup.AddComponent<RectTransform>().Stretch();
        var listCanvas = _popup.AddComponent<Canvas>(c => c.sortingOrder = PopupSortingOrder);

        var blocker = UIBuilder.Image(_popup.transform, "Blocker", UILayout.Fill, Color.clear);
        var close = blocker.sceneObject.AddComponent<Button>();
        close.navigable = false;
        close.onClick.AddListener(Hide);
        listCanvas.cancelButton = close; // Esc or pad B closes the list

        var height = itemHeight * options.Count;
        var canvasHeight = canvas?.referenceSize.Y ?? float.MaxValue;
        var top = me.yMax + height <= canvasHeight ? me.yMax : me.y - height;
        var list = UIBuilder.Image(_popup.transform, "Dropdown List",
            UILayout.At(UIAnchor.TopLeft, new Vector2(me.x, top), new Vector2(me.width, height)), listColor);
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            var b = UIBuilder.Button(list.transform, $"Item {i}: {options[i]}",
                UILayout.At(UIAnchor.TopLeft, new Vector2(0f, i * itemHeight), new Vector2(me.width, itemHeight)),
                options[i], () => Choose(index), i == _value ? selectedItemColor : itemColor, itemFontSize);
            if (b.label != null) b.label.color = itemTextColor;
            b.colors = colors; // hover and press show on the entries as on the box
            if (i == _value) listCanvas.firstSelected = b;
            _items.Add(b);
        }
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        if (_popup is null) return;
        var p = _popup;
        _popup = null;
        _items.Clear();
        if (p.destroyed) return;
        p.SetActive(false);
        World.Destroy(p);
    }

    private void Choose(int index)
    {
        Hide();
        value = index;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
