/*
 * Tests when a renderer counts as visible and when components on its object hear about it.
 * RenderTestScene puts the camera at the origin looking along +z, so a box at z = 10 is in view
 * and one at z = -10 is behind. A test changes the scene, runs world.Step so that the visibility
 * pass sees the change, then reads isVisible and the VisibilityProbe counters. Expected pairs are
 * written as visible count, then invisible count, and they add up over the test.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Rendering;

public sealed class VisibilityTests
{
    [Fact]
    public void Became_visible_and_invisible_fire_once_per_change()
    {
        var s = new RenderTestScene();
        var r = s.AddBox("box", new Vector3(0f, 0f, 10f));
        var probe = r.sceneObject.AddComponent<VisibilityProbe>();

        s.world.Step(1f / 60f);
        // The second step changes nothing in the scene, so it would reveal callbacks that repeat
        // per frame instead of per change.
        s.world.Step(1f / 60f);
        Assert.True(r.isVisible);
        Assert.Equal((1, 0), (probe.becameVisible, probe.becameInvisible));

        r.transform.position = new Vector3(0f, 0f, -10f);
        s.world.Step(1f / 60f);
        s.world.Step(1f / 60f);
        Assert.False(r.isVisible);
        Assert.Equal((1, 1), (probe.becameVisible, probe.becameInvisible));

        r.transform.position = new Vector3(0f, 0f, 10f);
        s.world.Step(1f / 60f);
        Assert.Equal((2, 1), (probe.becameVisible, probe.becameInvisible));

        // The box stays in front of the camera, so only the disabled renderer can account for the
        // invisible callback.
        r.enabled = false;
        s.world.Step(1f / 60f);
        s.world.Step(1f / 60f);
        Assert.False(r.isVisible);
        Assert.Equal((2, 2), (probe.becameVisible, probe.becameInvisible));

        r.enabled = true;
        s.world.Step(1f / 60f);
        Assert.Equal((3, 2), (probe.becameVisible, probe.becameInvisible));

        // With its only camera off, the scene has no view left, and the box must be told that it
        // became invisible.
        s.camera.enabled = false;
        s.world.Step(1f / 60f);
        Assert.Equal((3, 3), (probe.becameVisible, probe.becameInvisible));
    }

    [Fact]
    public void Deactivated_object_turns_invisible_and_back()
    {
        var s = new RenderTestScene();
        var r = s.AddBox("box", new Vector3(0f, 0f, 10f));
        var probe = r.sceneObject.AddComponent<VisibilityProbe>();
        s.world.Step(1f / 60f);
        r.sceneObject.SetActive(false);
        s.world.Step(1f / 60f);
        Assert.False(r.isVisible);
        r.sceneObject.SetActive(true);
        s.world.Step(1f / 60f);
        Assert.True(r.isVisible);
        // Deactivating and reactivating add one callback each to the first appearance. The probe
        // sits on the deactivated object itself and must still be told that it went out of view.
        Assert.Equal((2, 1), (probe.becameVisible, probe.becameInvisible));
    }

    [Fact]
    public void Follows_a_moving_parent_and_a_culling_mask()
    {
        var s = new RenderTestScene();
        var parent = s.world.CreateObject("parent");
        var r = s.AddBox("child", new Vector3(0f, 0f, 10f));
        r.transform.SetParent(parent.transform, true);
        s.world.Step(1f / 60f);
        Assert.True(r.isVisible);
        // The box keeps its offset of 10 from the parent, so it lands at z = -20, behind the
        // camera, without its own transform being touched.
        parent.transform.position = new Vector3(0f, 0f, -30f);
        s.world.Step(1f / 60f);
        Assert.False(r.isVisible);

        // Moving the parent back puts the box in view again, leaving the mask as the only reason
        // for it to be hidden. The mask has all bits set but bit 5, the box's new layer.
        parent.transform.position = Vector3.Zero;
        r.sceneObject.layer = 5;
        s.camera.cullingMask = ~(1 << 5);
        s.world.Step(1f / 60f);
        Assert.False(r.isVisible);
    }

    [Fact]
    public void A_listener_added_or_removed_later_hears_from_the_current_state()
    {
        // Nobody listens at first, so the pass leaves the box alone; asking still answers.
        var s = new RenderTestScene();
        var r = s.AddBox("box", new Vector3(0f, 0f, 10f));
        s.world.Step(1f / 60f);
        Assert.True(r.isVisible);

        // The box was already visible before this probe existed; the probe must still hear one
        // visible callback at the next step.
        var probe = r.sceneObject.AddComponent<VisibilityProbe>();
        s.world.Step(1f / 60f);
        Assert.Equal((1, 0), (probe.becameVisible, probe.becameInvisible));

        // A step runs between the removal and the move, so the pass works through a change of
        // visibility with no listener on the object.
        s.world.Destroy(probe);
        s.world.Step(1f / 60f);
        r.transform.position = new Vector3(0f, 0f, -10f);
        s.world.Step(1f / 60f);
        Assert.False(r.isVisible);

        // Added while the box is out of view and moved back before the step, so it hears one
        // appearance and no disappearance.
        var second = r.sceneObject.AddComponent<VisibilityProbe>();
        r.transform.position = new Vector3(0f, 0f, 10f);
        s.world.Step(1f / 60f);
        // The destroyed probe keeps its old counts: it heard neither the box leaving nor its
        // return.
        Assert.Equal((1, 0), (probe.becameVisible, probe.becameInvisible));
        Assert.Equal((1, 0), (second.becameVisible, second.becameInvisible));
    }

    [Fact]
    public void Headless_a_renderer_arriving_on_a_listening_object_is_heard_and_others_coming_and_going_change_nothing()
    {
        var s = new RenderTestScene();
        var o = s.world.CreateObject("listener");
        o.transform.position = new Vector3(0f, 0f, 10f);
        var probe = o.AddComponent<VisibilityProbe>();
        // The object has a listener but no renderer yet, so there is nothing whose visibility
        // could change.
        s.world.Step(1f / 60f);
        Assert.Equal((0, 0), (probe.becameVisible, probe.becameInvisible));

        o.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(Vector3.One, Color.white);
        var r = o.AddComponent<MeshRenderer>();
        var other = s.AddBox("other", new Vector3(2f, 0f, 10f));
        s.world.Step(1f / 60f);
        Assert.Equal((1, 0), (probe.becameVisible, probe.becameInvisible));

        // One renderer goes and another arrives before the listener's box moves, so the pass must
        // still connect the right box with the right probe after its set of renderers has changed.
        s.world.Destroy(other.sceneObject);
        s.world.Step(1f / 60f);
        s.AddBox("third", new Vector3(-2f, 0f, 10f));
        o.transform.position = new Vector3(0f, 0f, -10f);
        s.world.Step(1f / 60f);
        Assert.Equal((1, 1), (probe.becameVisible, probe.becameInvisible));
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var s = new RenderTestScene();
        for (var i = 0; i < 20; i++) s.AddBox("box" + i, new Vector3(i - 10f, 0f, 15f + i));
        var ps = s.world.CreateObject("sparks").AddComponent<ParticleSystem>();
        ps.transform.position = new Vector3(0f, 0f, 10f);
        ps.emissionRate = 100f;
        // Runs 200 frames first so that buffers can grow and particles build up; only the 120
        // frames after that must be free of allocations.
        for (var i = 0; i < 200; i++) s.world.Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) s.world.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_pass_agrees_with_the_plane_test_at_the_edges_of_the_view()
    {
        // Boxes scattered across the view's edges and corners, near and far plane included, some rotated.
        var s = new RenderTestScene();
        // A turned camera tilts the view's planes away from the world axes, so a shortcut that
        // works only for an unrotated view would disagree.
        s.camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        // The fixed seed gives the same boxes in each run, so a mismatch can be reproduced.
        var rnd = new RandomSource(3);
        var boxes = new List<MeshRenderer>();
        for (var i = 0; i < 400; i++)
        {
            var r = s.AddBox("b" + i, new Vector3(rnd.Range(-60f, 60f), rnd.Range(-40f, 40f), rnd.Range(-5f, 1100f)), rnd.Range(0.1f, 6f));
            r.transform.rotation = Quaternion.CreateFromYawPitchRoll(rnd.Range(0f, 6f), rnd.Range(0f, 6f), 0f);
            boxes.Add(r);
        }
        s.world.Step(1f / 60f);
        // Taken after the step with camera and boxes unmoved, so both answers describe the same
        // view.
        var planes = GeometryUtility.CalculateFrustumPlanes(s.camera);
        var seen = 0;
        foreach (var r in boxes)
        {
            Assert.Equal(GeometryUtility.TestPlanesAABB(planes, r.bounds), r.isVisible);
            if (r.isVisible) seen++;
        }
        // Agreement would prove little if all boxes were in view or none, so at least 20 must fall
        // on either side.
        Assert.InRange(seen, 20, 380);
    }
}
