/*
 * Checks the arithmetic of axis-aligned Bounds and the world bounds that colliders derive from
 * their shape, rotation and scale. The first tests use bare Bounds values, while the collider
 * tests build a World and read the bounds property. The last test covers how a collider finds its
 * Rigidbody.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Physics;

public sealed class BoundsTests
{
    [Fact]
    public void MinMaxSizeAndEncapsulate()
    {
        // The arguments are centre and full size, so on x the box runs from 1 - 1 = 0 to 1 + 1 =
        // 2.
        var b = new Bounds(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(0f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.max);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.extents);
        // This point lies outside on two sides: min x drops to -1 and max y rises to 5. Its z of 3
        // is already inside, so z stays as it was.
        b.Encapsulate(new Vector3(-1f, 5f, 3f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), b.min);
        Assert.Equal(new Vector3(2f, 5f, 6f), b.max);
    }

    /// <summary>
    /// A size of 4 reaches 2 from the centre.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(2f, 0f, 0f, true)] // on the surface
    [InlineData(2.01f, 0f, 0f, false)]
    public void ContainsIncludesTheSurface(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, new Bounds(Vector3.Zero, new Vector3(4f)).Contains(new Vector3(x, y, z)));

    /// <summary>
    /// Both boxes reach 2 from their centres, so they touch at a distance of 4. The y offset of 1
    /// leaves them overlapping on that axis.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(4f, true)] // touching
    [InlineData(4.1f, false)]
    public void IntersectsIncludesTouching(float dx, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(4f)).Intersects(new Bounds(new Vector3(dx, 1f, 0f), new Vector3(4f))));

    [Fact]
    public void SqrDistanceIsZeroInsideAndToTheNearestFaceOutside()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f));
        Assert.Equal(0f, b.SqrDistance(new Vector3(0.5f, 0f, 0f)));
        // The box ends at 1, so the point is 2 beyond it on x and 3 on y; the squares add up to
        // 13.
        Assert.Equal(4f + 9f, b.SqrDistance(new Vector3(3f, 4f, 0f)));
    }

    [Fact]
    public void RotatedBoxColliderBoundsEncloseItsCorners()
    {
        var world = new World();
        var o = world.CreateObject("o");
        o.transform.position = new Vector3(0f, 1f, 0f);
        o.transform.rotation = Mathx.Euler(0f, 45f, 0f);
        o.AddComponent<BoxCollider>(b => b.size = new Vector3(2f, 2f, 2f));
        var bounds = o.GetComponent<BoxCollider>()!.bounds;
        // Turned by 45°, the half sizes of 1 on x and z combine to cos 45° + sin 45° = √2. Height
        // is unaffected by a turn about y.
        Assert.Equal(MathF.Sqrt(2f), bounds.extents.X, 4);
        Assert.Equal(1f, bounds.extents.Y, 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), bounds.center);
    }

    /// <summary>
    /// Direction 0, 1 or 2 picks x, y or z. The height of 3 includes the round ends, so the long
    /// axis reaches 1.5 and the others the radius.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 1.5f, 0.5f)]
    [InlineData(2, 0.5f, 0.5f, 1.5f)]
    public void CapsuleBoundsFollowItsDirection(int direction, float ex, float ey, float ez)
    {
        var world = new World();
        var o = world.CreateObject("o");
        o.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 3f; c.direction = direction; });
        var e = o.GetComponent<CapsuleCollider>()!.bounds.extents;
        Assert.Equal(ex, e.X, 4);
        Assert.Equal(ey, e.Y, 4);
        Assert.Equal(ez, e.Z, 4);
    }

    [Fact]
    public void SphereColliderScalesByItsLargestAxisAndKeepsItsOffset()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.transform.localScale = new Vector3(1f, 3f, 1f);
        var o = parent.CreateChild("o");
        o.transform.localScale = new Vector3(2f, 1f, 1f);
        o.AddComponent<SphereCollider>(s => { s.radius = 0.5f; s.center = new Vector3(0f, 1f, 0f); });
        var bounds = o.GetComponent<SphereCollider>()!.bounds;
        // The combined scale is (2, 3, 1). Its largest axis gives a radius of 0.5 * 3 = 1.5, while
        // the centre offset follows the y scale to 3.
        Assert.Equal(new Vector3(3f), bounds.size);
        Assert.Equal(new Vector3(0f, 3f, 0f), bounds.center);
    }

    [Fact]
    public void AttachedRigidbodyIsFoundOnAParent()
    {
        var world = new World();
        var player = world.CreateObject("player");
        var body = player.AddComponent<Rigidbody>();
        var c = player.CreateChild("hand").AddComponent<SphereCollider>();
        // The hand has no body of its own, so the search must climb to the player.
        Assert.Same(body, c.attachedRigidbody);
        Assert.Null(world.CreateObject("wall").AddComponent<BoxCollider>().attachedRigidbody);
    }
}
