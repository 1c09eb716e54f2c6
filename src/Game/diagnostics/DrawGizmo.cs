using Skyball.Platform;

namespace Skyball.Game.Diagnostics;

/// <summary>A developer marker: a wire sphere of radius 1 at the object, drawn only while the overlays are shown.</summary>
public sealed class DrawGizmo : Component
{
    public Color color = Color.yellow;

    protected override void OnDrawGizmos()
    {
        var gizmos = World.Gizmos;
        gizmos.color = color;
        gizmos.DrawWireSphere(transform.position, 1f);
    }
}
