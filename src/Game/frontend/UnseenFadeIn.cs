using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Keeps a fade-in's cover undrawn while it clears, its fade going on as before: a panel that holds the match
/// at its start (the first match's help) then stands over the shaded stadium rather than over black, and the match is
/// seen at once when the panel goes. The cover's canvas is drawn again as soon as the cover has cleared or starts to
/// darken (a goal's fade, the way out).</summary>
public sealed class UnseenFadeIn : Component
{
    public Image? cover;

    private Canvas? _canvas;
    private float _last = float.NaN;

    /// <summary>Hides <paramref name="cover"/>'s fade-in.</summary>
    public static void Hide(Image cover) => cover.sceneObject.AddComponent<UnseenFadeIn>(u => u.cover = cover);

    protected override void OnEnable()
    {
        _canvas = cover?.GetComponentInParent<Canvas>();
        if (_canvas != null) _canvas.enabled = false;
    }

    protected override void LateUpdate()
    {
        var a = cover!.color.a;
        if (cover.enabled && a > 0f && !(a > _last))
        {
            _last = a;
            return;
        }
        if (_canvas != null) _canvas.enabled = true;
        enabled = false;
    }
}
