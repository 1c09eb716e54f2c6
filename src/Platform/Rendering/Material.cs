using System.Numerics;

namespace Skyball.Platform;

/// <summary>How a surface is drawn: tint, main texture with per-property offset and scale, blending.
/// Several renderers may share one material; <see cref="Renderer.material"/> gives a renderer its own copy.</summary>
public sealed class Material
{
    public const string MainTexProperty = "_MainTex";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Vector2> _offsets = new();
    private readonly Dictionary<string, Vector2> _scales = new();
    private readonly Dictionary<string, Texture?> _textures = new();
    private Color _color = Color.white;
    private BlendMode _blend;
    private int? _renderQueue;
    private bool _unlit, _doubleSided;

    public Material(string name = "Material") => this.name = name;

    public Material(Color color, string name = "Material") : this(name) => _color = color;

    /// <summary>A copy with its own property tables.</summary>
    public Material(Material other)
    {
        name = other.name;
        _color = other._color;
        _blend = other._blend;
        _renderQueue = other._renderQueue;
        _unlit = other._unlit;
        _doubleSided = other._doubleSided;
        foreach (var kv in other._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in other._scales) _scales[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change, for backends that cache derived state.</summary>
    public int version { get; private set; }

    public Color color
    {
        get => _color;
        set { _color = value; version++; }
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTexProperty);
        set => SetTextureOffset(MainTexProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTexProperty);
        set => SetTextureScale(MainTexProperty, value);
    }

    public BlendMode blend
    {
        get => _blend;
        set { _blend = value; version++; }
    }

    /// <summary>Drawn without lighting (its colour as is).</summary>
    public bool unlit
    {
        get => _unlit;
        set { _unlit = value; version++; }
    }

    /// <summary>Both faces drawn (no back-face culling).</summary>
    public bool doubleSided
    {
        get => _doubleSided;
        set { _doubleSided = value; version++; }
    }

    /// <summary>Draw order: lower first. Defaults to 2000 for opaque and 3000 for blended materials.</summary>
    public int renderQueue
    {
        get => _renderQueue ?? (_blend == BlendMode.Opaque ? OpaqueQueue : TransparentQueue);
        set { _renderQueue = value; version++; }
    }

    public void SetTexture(string property, Texture? texture)
    {
        _textures[property] = texture;
        version++;
    }

    public Texture? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        _offsets[property] = offset;
        version++;
    }

    /// <summary>The offset of a texture property; (0, 0) when never set.</summary>
    public Vector2 GetTextureOffset(string property) => _offsets.TryGetValue(property, out var v) ? v : Vector2.Zero;

    public void SetTextureScale(string property, Vector2 scale)
    {
        _scales[property] = scale;
        version++;
    }

    /// <summary>The scale of a texture property; (1, 1) when never set.</summary>
    public Vector2 GetTextureScale(string property) => _scales.TryGetValue(property, out var v) ? v : Vector2.One;

    public override string ToString() => $"Material({name})";
}
