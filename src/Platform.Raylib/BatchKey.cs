using System.Numerics;

namespace Skyball.Platform.Raylib;

/// <summary>What must be equal for two renderers to share one draw: colours are baked into the vertices,
/// so only texture, blending, lighting, sidedness and texture placement split batches.</summary>
internal readonly record struct BatchKey(Texture? texture, BlendMode blend, bool unlit, bool doubleSided, Vector2 offset, Vector2 scale)
{
    public static BatchKey Of(Material? m) => m is null
        ? new BatchKey(null, BlendMode.Opaque, false, false, Vector2.Zero, Vector2.One)
        : new BatchKey(m.mainTexture, m.blend, m.unlit, m.doubleSided, m.mainTextureOffset, m.mainTextureScale);

    public bool Equals(BatchKey o) =>
        ReferenceEquals(texture, o.texture) && blend == o.blend && unlit == o.unlit && doubleSided == o.doubleSided &&
        offset == o.offset && scale == o.scale;

    public override int GetHashCode() =>
        HashCode.Combine(texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture), blend, unlit, doubleSided, offset, scale);
}
