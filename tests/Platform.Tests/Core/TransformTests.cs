/*
 * Places a child by world position under a chain of parents and checks the resulting local
 * position after each change to that chain.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void WorldPlacementUnderAParentFollowsEveryChangeAboveIt()
    {
        // The inverse of a parent's matrix is kept between uses; each change above must renew it.
        var world = new World();
        var grand = world.CreateObject("grand").transform;
        var parent = world.CreateObject("parent", grand).transform;
        var child = world.CreateObject("child", parent).transform;
        var target = new Vector3(3f, -1f, 2f);
        var changes = new Action[]
        {
            () => parent.localPosition = new Vector3(1f, 2f, 3f),
            () => grand.localRotation = Mathx.Euler(10f, 70f, -20f),
            () => grand.localScale = new Vector3(2f, 0.5f, 1.5f),
            () => parent.SetParent(null, true),
            () => parent.Rotate(0f, 45f, 0f),
        };
        // The changes add up: after the detachment from grand, the last rotation acts on a parent
        // without one.
        foreach (var change in changes)
        {
            change();
            child.position = target;
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inverse);
            // The comparison is exact, against an inverse computed afresh from the parent's
            // current matrix. A stale inverse would put the child at another local position.
            Assert.Equal(Vector3.Transform(target, inverse), child.localPosition);
            Assert.True(Vector3.Distance(target, child.position) < 1e-4f, $"{child.position}");
        }
    }
}
