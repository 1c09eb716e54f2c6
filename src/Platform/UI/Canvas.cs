using System.Numerics;

namespace Skyball.Platform;

/// <summary>The root of a UI tree. Its children are laid out in reference pixels (1280 × 720 by default, y down
/// from the top-left) and scaled to the window by <see cref="scaleFactor"/>, the smaller of the width and height
/// ratios. When the window's aspect differs from the reference, the reference space grows in the other direction
/// (no letterbox), so stretched anchors fill the window and corner anchors stay in their corners.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private int _sortingOrder;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with a higher order are drawn later, on top, and get the pointer first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (isActiveAndEnabled) World.UI.MarkCanvasOrderDirty();
        }
    }

    /// <summary>The camera that draws this canvas in <see cref="RenderMode.ScreenSpaceCamera"/> mode (null: the main camera).</summary>
    public Camera? worldCamera { get; set; }

    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Whether the keyboard and pad move between this canvas's controls while it is the topmost canvas that
    /// takes the pointer. A play screen whose arrows steer (the match's HUD) turns it off.</summary>
    public bool navigation { get; set; } = true;

    /// <summary>Pressed by Esc or pad B while this canvas has the keys: the screen's way back.</summary>
    public Button? cancelButton { get; set; }

    /// <summary>Where the selection starts when the keyboard or pad first reaches this canvas (null: its first control).</summary>
    public Selectable? firstSelected { get; set; }

    /// <summary>The control selected when the canvas last had the keys, selected again when it gets them back.</summary>
    internal Selectable? lastSelected { get; set; }

    internal int registrationIndex { get; set; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float scaleFactor => ScaleFor(World.Input.screenWidth, World.Input.screenHeight, referenceResolution);

    /// <summary>The canvas's own size in reference pixels: the window divided by the scale.</summary>
    public Vector2 referenceSize => ReferenceSizeFor(World.Input.screenWidth, World.Input.screenHeight, referenceResolution);

    /// <summary>The whole canvas in reference pixels, at the origin.</summary>
    public Rect referenceRect => new(Vector2.Zero, referenceSize);

    public Vector2 ReferenceToScreen(Vector2 p) => p * scaleFactor;
    public Rect ReferenceToScreen(Rect r) => r.Scaled(scaleFactor);
    public Vector2 ScreenToReference(Vector2 p) => p / scaleFactor;
    public Rect ScreenToReference(Rect r) => r.Scaled(1f / scaleFactor);

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() is null;

    internal static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var rw = reference.X > 0f ? reference.X : DefaultReferenceResolution.X;
        var rh = reference.Y > 0f ? reference.Y : DefaultReferenceResolution.Y;
        return MathF.Min(w / rw, h / rh);
    }

    internal static Vector2 ReferenceSizeFor(int screenWidth, int screenHeight, Vector2 reference)
    {
        var s = ScaleFor(screenWidth, screenHeight, reference);
        return new Vector2(Math.Max(1, screenWidth) / s, Math.Max(1, screenHeight) / s);
    }

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) sceneObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable() => World.UI.Register(this);
    protected internal override void OnDisable() => World.UI.Unregister(this);
}
