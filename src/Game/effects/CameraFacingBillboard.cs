using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Keeps a flat object turned the same way as a camera, so its face is seen square-on anywhere in view.</summary>
public sealed class CameraFacingBillboard : Component
{
    public Camera m_Camera = null!;

    protected override void LateUpdate()
    {
        // Only the picture needs it: where nothing draws, the object keeps its pose.
        if (!World.Rendering.isDrawn) return;
        var r = m_Camera.transform.rotation;
        transform.LookAt(transform.position + Vector3.Transform(Vector3.UnitZ, r), Vector3.Transform(Vector3.UnitY, r));
    }
}
