using System.Numerics;

namespace Skyball.Platform.Tests.Rendering;

/// <summary>A world with a main camera at the origin looking along +z, and helpers to add boxes.</summary>
public sealed class RenderTestScene
{
    public readonly World world = new(7);
    public readonly Camera camera;

    public RenderTestScene()
    {
        var cam = world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        camera = cam.AddComponent<Camera>();
    }

    public MeshRenderer AddBox(string name, Vector3 position, float size = 1f)
    {
        var o = world.CreateObject(name);
        o.transform.position = position;
        o.AddComponent<MeshFilter>().mesh = MeshBuilder.Box(new Vector3(size), Color.white);
        return o.AddComponent<MeshRenderer>();
    }
}

/// <summary>Counts the visibility callbacks its object gets.</summary>
public sealed class VisibilityProbe : Component
{
    public int becameVisible, becameInvisible;
    protected internal override void OnBecameVisible() => becameVisible++;
    protected internal override void OnBecameInvisible() => becameInvisible++;
}
