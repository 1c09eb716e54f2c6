using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Match;

namespace Skyball.Game.Fsm;

/// <summary>The stadium's shape and the random target points the agents steer toward. Formulas stay in
/// single precision and in the order written, so a seed replays the same points.</summary>
public static class MathHelper
{
    private static readonly float zOffset = 30f;
    private static readonly float xOffset = 10f;

    public static float getXBound() => 40f;
    public static float getYBound() => 10f;
    public static float getZBound() => 110f;

    public static bool isPositionInBounds(Vector3 p)
    {
        if (p.Z > 110f || p.Z < -110f || p.Y < -10f || p.Y > 10f) return false;
        var a = MathF.Sqrt(p.Z * p.Z * 1600f / -12100f + 1600f);
        return -a <= p.X && p.X <= a;
    }

    /// <summary>A point anywhere in the middle of the play ellipse.</summary>
    public static Vector3 getRandomPoint(RandomSource random)
    {
        float z = random.Range(40, -40);
        var b = MathF.Sqrt((z * -16f * z + 160000f) / 100f);
        var x = random.Range(b, -b);
        float y = random.Range(10, -10);
        return new Vector3(x, y, z);
    }

    /// <summary>A point a short way ahead (toward +z) of <paramref name="t"/>, inside the play ellipse.</summary>
    public static Vector3 getChaserPoint(Transform t, float heightBound) =>
        getChaserPoint(t.sceneObject.World.Random, t, heightBound);

    public static Vector3 getChaserPoint(RandomSource random, Transform t, float heightBound)
    {
        var p = t.position;
        var zEdge = MathF.Sqrt(1600f - p.X * p.X) * 4000f / 1600f;
        var zReach = FirstIfSmaller(MathF.Abs(zEdge - p.Z), zOffset);
        var z = Mathx.Clamp(random.Range(p.Z, p.Z + zReach), -100f, 100f);
        var xEdge = MathF.Sqrt(z * z * 1600f / -10000f + 1600f);
        var xReach = FirstIfSmaller(MathF.Abs(xEdge - p.X), xOffset);
        var x = Mathx.Clamp(random.Range(p.X - xReach, p.X + xReach), -40f, 40f);
        var y = random.Range(-heightBound, heightBound);
        return new Vector3(x, y, z);
    }

    /// <summary>Where a support player runs: between half a lead and two leads ahead of its side's active
    /// player, along the way the main camera looks.</summary>
    public static Vector3 getAutoMovePoint(Transform activeTransform, int heightBound, string team,
        Ball.BallOwnerType ballOwnerType, float cameraLeadZ)
    {
        var world = activeTransform.sceneObject.World;
        var cam = world.Rendering.mainCamera;
        // Without a camera the side still leads toward +z, as the match camera starts out.
        var forwardZ = cam != null ? cam.transform.forward.Z : 1f;
        return getAutoMovePoint(world.Random, activeTransform, heightBound, team, ballOwnerType, cameraLeadZ, forwardZ);
    }

    public static Vector3 getAutoMovePoint(RandomSource random, Transform activeTransform, int heightBound, string team,
        Ball.BallOwnerType ballOwnerType, float cameraLeadZ, float cameraForwardZ)
    {
        _ = team;
        _ = ballOwnerType;
        var p = activeTransform.position;
        float h = heightBound;
        float y;
        if (p.Y < h && p.Y > -h) y = random.Range(p.Y - h, p.Y + h);
        else y = random.Range(-heightBound, heightBound);
        var lead = cameraForwardZ * cameraLeadZ;
        var z = Mathx.Clamp(random.Range(p.Z + lead - 0.5f * lead, p.Z + lead + lead), -100f, 100f);
        var d = MathF.Sqrt(z * z * 1600f / -12100f + 1600f);
        var x = random.Range(-d, d);
        return new Vector3(x, y, z);
    }

    /// <summary>A resting point in the side's own half.</summary>
    public static Vector3 getIdlePoint(RandomSource random, int heightBound, string team)
    {
        float y = random.Range(heightBound, -heightBound);
        float z = team == "playerTeam" ? random.Range(-100, 0) : random.Range(0, 100);
        var c = MathF.Sqrt((z * -16f * z + 160000f) / 100f);
        var x = random.Range(c, -c);
        return new Vector3(x, y, z);
    }

    /// <summary>Which way along x a player close to the field end it faces should be nudged: −1, 0 or +1.</summary>
    public static int getControlXShift(Transform t)
    {
        var p = t.position;
        var zEdge = MathF.Sqrt(1600f - p.X * p.X) * 4000f / 1600f;
        var local = t.InverseTransformPoint(new Vector3(0f, 0f, zEdge));
        var zT = local.Z > 0f ? zEdge : -zEdge;
        var xT = MathF.Sqrt((zT * -16f * zT + 160000f) / 100f);
        if (!(p.X > 0f)) xT = -xT;
        if (MathF.Abs(p.Z - zT) > 5f) return 0;
        return xT > 0f ? -1 : 1;
    }

    // Unlike MathF.Min, a NaN first argument loses: the comparison is false and the second one is taken.
    private static float FirstIfSmaller(float a, float b) => a < b ? a : b;
}
