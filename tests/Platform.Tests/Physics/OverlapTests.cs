/*
 * Tests Geometry.Overlap on pairs of spheres, boxes and capsules placed so that their bounding
 * boxes meet in every case. Cases pairs a name with the expected answer, Make turns the name into
 * two shapes, and ShapesOverlapExactly checks them in both orders.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Physics;

/// <summary>Exact overlap tests where bounding boxes overlap but the shapes may not.</summary>
public sealed class OverlapTests
{
    private static ColliderShape Sphere(float x, float y, float z, float r) => ColliderShape.Sphere(new Vector3(x, y, z), r);

    /// <summary>
    /// The yaw is in degrees about y, and half is the distance from the centre to a face, not the
    /// full edge.
    /// </summary>
    private static ColliderShape Box(float x, float y, float z, float yaw, float half = 1f) =>
        ColliderShape.Box(new Vector3(x, y, z), Mathx.Euler(0f, yaw, 0f), new Vector3(half));

    /// <summary>
    /// The segment leaves out the round ends, so the capsule reaches halfSegment + r above and
    /// below its centre.
    /// </summary>
    private static ColliderShape CapsuleY(float x, float y, float z, float r, float halfSegment) =>
        ColliderShape.Capsule(new Vector3(x, y - halfSegment, z), new Vector3(x, y + halfSegment, z), r);

    /// <summary>
    /// Each name here needs an arm in Make, which throws an ArgumentException for a name it does
    /// not know.
    /// </summary>
    public static TheoryData<string, bool> Cases => new()
    {
        { "sphere-sphere touching", true },
        { "sphere-sphere apart", false },
        { "sphere-box face", true },
        { "sphere-box off the corner", false },
        { "sphere-rotated box off the corner", false },
        { "sphere-rotated box at the tip", true },
        { "sphere-capsule side", true },
        { "sphere-capsule beyond the cap", false },
        { "capsule-capsule crossing", true },
        { "capsule-capsule parallel apart", false },
        { "capsule-box edge", true },
        { "capsule-box off the corner", false },
        { "box-box rotated apart", false },
        { "box-box rotated touching", true },
    };

    /// <summary>
    /// The apart cases miss by little. Two unit spheres offset by 1.5 on x and y are 2.12 apart,
    /// just over the radius sum of 2. The parallel capsules run 1.1 apart with radii adding up to
    /// 1. The small rotated box starts 2.12 - 0.6 = 1.52 along the diagonal, past the big box's
    /// corner at 1.41.
    /// </summary>
    private static (ColliderShape a, ColliderShape b) Make(string name) => name switch
    {
        "sphere-sphere touching" => (Sphere(0, 0, 0, 1), Sphere(1.99f, 0, 0, 1)),
        "sphere-sphere apart" => (Sphere(0, 0, 0, 1), Sphere(1.5f, 1.5f, 0, 1)),
        "sphere-box face" => (Sphere(1.9f, 0, 0, 1), Box(0, 0, 0, 0)),
        "sphere-box off the corner" => (Sphere(1.75f, 1.75f, 0, 1), Box(0, 0, 0, 0)),
        // A 45° box reaches √2 along x and z; its slanted face x + z = √2 lies 0.7 from this sphere.
        "sphere-rotated box off the corner" => (Sphere(1.2f, 0, 1.2f, 0.4f), Box(0, 0, 0, 45)),
        "sphere-rotated box at the tip" => (Sphere(1.8f, 0, 0, 0.5f), Box(0, 0, 0, 45)),
        "sphere-capsule side" => (Sphere(1.4f, 0.5f, 0, 0.5f), CapsuleY(0, 0, 0, 1, 1)),
        "sphere-capsule beyond the cap" => (Sphere(1.2f, 2.2f, 0, 0.5f), CapsuleY(0, 0, 0, 1, 1)),
        "capsule-capsule crossing" => (CapsuleY(0, 0, 0, 0.2f, 2), ColliderShape.Capsule(new Vector3(-2, 0, 0.3f), new Vector3(2, 0, 0.3f), 0.2f)),
        "capsule-capsule parallel apart" => (ColliderShape.Capsule(new Vector3(-1, -1, 0), new Vector3(1, 1, 0), 0.5f),
            ColliderShape.Capsule(new Vector3(-0.222f, -1.778f, 0), new Vector3(1.778f, 0.222f, 0), 0.5f)),
        "capsule-box edge" => (CapsuleY(1.3f, 0, 0, 0.5f, 3), Box(0, 0, 0, 0)),
        "capsule-box off the corner" => (ColliderShape.Capsule(new Vector3(0.9f, 0, 1.7f), new Vector3(1.7f, 0, 0.9f), 0.3f), Box(0, 0, 0, 0)),
        "box-box rotated apart" => (Box(0, 0, 0, 0), Box(1.5f, 0, 1.5f, 45, 0.6f)),
        "box-box rotated touching" => (Box(0, 0, 0, 0), Box(1.8f, 0, 0, 45, 0.6f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapesOverlapExactly(string name, bool expected)
    {
        var (a, b) = Make(name);
        // Without this, a case expected to be false could pass on its bounds alone and say nothing
        // about the exact test.
        Assert.True(a.bounds.Intersects(b.bounds)); // every case gets past the bounds pre-check
        Assert.Equal(expected, Geometry.Overlap(a, b));
        // Swapping the arguments must not change the answer, whichever shape type comes first.
        Assert.Equal(expected, Geometry.Overlap(b, a));
    }
}
