/*
 * Casts rays at colliders and checks which one is hit, at what distance, and with what point and
 * normal. Row builds the line of three colliders that many tests share; the others place their own
 * shapes. Apart from fixed scenes, one test compares short rays with full ones over random shapes.
 * The last test moves and resizes a collider between queries to show that the stored shapes keep
 * up.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Physics;

public sealed class RaycastTests
{
    private static World Row()
    {
        // Along +z from the origin: a trigger sphere at 3, a wall box at 6, a capsule at 9.
        var world = new World();
        // Seen from the origin, the near surfaces lie at 2.5, 5.5 and 8.5, which are the distances
        // the tests expect.
        var zone = world.CreateObject("zone");
        zone.transform.position = new Vector3(0f, 0f, 3f);
        zone.AddComponent<SphereCollider>(s => { s.radius = 0.5f; s.isTrigger = true; });
        var wall = world.CreateObject("wall");
        wall.tag = "stadiumColliders";
        wall.transform.position = new Vector3(0f, 0f, 6f);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(4f, 4f, 1f));
        var post = world.CreateObject("post");
        post.transform.position = new Vector3(0f, 0f, 9f);
        post.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 3f; });
        return world;
    }

    /// <summary>
    /// The reach is inclusive: 5.5 still finds the wall's face at 5.5, while 5 stops short. With
    /// triggers left out, the ray passes through the zone.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, true, "zone", 2.5f)]
    [InlineData(float.PositiveInfinity, false, "wall", 5.5f)]
    [InlineData(5f, false, null, 0f)]
    [InlineData(5.5f, false, "wall", 5.5f)]
    [InlineData(2f, true, null, 0f)]
    public void NearestHitWithinReach(float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        var world = Row();
        // The direction has length 2 on purpose. Distances must still come out in world units, 2.5
        // for the zone and not 1.25.
        var hit = world.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var h, maxDistance, hitTriggers);
        Assert.Equal(expected != null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.collider.name);
        Assert.Equal(distance, h.distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), h.point);
        // The normal points back towards the ray's origin.
        Assert.Equal(-1f, h.normal.Z, 4);
        Assert.Same(h.collider.transform, h.transform);
    }

    [Fact]
    public void A_short_reach_finds_what_the_full_ray_finds_within_it()
    {
        // Rotated and scaled shapes all around; every probe must agree with the unlimited ray cut at its reach.
        var world = new World();
        var rnd = new RandomSource(11);
        for (var i = 0; i < 60; i++)
        {
            var o = world.CreateObject("s" + i);
            o.transform.position = new Vector3(rnd.Range(-20f, 20f), rnd.Range(-8f, 8f), rnd.Range(-20f, 20f));
            o.transform.rotation = Quaternion.CreateFromYawPitchRoll(rnd.Range(0f, 6f), rnd.Range(0f, 6f), rnd.Range(0f, 6f));
            o.transform.localScale = new Vector3(rnd.Range(0.5f, 2f), rnd.Range(0.5f, 2f), rnd.Range(0.5f, 2f));
            // Cycling by index gives twenty shapes of each kind.
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>(b => b.size = new Vector3(rnd.Range(0.2f, 6f), rnd.Range(0.2f, 6f), rnd.Range(0.2f, 6f))); break;
                case 1: o.AddComponent<SphereCollider>(c => c.radius = rnd.Range(0.2f, 3f)); break;
                default: o.AddComponent<CapsuleCollider>(c => { c.radius = rnd.Range(0.2f, 1.5f); c.height = rnd.Range(0.5f, 6f); }); break;
            }
        }
        var hits = 0;
        for (var k = 0; k < 500; k++)
        {
            var origin = new Vector3(rnd.Range(-25f, 25f), rnd.Range(-10f, 10f), rnd.Range(-25f, 25f));
            var dir = new Vector3(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f), rnd.Range(-1f, 1f));
            // A nearly zero vector gives no reliable direction, so such a probe is skipped.
            if (dir.LengthSquared() < 1e-4f) continue;
            var all = world.Physics.RaycastAll(origin, dir);
            // Reaches at and just around the hit distances test the edge of the cut.
            var reach = all.Length > 0 && k % 2 == 0 ? all[0].distance : rnd.Range(0.5f, 30f);
            // RaycastAll sorts by distance, so the first entry within reach is the nearest. If
            // there is none, the default hit has a null collider, which stands for a miss.
            var expected = all.FirstOrDefault(h => h.distance <= reach);
            var hit = world.Physics.Raycast(origin, dir, out var h, reach);
            Assert.Equal(expected.collider != null, hit);
            if (!hit) continue;
            hits++;
            Assert.Same(expected.collider, h.collider);
            // Compared without tolerance: limiting the reach may drop hits but must not alter a
            // distance.
            Assert.Equal(expected.distance, h.distance);
        }
        // A run with hardly any hits would compare misses with misses and prove little, so at
        // least 50 are required.
        Assert.InRange(hits, 50, 500);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        var world = Row();
        var hits = world.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(["zone", "wall", "post"], hits.Select(h => h.collider.name));
        // The post's centre is at 9 and its radius is 0.5.
        Assert.Equal(8.5f, hits[2].distance, 4);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)] // straight up
    [InlineData(0f, 0f, -1f)] // backwards
    [InlineData(1f, 0f, 0f)] // sideways
    [InlineData(0f, 0f, 0f)] // no direction at all
    public void RaysThatPointAwayMiss(float x, float y, float z)
    {
        var world = Row();
        Assert.False(world.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), out _));
    }

    [Fact]
    public void RayStartingInsideAColliderIgnoresIt()
    {
        // A player's own trigger volume must not block its forward wall probe.
        var world = Row();
        // The ray starts at the centre of the zone's sphere. The wall's face is 2.5 ahead, within
        // the reach of 5, so it must be the hit reported.
        var hit = world.Physics.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, out var h, 5f);
        Assert.True(hit);
        Assert.Equal("stadiumColliders", h.collider.tag);
    }

    [Fact]
    public void DisabledOrInactiveCollidersAreNotHit()
    {
        var world = Row();
        // Two ways of switching off are covered: the whole object for the zone, the component
        // alone for the wall.
        world.Find("zone")!.SetActive(false);
        world.Find("wall")!.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("post", h.collider.name);
    }

    [Fact]
    public void RotatedBoxIsHitOnItsSlantedFace()
    {
        var world = new World();
        var box = world.CreateObject("box");
        box.transform.position = new Vector3(0f, 0f, 5f);
        box.transform.rotation = Mathx.Euler(0f, 45f, 0f);
        box.AddComponent<BoxCollider>();
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        // The turned unit box points an edge at the ray, half a diagonal before its centre: 5 -
        // 0.707 = 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), h.distance, 4);
        // The ray meets the edge shared by two faces, so the normal may lean to either side and
        // its sign on x is left open.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(h.normal.X), 4);
        Assert.True(h.normal.Z < 0f);
    }

    /// <summary>
    /// The sphere reaches 0.5 * 2 = 1 from its centre and the capsule behind it 1.5 along y. A ray
    /// at 1.2 passes over the first and meets the second; at 1.6 it clears both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "sphere")]
    [InlineData(0f, 1.2f, "capsule")] // along the capsule's axis, past the sphere's reach
    [InlineData(0f, -1.2f, "capsule")]
    [InlineData(0f, 1.6f, null)]
    public void ScaledShapesAreHitWhereTheyReach(float x, float y, string? expected)
    {
        var world = new World();
        var sphere = world.CreateObject("sphere");
        sphere.transform.position = new Vector3(0f, 0f, 10f);
        sphere.transform.localScale = new Vector3(1f, 2f, 1f); // radius grows by the largest axis
        sphere.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        var capsule = world.CreateObject("capsule");
        capsule.transform.position = new Vector3(0f, 0f, 20f);
        capsule.AddComponent<CapsuleCollider>(c => { c.radius = 0.25f; c.height = 3f; c.direction = 1; });
        var hit = world.Physics.Raycast(new Vector3(x, y, 0f), Vector3.UnitZ, out var h);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, h.collider.name);
    }

    [Fact]
    public void SpherePointAndNormalAreOnTheSurface()
    {
        var world = new World();
        var ball = world.CreateObject("ball");
        ball.transform.position = new Vector3(0f, 0f, 5f);
        ball.AddComponent<SphereCollider>(s => s.radius = 1f);
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0.6f, 0f, 0f), Vector3.UnitZ), out var h));
        Assert.Equal(1f, Vector3.Distance(h.point, ball.transform.position), 4);
        Assert.Equal(Vector3.Normalize(h.point - ball.transform.position), h.normal);
        // At 0.6 off the axis of a unit sphere, the surface lies √(1 - 0.36) = 0.8 before the
        // centre.
        Assert.Equal(5f - 0.8f, h.distance, 4);
    }

    [Fact]
    public void WorldShapesFollowLaterChangesOfTheColliderAndItsParents()
    {
        // Shapes are kept between queries; every change a shape depends on must still show in the next one.
        var world = Row();
        var wall = world.Find("wall")!.GetComponent<BoxCollider>()!;
        // With the post switched off and triggers left out, the wall is all that can be hit, so
        // each distance describes it.
        world.Find("post")!.GetComponent<CapsuleCollider>()!.enabled = false;
        // A miss gives -1, which cannot be mistaken for a real distance.
        float Distance() => world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 20f, false) ? h.distance : -1f;
        Assert.Equal(5.5f, Distance(), 4);

        // The depth grows to 3, so the face moves to 6 - 1.5 = 4.5. Shifting the centre by 1 then
        // brings it back to 5.5.
        wall.size = new Vector3(4f, 4f, 3f);
        Assert.Equal(4.5f, Distance(), 4);
        wall.center = new Vector3(0f, 0f, 1f);
        Assert.Equal(5.5f, Distance(), 4);

        var holder = world.CreateObject("holder");
        // The holder is still at the origin and unturned, so the wall keeps its place. Moving the
        // holder by -2 afterwards brings the face to 3.5.
        wall.transform.SetParent(holder.transform, true);
        holder.transform.position = new Vector3(0f, 0f, -2f);
        Assert.Equal(3.5f, Distance(), 4);
        holder.transform.localScale = new Vector3(1f, 1f, 2f);
        // Offset from the holder, centre offset and depth all doubled: the box spans z 9 to 15.
        Assert.Equal(9f, Distance(), 4);
        // Half a turn swings the wall to the other side of the holder, with its centre at -2 - 14
        // = -16. That is behind the ray, so the query misses.
        holder.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.Equal(-1f, Distance(), 4);
    }
}
