using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Scrolls the stadium's banner texture sideways by half its width a second (the texture wraps).</summary>
public sealed class BannerAnimations : Component
{
    public const float Speed = 0.5f;

    public Material bannerMaterial = null!;
    private float bannerProgress;

    protected override void Update()
    {
        bannerProgress += Speed * Time.deltaTime;
        bannerMaterial.mainTextureOffset = new Vector2(bannerProgress, 0f);
    }
}
