using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Content;
using Skyball.Game.Effects;

namespace Skyball.Game.Tests.Effects;

/// <summary>A renderer that draws nothing: a headless world given one behaves as a drawn world does, so the
/// work that only feeds the picture (trails, billboards) runs and can be checked.</summary>
internal sealed class NothingDrawn : IFrameRenderer
{
    public int frames;

    public void Render(World world) => frames++;

    public void Present() { }

    public static void SwitchOn(World world) => world.Renderer = new NothingDrawn();
}

/// <summary>A small drawn world for the effects: a main camera at (0, 0, −20) looking along +z, a trail pool
/// and an emitter with a trail on a child, stepped at 1/60 s.</summary>
internal sealed class EffectsRig
{
    public const float Dt = 1f / 60f;

    public readonly World world = new(5);
    public readonly Camera camera;
    public readonly PoolManager pool;
    public readonly SceneObject emitter;

    public EffectsRig()
    {
        NothingDrawn.SwitchOn(world);
        using (world.Building())
        {
            var cam = world.CreateObject("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0f, 0f, -20f);
            camera = cam.AddComponent<Camera>();
            var ribbon = new Material("ribbon") { blend = BlendMode.Additive };
            pool = world.CreateObject("poolManager").AddComponent<PoolManager>(p => p.trail = MatchEffectsBuilder.RibbonTemplate(ribbon));
            emitter = world.CreateObject("emitter");
        }
    }

    /// <summary>A trail on a new child of the emitter, configured before it wakes.</summary>
    public Trail AddTrail(Action<Trail>? configure = null)
    {
        using (world.Building())
        {
            return emitter.CreateChild("trail").AddComponent<Trail>(t =>
            {
                t.poolManager = pool;
                configure?.Invoke(t);
            });
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Step(Dt);
    }

    /// <summary>Moves the emitter by <paramref name="by"/> and steps a frame.</summary>
    public void Move(Vector3 by)
    {
        emitter.transform.position += by;
        world.Step(Dt);
    }

    public void StepSeconds(float s)
    {
        var end = world.Time.time + s;
        while (world.Time.time < end - 1e-4f) world.Step(Dt);
    }
}
