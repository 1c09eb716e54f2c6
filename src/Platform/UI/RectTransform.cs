using System.Numerics;

namespace Skyball.Platform;

/// <summary>The layout rectangle of a UI object, relative to its parent's rectangle (or, for an object with no
/// RectTransform above it, the whole canvas). Everything is in reference pixels with <b>y down</b>: anchor and pivot
/// (0, 0) are the top-left corner, (1, 1) the bottom-right; a positive anchoredPosition.Y moves down.
/// The element's size is (anchorMax − anchorMin) × parent size + sizeDelta; its pivot point sits at
/// anchoredPosition from the anchor point (anchors lerped by the pivot). The scene object's Transform is not used
/// for layout. The computed <see cref="rect"/> is cached and recomputed only after a change here or above, or
/// a change of the window size.</summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _dirty = true;
    private Rect _rect;
    private Rect _parentRect;
    private Transform? _parentTransform;
    private RectTransform? _parentRT;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; _dirty = true; } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; _dirty = true; } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; _dirty = true; } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; _dirty = true; } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; _dirty = true; } }

    /// <summary>The top-left corner relative to the anchorMin corner: (left, top) insets for stretched anchors.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            _dirty = true;
        }
    }

    /// <summary>The bottom-right corner relative to the anchorMax corner: (−right, −bottom) for stretched anchors.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            _dirty = true;
        }
    }

    /// <summary>Anchors at the parent's corners with the given insets (left, top, right, bottom) in reference pixels.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        _dirty = true;
    }

    /// <summary>Anchors and pivot at one point of the parent, the element <paramref name="size"/> big with its pivot at
    /// <paramref name="position"/> from that point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        _dirty = true;
    }

    /// <summary>The element in reference pixels of its canvas, y down from the canvas's top-left.</summary>
    public Rect rect
    {
        get
        {
            var p = ParentRect();
            if (_dirty || p != _parentRect)
            {
                _parentRect = p;
                _rect = Compute(p);
                _dirty = false;
            }
            return _rect;
        }
    }

    /// <summary>The element in window pixels.</summary>
    public Rect screenRect => rect.Scaled(scale);

    /// <summary>The canvas this element belongs to, or null when it hangs outside any canvas.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    private float scale
    {
        get
        {
            var c = canvas;
            return c?.scaleFactor ?? Canvas.ScaleFor(World.Input.screenWidth, World.Input.screenHeight, Canvas.DefaultReferenceResolution);
        }
    }

    private Rect ParentRect()
    {
        var pt = transform.parent;
        if (pt != _parentTransform || _parentRT is { destroyed: true } || (_parentRT is null && pt != null))
        {
            _parentTransform = pt;
            _parentRT = pt?.sceneObject.GetComponent<RectTransform>();
        }
        if (_parentRT != null) return _parentRT.rect;
        var own = GetComponent<Canvas>();
        var reference = own?.referenceResolution ?? Canvas.DefaultReferenceResolution;
        return new Rect(Vector2.Zero, Canvas.ReferenceSizeFor(World.Input.screenWidth, World.Input.screenHeight, reference));
    }

    private Rect Compute(Rect parent)
    {
        if (GetComponent<Canvas>() != null && _parentRT is null) return parent; // a root canvas covers the window
        var a0 = parent.position + _anchorMin * parent.size;
        var a1 = parent.position + _anchorMax * parent.size;
        var size = (a1 - a0) + _sizeDelta;
        var anchorPoint = Vector2.Lerp(a0, a1, _pivot);
        var pivotPos = anchorPoint + _anchoredPosition;
        return new Rect(pivotPos - size * _pivot, size);
    }
}
