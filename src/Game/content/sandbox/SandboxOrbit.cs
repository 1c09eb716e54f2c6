using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content.Sandbox;

/// <summary>Swings the camera back and forth around a target, always looking at it.</summary>
public sealed class SandboxOrbit : Component
{
    public float radius { get; set; } = 10f;
    public float height { get; set; } = 4f;
    public float swayDegrees { get; set; } = 35f;
    /// <summary>Radians of the sway per second.</summary>
    public float swaySpeed { get; set; } = 0.35f;
    public Vector3 target { get; set; }

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var yaw = swayDegrees * MathF.Sin(Time.time * swaySpeed);
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, yaw, 0f));
        transform.position = target - forward * radius + new Vector3(0f, height, 0f);
        transform.LookAt(target);
    }
}
