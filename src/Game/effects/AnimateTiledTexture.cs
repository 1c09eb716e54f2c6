using System.Collections;
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Plays the crowd: steps the crowd material's main texture through the cells of a tiled texture, row by
/// row from the texture's origin corner, starting with cell 1.</summary>
public sealed class AnimateTiledTexture : Component
{
    public int columns = 2;
    public int rows = 2;
    public float framesPerSecond = 10f;
    private int index;
    public Material crowdMaterial = null!;

    /// <summary>The cell shown now.</summary>
    public int cell => index;

    protected override void Start()
    {
        StartRoutine(updateTiling());
        crowdMaterial.SetTextureScale(Material.MainTexProperty, new Vector2(1f / columns, 1f / rows));
    }

    private IEnumerator updateTiling()
    {
        while (true)
        {
            index = index + 1 < columns * rows ? index + 1 : 0;
            crowdMaterial.SetTextureOffset(Material.MainTexProperty,
                new Vector2(index % columns / (float)columns, index / columns / (float)rows));
            yield return new WaitForSeconds(1f / framesPerSecond);
        }
    }
}
