/*
 * Checks that the camera's ways of relating world and screen agree: view-volume planes, projection
 * to the screen, rays and points back into the world, and the view and projection matrices. The
 * last test covers which camera a world treats as its main one. The tests start from a
 * RenderTestScene, whose camera looks along +z with a 60° vertical field of view on a 1280 × 720
 * screen unless a test changes it.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Rendering;

public sealed class CameraTests
{
    // Camera yaw, box centre, box size, expected to pass the view-volume test.
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(0f, 0f, 0f, 1200f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 0f, 0.1f, 0.1f, false)]   // in front of the near plane
    [InlineData(0f, 10f, 0f, 10f, 0.2f, true)]    // just inside the right edge (half width ≈ 10.26)
    [InlineData(0f, 11f, 0f, 10f, 0.2f, false)]   // just outside it
    [InlineData(0f, 0f, 6f, 10f, 0.2f, false)]    // above the top (half height ≈ 5.77)
    [InlineData(0f, 30f, 0f, 10f, 50f, true)]     // big box reaching into view
    [InlineData(90f, 10f, 0f, 0f, 1f, true)]      // turned to +x
    [InlineData(90f, 0f, 0f, 10f, 1f, false)]     // turned away from +z
    public void View_volume_test_keeps_what_is_in_front(float yaw, float x, float y, float z, float size, bool expected)
    {
        var s = new RenderTestScene();
        s.camera.transform.rotation = Mathx.Euler(0f, yaw, 0f);
        // The planes describe the camera's pose at this moment, so they are taken after the turn.
        // The box at x = 30 with size 50 spans 5 to 55 and passes although its centre lies outside
        // the view.
        var planes = GeometryUtility.CalculateFrustumPlanes(s.camera);
        Assert.Equal(expected, GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Fact]
    public void World_to_screen_puts_right_and_up_where_the_player_sees_them()
    {
        var s = new RenderTestScene();
        var centre = s.camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // Z is the distance ahead of the camera in world units, not a depth from 0 to 1.
        Assert.Equal(10f, centre.Z, 4);

        var right = s.camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        Assert.True(right.X > 640f);
        var up = s.camera.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.True(up.Y > 360f, "y counts from the bottom of the screen");

        // At the edge of the field of view a point lands on the screen edge.
        var halfHeight = 10f * MathF.Tan(30f * Mathx.Deg2Rad);
        // 10 · tan 30° ≈ 5.77, half of the vertical field of view at that distance.
        var top = s.camera.WorldToScreenPoint(new Vector3(0f, halfHeight, 10f));
        Assert.Equal(720f, top.Y, 2);
    }

    [Fact]
    public void Moved_and_turned_camera_projects_by_its_own_axes_and_rays_invert_projection()
    {
        var s = new RenderTestScene();
        s.camera.transform.SetPositionAndRotation(new Vector3(3f, 2f, 1f), Mathx.Euler(-20f, 90f, 0f));
        var t = s.camera.transform;
        // Building the point from the camera's own axes fixes the answer in advance: 12 ahead, and
        // right of and above the centre.
        var p = t.position + t.forward * 12f + t.right * 2f + t.up * 1f;
        var sp = s.camera.WorldToScreenPoint(p);
        Assert.True(sp.X > 640f && sp.Y > 360f);
        Assert.Equal(12f, sp.Z, 3);

        var ray = s.camera.ScreenPointToRay(new Vector2(sp.X, sp.Y));
        var toP = p - ray.origin;
        // The cross product of two unit vectors has the sine of their angle as its length, so near
        // zero means the same line. The dot product below rules out a point behind the origin.
        Assert.True(Vector3.Cross(Vector3.Normalize(toP), ray.direction).Length() < 1e-4f, "the ray passes through the point");
        Assert.True(Vector3.Dot(toP, ray.direction) > 0f);

        // The way back needs the distance in sp.Z, as a screen position alone only fixes a ray.
        var back = s.camera.ScreenToWorldPoint(sp);
        Assert.True(Vector3.Distance(back, p) < 1e-3f);
    }

    [Fact]
    public void Matrices_agree_with_the_projection_helpers()
    {
        var s = new RenderTestScene();
        // A 4:3 screen and another field of view show that both paths read the current settings.
        s.world.Input.screenWidth = 800;
        s.world.Input.screenHeight = 600;
        s.camera.fieldOfView = 50f;
        s.camera.transform.SetPositionAndRotation(new Vector3(-4f, 3f, 2f), Mathx.Euler(15f, -35f, 0f));
        var p = s.camera.transform.position + s.camera.transform.forward * 20f + new Vector3(1.5f, -2f, 0.5f);
        // Vectors are rows here, so the view matrix comes first. Dividing by W gives −1 to 1,
        // which is then mapped to 0 to 1; W itself is the distance ahead.
        var clip = Vector4.Transform(new Vector4(p, 1f), s.camera.viewMatrix * s.camera.projectionMatrix);
        var vp = s.camera.WorldToViewportPoint(p);
        Assert.Equal(vp.X, (clip.X / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(vp.Y, (clip.Y / clip.W + 1f) * 0.5f, 4);
        Assert.Equal(vp.Z, clip.W, 3);
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_with_highest_depth()
    {
        var s = new RenderTestScene();
        var other = s.world.CreateObject("Other");
        var untagged = other.AddComponent<Camera>();
        untagged.depth = 10f;
        // The untagged camera loses in spite of its greater depth.
        Assert.Same(s.camera, s.world.Rendering.mainCamera);

        var second = s.world.CreateObject("Second");
        second.tag = Camera.MainCameraTag;
        var deeper = second.AddComponent<Camera>();
        deeper.depth = 1f;
        Assert.Same(deeper, s.world.Rendering.mainCamera);

        deeper.enabled = false;
        Assert.Same(s.camera, s.world.Rendering.mainCamera);
        s.camera.sceneObject.SetActive(false);
        // The untagged camera is still enabled, yet it is no fallback.
        Assert.Null(s.world.Rendering.mainCamera);
    }
}
