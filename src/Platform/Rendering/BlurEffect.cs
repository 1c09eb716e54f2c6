namespace Skyball.Platform;

/// <summary>A full-screen blur over what its camera draws (the backend does the drawing); switched by
/// <see cref="Component.enabled"/>.</summary>
public sealed class BlurEffect : Component
{
    /// <summary>Blur radius in reference pixels (1280 × 720).</summary>
    public float strength { get; set; } = 4f;

    /// <summary>Passes of the blur; more is softer and costlier.</summary>
    public int iterations { get; set; } = 2;
}
