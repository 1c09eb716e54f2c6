using Skyball.Platform;

namespace Skyball.Game.Effects;

/// <summary>Spins its object about all three own axes, so the speed ribbons hung on it twist around the ball.</summary>
public sealed class BallTrailRotation : Component
{
    /// <summary>Degrees per second about each axis.</summary>
    public float speedmulti;

    protected override void Update()
    {
        var a = speedmulti * Time.deltaTime;
        transform.Rotate(new System.Numerics.Vector3(a, a, a), Space.Self);
    }
}
