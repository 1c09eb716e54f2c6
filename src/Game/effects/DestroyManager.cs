using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Removes its object one second after it starts: for short-lived effect templates.</summary>
public sealed class DestroyManager : Component
{
    public const float Lifetime = 1f;

    protected override void Start() => StartRoutine(nameof(destroyFn));

    private IEnumerator destroyFn()
    {
        yield return new WaitForSeconds(Lifetime);
        Destroy(sceneObject);
    }
}
