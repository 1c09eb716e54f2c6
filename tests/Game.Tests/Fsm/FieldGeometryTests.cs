/*
 * Pins down the limits of the field and the points MathHelper draws on it for chasing, idling and
 * moving with the lead player. Since the points are random, each test draws thousands from a
 * seeded source and checks that none leaves its permitted range. Two ellipses matter: the bounds
 * reach 110 along z, while the drawn points keep to one that closes at 100, both 40 wide to either
 * side.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Fsm;
using Skyball.Game.Match;

namespace Skyball.Game.Tests.Fsm;

public sealed class FieldGeometryTests
{
    /// <summary>
    /// High enough for a rare value at the edge of a range to turn up; the fixed seeds make a
    /// failure repeat.
    /// </summary>
    private const int Draws = 4000;

    /// <summary>
    /// Height is a plain limit of 10 either way, while x and z share an ellipse. At z = 80 the
    /// half-width is 40 × √(1 − (80/110)²) ≈ 27.45, so 27.4 is inside and 30 is not; at z = 110
    /// only x = 0 is left.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 110f, true)]
    [InlineData(40f, 0f, 0f, true)]
    [InlineData(-40f, -10f, 0f, true)]
    [InlineData(0f, 0f, -110f, true)]
    [InlineData(27.4f, 0f, 80f, true)]
    [InlineData(0f, 11f, 0f, false)]
    [InlineData(0f, -10.01f, 0f, false)]
    [InlineData(0f, 0f, 111f, false)]
    [InlineData(30f, 0f, 80f, false)]
    [InlineData(40.01f, 0f, 0f, false)]
    [InlineData(1f, 0f, 110f, false)]
    public void Bounds(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, MathHelper.isPositionInBounds(new Vector3(x, y, z)));

    [Fact]
    public void Extents() =>
        Assert.Equal((40f, 10f, 110f), (MathHelper.getXBound(), MathHelper.getYBound(), MathHelper.getZBound()));

    /// <summary>
    /// The bounds may come in falling order: 40 to −40 gives 40 down to −39, and 0 to 3 gives 0, 1
    /// or 2.
    /// </summary>
    [Theory]
    [InlineData(40, -40)]
    [InlineData(-40, 40)]
    [InlineData(10, -10)]
    [InlineData(0, 3)]
    public void Integer_draws_include_the_first_bound_and_never_the_second(int first, int second)
    {
        var random = new RandomSource(5);
        var seenFirst = false;
        for (var i = 0; i < Draws; i++)
        {
            var v = random.Range(first, second);
            Assert.NotEqual(second, v);
            Assert.InRange(v, Math.Min(first, second), Math.Max(first, second));
            // With at most 80 possible values, 4000 draws bring each about 50 times, so missing
            // the first bound would mean it is excluded.
            seenFirst |= v == first;
        }
        Assert.True(seenFirst);
    }

    [Fact]
    public void Random_points_lie_in_the_middle_of_the_play_ellipse_on_whole_heights_and_depths()
    {
        var random = new RandomSource(11);
        for (var i = 0; i < Draws; i++)
        {
            var p = MathHelper.getRandomPoint(random);
            Assert.InRange(p.Z, -39f, 40f);
            Assert.InRange(p.Y, -9f, 10f);
            Assert.Equal(MathF.Round(p.Z), p.Z);
            Assert.Equal(MathF.Round(p.Y), p.Y);
            // The half-width at depth z: at z = 40 it is √(1600 − 256) ≈ 36.66. The small margin
            // absorbs float rounding.
            Assert.True(MathF.Abs(p.X) <= MathF.Sqrt(1600f - 0.16f * p.Z * p.Z) + 1e-3f);
        }
    }

    /// <summary>
    /// The step ahead is up to 30 and stops at 100, so from 95 only 95 to 100 is left and from 100
    /// nothing. The last case starts outside the side line, yet its points must come back within
    /// 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 95f, 95f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 30f)]
    [InlineData(20f, 3f, -50f, -50f, -20f)]
    [InlineData(0f, 0f, 100f, 100f, 100f)]
    [InlineData(45f, 0f, 10f, 10f, 40f)]
    public void Chaser_points_step_ahead_along_z_and_stay_on_the_field(float px, float py, float pz, float zMin, float zMax)
    {
        var world = new World(2);
        var t = world.CreateObject("p").transform;
        t.position = new Vector3(px, py, pz);
        for (var i = 0; i < Draws; i++)
        {
            var p = MathHelper.getChaserPoint(t, 4f);
            Assert.InRange(p.Z, zMin, zMax);
            Assert.InRange(p.X, -40f, 40f);
            // The band lies around the field's middle height and not the player's: starting at y =
            // 3, a band around the player would reach 7.
            Assert.InRange(p.Y, -4f, 4f);
            // The ellipse closes at z = 100, where a slightly negative number under a square root
            // would give NaN.
            Assert.True(float.IsFinite(p.X));
        }
    }

    /// <summary>
    /// With a lead of 15 the points lie from half to twice that ahead, 7.5 to 30, in the direction
    /// of forwardZ. From 90 that would be 97.5 to 120, cut to 100; from −95 going back, both ends
    /// are cut to −100.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 7.5f, 30f)]
    [InlineData(-1f, 0f, -30f, -7.5f)]
    [InlineData(1f, -40f, -32.5f, -10f)]
    [InlineData(1f, 90f, 97.5f, 100f)]
    [InlineData(-1f, -95f, -100f, -100f)]
    public void Auto_move_points_lead_the_active_player_the_way_the_camera_looks(float forwardZ, float pz, float zMin, float zMax)
    {
        var world = new World(4);
        var t = world.CreateObject("lead").transform;
        t.position = new Vector3(5f, 2f, pz);
        var random = new RandomSource(9);
        for (var i = 0; i < Draws; i++)
        {
            var p = MathHelper.getAutoMovePoint(random, t, 5, "playerTeam", Ball.BallOwnerType.nullOwner, 15f, forwardZ);
            Assert.InRange(p.Z, zMin - 1e-3f, zMax + 1e-3f);
            // The lead's height of 2, give or take 5.
            Assert.InRange(p.Y, -3f, 7f);
            // Height is set to 0 so that this tests the outline alone.
            Assert.True(MathHelper.isPositionInBounds(new Vector3(p.X, 0f, p.Z)));
        }
    }

    /// <summary>
    /// Both heights lie beyond the field's 10, so the draw no longer follows the lead player and
    /// gives whole numbers from −5 to 4.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(-20f)]
    public void Auto_move_height_falls_back_to_a_whole_draw_outside_the_band(float py)
    {
        var world = new World(4);
        var t = world.CreateObject("lead").transform;
        t.position = new Vector3(0f, py, 0f);
        var random = new RandomSource(3);
        for (var i = 0; i < Draws; i++)
        {
            var p = MathHelper.getAutoMovePoint(random, t, 5, "opponentTeam", Ball.BallOwnerType.playerTeam, 15f, 1f);
            Assert.InRange(p.Y, -5f, 4f);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
    }

    /// <summary>
    /// Only "playerTeam" gets the negative half; another name, even an unknown one, is treated like
    /// the opponents. The halves do not overlap, as z = 0 belongs to the positive one.
    /// </summary>
    [Theory]
    [InlineData("playerTeam", -100f, -1f)]
    [InlineData("opponentTeam", 0f, 99f)]
    [InlineData("anything", 0f, 99f)]
    public void Idle_points_lie_in_the_sides_own_half(string team, float zMin, float zMax)
    {
        var random = new RandomSource(8);
        for (var i = 0; i < Draws; i++)
        {
            var p = MathHelper.getIdlePoint(random, 10, team);
            Assert.InRange(p.Z, zMin, zMax);
            Assert.InRange(p.Y, -9f, 10f);
            Assert.True(MathF.Abs(p.X) <= MathF.Sqrt(1600f - 0.16f * p.Z * p.Z) + 1e-3f);
        }
    }

    /// <summary>
    /// The nudge points back to the middle in world x, so it is −1 at x = 10 whichever way the
    /// player faces. It starts somewhere between 90 and 93, and only at the end being faced: at z =
    /// −93 a yaw of 180 gives it and a yaw of 0 does not.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 0)]
    [InlineData(10f, 0f, 90f, 0f, 0)]
    [InlineData(10f, 0f, 93f, 0f, -1)]
    [InlineData(-10f, 0f, 93f, 0f, 1)]
    [InlineData(10f, 0f, -93f, 180f, -1)]
    [InlineData(10f, 0f, -93f, 0f, 0)]
    public void Control_x_shift_nudges_only_near_the_end_faced(float x, float y, float z, float yaw, int expected)
    {
        var world = new World(1);
        var t = world.CreateObject("p").transform;
        t.SetPositionAndRotation(new Vector3(x, y, z), Mathx.Euler(0f, yaw, 0f));
        Assert.Equal(expected, MathHelper.getControlXShift(t));
    }

    [Fact]
    public void The_same_seed_draws_the_same_points()
    {
        // Each call makes new sources from the seed, so no state carries over from one Draw to the
        // next.
        static Vector3 Draw(int seed) => MathHelper.getIdlePoint(new RandomSource(seed), 10, "playerTeam") + MathHelper.getRandomPoint(new RandomSource(seed));
        Assert.Equal(Draw(42), Draw(42));
    }
}
