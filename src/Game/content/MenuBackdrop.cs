using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Frontend;

namespace Skyball.Game.Content;

/// <summary>The 3D scene behind the menu screens: a night stadium floor with the red and blue goal rings at
/// its ends and a ball in the middle, seen by a slowly orbiting camera (which carries the blur for pop-ups).</summary>
public static class MenuBackdrop
{
    private static readonly Vector3[] RingSpots = [new(-8f, 5f, 0f), new(0f, 7f, 0f), new(8f, 5f, 0f)];

    /// <summary>Builds the backdrop; the camera is tagged "MainCamera" and has a blur effect, off.</summary>
    public static Camera Build(World world, bool orbit = true)
    {
        var cam = world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.clearColor = FrontEndPalette.Navy;
            c.fieldOfView = 50f;
        });
        // One wide pass: under software GL each pass costs about a frame's worth of fill.
        cam.AddComponent<BlurEffect>(b =>
        {
            b.strength = 6f;
            b.iterations = 1;
            b.enabled = false;
        });
        // Far and high enough that the whole floor stays in frame as a small lit pitch behind the panels.
        if (orbit) cam.AddComponent<BackdropOrbit>(o =>
        {
            o.radius = 64f;
            o.height = 30f;
        });
        else
        {
            cam.transform.position = new Vector3(0f, 30f, -64f);
            cam.transform.LookAt(new Vector3(0f, 1f, 0f));
        }

        Shape(world, "Floor", BackdropMeshes.Ellipse(24f, 34f), new Color(0.07f, 0.22f, 0.17f, 1f), Vector3.Zero, Quaternion.Identity);
        var ring = BackdropMeshes.Torus(2.2f, 0.28f);
        foreach (var spot in RingSpots)
        {
            Shape(world, "RedRing", ring, FrontEndPalette.Red, spot + new Vector3(0f, 0f, -26f), Quaternion.Identity);
            Shape(world, "BlueRing", ring, FrontEndPalette.Blue, spot + new Vector3(0f, 0f, 26f), Quaternion.Identity);
        }
        Shape(world, "Ball", BackdropMeshes.Sphere(0.9f), FrontEndPalette.Gold, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        return camera;
    }

    private static void Shape(World world, string name, Mesh mesh, Color color, Vector3 position, Quaternion rotation)
    {
        var o = world.CreateObject(name);
        o.transform.SetPositionAndRotation(position, rotation);
        o.AddComponent<MeshFilter>(f => f.mesh = mesh);
        o.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(color, name) { doubleSided = true });
    }
}
