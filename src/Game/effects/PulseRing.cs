using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>A ring that swells and fades over its lifetime: the flash of a short-lived effect.</summary>
public sealed class PulseRing : Component
{
    public float duration = 1f;
    public float startScale = 0.4f;
    public float endScale = 4f;

    private Material? _material;
    private Color _color;
    private float _age;

    protected override void Start()
    {
        // Its own copy of the material, so fading one flash leaves any other alone.
        var r = GetComponentInChildren<Renderer>();
        if (r == null) return;
        _material = r.material;
        _color = _material.color;
        Apply();
    }

    protected override void LateUpdate()
    {
        _age += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var k = Mathx.Clamp01(_age / duration);
        transform.localScale = System.Numerics.Vector3.One * Mathx.Lerp(startScale, endScale, k);
        if (_material != null) _material.color = _color.WithAlpha(_color.a * (1f - k) * (1f - k));
    }
}
