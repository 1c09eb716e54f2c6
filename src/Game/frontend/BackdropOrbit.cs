using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Turns the menu camera slowly round the stadium, so the screens behind the panels feel alive.</summary>
public sealed class BackdropOrbit : Component
{
    public float radius = 50f;
    public float height = 17f;
    public float degreesPerSecond = 6f;
    public Vector3 lookAt = new(0f, 1f, 0f);
    private float _angle = 200f;

    protected override void Start() => Place();

    protected override void Update()
    {
        _angle = Mathx.Wrap360(_angle + degreesPerSecond * Time.deltaTime);
        Place();
    }

    private void Place()
    {
        var a = _angle * MathF.PI / 180f;
        transform.position = lookAt + new Vector3(radius * MathF.Sin(a), height, radius * MathF.Cos(a));
        transform.LookAt(lookAt);
    }
}
