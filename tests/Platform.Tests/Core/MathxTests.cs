/*
 * Checks the vector, rotation and interpolation helpers against known values and against
 * System.Numerics. Angles are in degrees, forward is +Z, and a positive yaw turns forward towards
 * +X. Angles read back from a rotation are expected from 0 up to 360, so -90 returns as 270.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Core;

public sealed class MathxTests
{
    /// <summary>
    /// Small lengths count as zero too: the last case is about 7e-6 long, and dividing by it would
    /// give a unit vector made of noise.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(0f, -5e-6f, 5e-6f)]
    public void NormalisingATinyVectorGivesZeroNotNaN(float x, float y, float z) =>
        Assert.Equal(Vector3.Zero, Mathx.Normalized(new Vector3(x, y, z)));

    [Fact]
    public void NormalisingGivesUnitLength() =>
        Assert.Equal(1f, Mathx.Normalized(new Vector3(3f, -4f, 12f)).Length(), 5);

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(-1f, 0f, 1f, 315f)]
    [InlineData(1f, 0f, -1f, 135f)]
    public void LookRotationYawFollowsTheFrame(float x, float y, float z, float yaw)
    {
        var q = Mathx.LookRotation(new Vector3(x, y, z));
        var e = Mathx.EulerAngles(q);
        Assert.Equal(yaw, e.Y, 3);
        Assert.InRange(e.Y, 0f, 359.9999f);
        // Comparing whole rotations also catches a stray pitch or roll, which the yaw alone would
        // hide.
        Assert.Equal(0f, Mathx.Angle(Mathx.Euler(0f, yaw, 0f), q), 2);
    }

    [Fact]
    public void YawOf90TurnsForwardToRight()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, 90f, 0f));
        Assert.Equal(1f, f.X, 5);
        Assert.Equal(0f, f.Z, 5);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.5f, 359.5f)]
    public void EulerYawIsFoldedInto0To360(float yawIn, float yawOut)
    {
        var e = Mathx.EulerAngles(Mathx.Euler(0f, yawIn, 0f));
        Assert.Equal(yawOut, e.Y, 2);
    }

    /// <summary>
    /// Pitches here stay within 90 degrees of level, where the angles come back as given. A pitch
    /// of 100 is the same rotation as 80 with yaw and roll turned by 180, so it could return as
    /// other numbers.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 359f, 90f)]
    [InlineData(45f, 135f, 225f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var e = Mathx.EulerAngles(Mathx.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-170f, 725f, 95f)]
    [InlineData(0f, 0f, -45f)]
    public void EulerIsTheYawPitchRollProduct(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var r = Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);
        // A quaternion and its negative are the same rotation, so the dot product may be 1 or -1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(q, r)), 5);
        Assert.Equal(1f, q.Length(), 5);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(89.9999f, 135f, 40f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(300f, 359.5f, 180f)]
    public void YawIsTheHeadingOfTheEulerAngles(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z) * 1.5f; // not normalised on purpose
        // Equality is exact, with no tolerance: Yaw must agree with EulerAngles to the last bit,
        // even near a pitch of 90 and for a scaled quaternion.
        Assert.Equal(Mathx.EulerAngles(q).Y, Mathx.Yaw(q));
    }

    [Fact]
    public void LookAtItsOwnPositionKeepsTheRotation()
    {
        var world = new World();
        var t = world.CreateObject("o").transform;
        t.rotation = Mathx.Euler(0f, 40f, 0f);
        // The direction to its own position is zero and has no heading, so the yaw of 40 must
        // survive.
        t.LookAt(t.position);
        Assert.Equal(40f, t.eulerAngles.Y, 3);
    }

    /// <summary>
    /// Factors outside 0 to 1 stop at the ends: -1 gives 0 rather than -10, and 2 gives 10 rather
    /// than 20.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(2f, 10f)]
    public void LerpClampsItsFactor(float t, float expected) => Assert.Equal(expected, Mathx.Lerp(0f, 10f, t), 5);
}
