namespace Skyball.Platform;

/// <summary>A coloured rectangle, optionally textured (the texture is tinted by the colour).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture? texture { get; set; }

    /// <summary>Part shown, filled from the left: 1 shows all of it.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathx.Clamp01(value); }

    /// <summary>Keeps the texture's aspect by fitting it, centred, inside the rectangle.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Corner radius in reference pixels (0 = square corners).</summary>
    public float cornerRadius { get; set; }

    /// <summary>Turn in degrees, clockwise on screen, about the rectangle's centre (markers that point somewhere).
    /// A turned image is drawn with square corners and is still hit over its unturned rectangle.</summary>
    public float rotation { get; set; }

    /// <summary>When set, the image is placed by this rectangle in window pixels (top-left origin) instead of
    /// its RectTransform, like a picture drawn straight on the screen.</summary>
    public Rect? pixelInset { get; set; }
}
