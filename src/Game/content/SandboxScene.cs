/*
 * Fills a world with a self-contained demonstration scene, all from one call to Build. It sets the
 * lighting and fog, then creates camera, sun, ground, markers, figure, ribbon and fountain. The
 * control panel comes last because it is given the figure, the particle system and two camera
 * components made earlier. Ground, posts and markers all go through Static, which gives an object
 * its mesh, material and static flag.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content.Sandbox;

namespace Skyball.Game.Content;

/// <summary>A small scene that shows the engine at work: an animated figure, a live mesh, particles, an
/// orbiting camera and a UI canvas. A red marker stands at +x, a blue one at −x, so a glance (or a
/// screenshot) tells whether the world is drawn the right way round.</summary>
public static class SandboxScene
{
    // Tuning in one place.
    private const float OrbitRadius = 11f;
    private const float OrbitHeight = 4.2f;
    private const float OrbitSwayDegrees = 35f;
    private const float FigureSpeed = 3f;
    /// <summary>
    /// Y is half the 1.5 box height used in Marker, so change the two together to keep the markers
    /// on the ground.
    /// </summary>
    private static readonly Vector3 MarkerOffset = new(4.5f, 0.75f, 0f);

    public static void Build(World world)
    {
        world.Rendering.ambientColor = new Color(0.42f, 0.45f, 0.52f);
        // Same colour as the camera's clear colour below, so distant geometry fades into the
        // background; change both together.
        world.Rendering.fogColor = new Color(0.55f, 0.68f, 0.85f);
        world.Rendering.fogDensity = 0.012f;

        var cam = world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.clearColor = new Color(0.55f, 0.68f, 0.85f);
            c.farClipPlane = 200f;
        });
        // Starts switched off; the panel receives this component at the end of the method.
        cam.AddComponent<BlurEffect>(b => b.enabled = false);
        cam.AddComponent<SandboxOrbit>(o =>
        {
            o.radius = OrbitRadius;
            o.height = OrbitHeight;
            o.swayDegrees = OrbitSwayDegrees;
            o.target = new Vector3(0f, 1f, 0f);
        });

        var sun = world.CreateObject("Sun");
        sun.transform.rotation = Mathx.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 0.9f);

        BuildGround(world);
        Marker(world, "PlusXMarker", MarkerOffset, new Color(0.9f, 0.05f, 0.05f));
        // Only X is negated, so the two markers mirror each other across the scene's centre.
        Marker(world, "MinusXMarker", new Vector3(-MarkerOffset.X, MarkerOffset.Y, MarkerOffset.Z), new Color(0.1f, 0.3f, 0.95f));

        var figure = SandboxFigure.Create(world, new Vector3(0f, 0f, 1.5f));
        figure.speed = FigureSpeed;

        var ribbon = world.CreateObject("Ribbon");
        ribbon.transform.position = new Vector3(-2.2f, 0f, 4.5f);
        ribbon.AddComponent<SandboxRibbon>();

        var fountain = world.CreateObject("Fountain");
        fountain.transform.position = new Vector3(2.5f, 0.2f, 4.5f);
        // Tips the emitter a quarter turn about X so that the cone points upwards.
        fountain.transform.rotation = Mathx.Euler(-90f, 0f, 0f);
        var ps = fountain.AddComponent<ParticleSystem>(p =>
        {
            // At 60 particles a second living about 1.6 seconds, roughly 96 are alive at once;
            // raising either number raises that load.
            p.emissionRate = 60f;
            p.startLifetime = 1.6f;
            p.startSpeed = 5f;
            p.startSize = 0.35f;
            p.endSizeMultiplier = 0.3f;
            p.randomness = 0.4f;
            p.gravityModifier = 0.6f;
            p.shape = ParticleShape.Cone;
            p.coneAngle = 14f;
            p.shapeRadius = 0.15f;
            p.startColor = new Color(0.75f, 0.95f, 1f, 0.9f);
            // Alpha falls from 0.9 to 0, so particles fade out instead of vanishing abruptly.
            p.endColor = new Color(0.3f, 0.6f, 1f, 0f);
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        var basin = world.CreateObject("Basin", fountain.transform);
        // Cancels the parent's -90 degree tilt, so the basin stands upright although it is a child
        // of the tipped fountain.
        basin.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        basin.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Cylinder(0.7f, 0.3f, new Color(0.85f, 0.85f, 0.8f)));
        basin.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material("Stone"));

        // Both lookups find components added to the camera above, which is what the null-forgiving
        // marks rely on; removing either AddComponent would pass null here.
        SandboxPanel.Create(world, figure, ps, cam.GetComponent<BlurEffect>()!, cam.GetComponent<Camera>()!);
    }

    private static void BuildGround(World world)
    {
        var checker = TextureFactory.Checker(64, 64, 8, new Color(0.36f, 0.62f, 0.34f), new Color(0.32f, 0.56f, 0.3f), "grass");
        var grass = new Material("Grass") { mainTexture = checker };
        grass.mainTextureScale = new Vector2(8f, 8f);
        Static(world, "Ground", MeshBuilder.Plane(40f, 40f, Color.white), grass, Vector3.Zero);

        // A ring of posts, all static: the backend merges them into one draw.
        var post = new Material("Post");
        // All sixteen posts share one material and carry their colour in the mesh, since a
        // material per colour would work against merging them.
        for (var i = 0; i < 16; i++)
        {
            // The float divisor matters: integer division would give 0 for every post. Each step
            // is 22.5 degrees, so post 0 stands at (0, 1, 12) and post 4 at about (12, 1, 0).
            var a = i / 16f * MathF.Tau;
            var p = new Vector3(MathF.Sin(a) * 12f, 1f, MathF.Cos(a) * 12f);
            // An even number of posts keeps the alternation unbroken where post 15 meets post 0.
            var c = i % 2 == 0 ? new Color(0.95f, 0.85f, 0.4f) : new Color(0.9f, 0.92f, 0.95f);
            Static(world, "Post" + i, MeshBuilder.Cylinder(0.25f, 2f, c, 12), post, p);
        }
    }

    private static void Marker(World world, string name, Vector3 at, Color color)
    {
        // Unlike the posts, the mesh is white and the colour comes from a material made for this
        // marker.
        var m = Static(world, name, MeshBuilder.Box(new Vector3(1.2f, 1.5f, 1.2f), Color.white), new Material(color, name), at);
        m.transform.rotation = Mathx.Euler(0f, 20f, 0f);
    }

    /// <summary>
    /// Sets position only; a caller wanting a rotation applies it to the returned object, as Marker
    /// does.
    /// </summary>
    private static SceneObject Static(World world, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = world.CreateObject(name);
        o.transform.position = at;
        o.AddComponent<MeshFilter>(f => f.mesh = mesh);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.sharedMaterial = material;
            r.isStatic = true;
        });
        return o;
    }
}
