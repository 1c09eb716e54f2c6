/*
 * Tests particle emission, lifetime, stopping and playing, and that simulation gives the same
 * particles whether or not something draws them. Make builds a seeded world with one system, and
 * stepping that world in fixed 1/60 second frames drives it, so expected counts follow from rate
 * times time. The later tests run two worlds with equal seeds through the same Script, one with a
 * ParticleReader as its renderer and one without. They compare the worlds through the text from
 * Describe, so both must receive identical calls in identical order.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The default lifetime of 10 seconds outlasts the two-second runs and the cap of 10000 is far
    /// above the 600 particles of the highest rate, so neither distorts a count unless a test asks
    /// for it.
    /// </summary>
    private static (World world, ParticleSystem ps) Make(float rate, float lifetime = 10f, int seed = 3)
    {
        var world = new World(seed);
        var ps = world.CreateObject("fx").AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = rate;
            p.startLifetime = lifetime;
            p.maxParticles = 10000;
        });
        return (world, ps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(50f)]
    [InlineData(300f)]
    public void Emits_the_rate_per_second(float rate)
    {
        var (world, ps) = Make(rate);
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);
        // 120 frames of 1/60 second make two seconds, so a rate of 10 should give 20. One particle
        // either way allows for fractions carried between frames.
        Assert.InRange(ps.particleCount, 2f * rate - 1f, 2f * rate + 1f);
    }

    [Fact]
    public void Rate_changes_each_frame_take_effect()
    {
        var (world, ps) = Make(0f);
        for (var i = 0; i < 60; i++)
        {
            // Only the last 30 frames emit, at one particle per frame. A count near 0 or 60 would
            // mean that the rate of one half had been applied to the whole run.
            ps.emissionRate = i < 30 ? 0f : 60f;
            world.Step(1f / 60f);
        }
        Assert.InRange(ps.particleCount, 29, 31);
    }

    [Fact]
    public void Stop_lets_live_particles_die_out_without_new_ones()
    {
        var (world, ps) = Make(100f, lifetime: 0.5f);
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        // At 100 per second and half a second of life about 50 are alive, so 30 leaves a wide
        // margin.
        Assert.True(ps.particleCount > 30);
        ps.Stop();
        world.Step(1f / 60f);
        var after = ps.particleCount;
        Assert.True(after > 30, "stopping keeps the live particles");
        // 40 frames last about 0.67 seconds, longer than the 0.5 second lifetime, so even the
        // youngest particle must be gone.
        for (var i = 0; i < 40; i++) world.Step(1f / 60f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        // Play must restart emission on a system that has stopped and emptied; six frames at 100
        // per second are due about ten particles.
        ps.Play();
        for (var i = 0; i < 6; i++) world.Step(1f / 60f);
        Assert.True(ps.particleCount > 0);
    }

    [Fact]
    public void Non_looping_system_emits_for_its_duration_then_stops_playing()
    {
        var (world, ps) = Make(60f, lifetime: 0.25f);
        ps.loop = false;
        ps.duration = 0.5f;
        var peak = 0;
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            peak = Math.Max(peak, ps.particleCount);
        }
        // 60 per second with 0.25 seconds of life levels off near 15 alive, and the half-second
        // duration is long enough to get there. Emission past the duration would show in the final
        // count instead.
        Assert.InRange(peak, 12, 17);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_and_play_reach_child_systems()
    {
        var (world, ps) = Make(10f);
        var child = ps.sceneObject.CreateChild("child").AddComponent<ParticleSystem>();
        world.Step(1f / 60f);
        ps.Stop();
        Assert.False(child.isPlaying);
        ps.Play();
        Assert.True(child.isPlaying);
        // Both systems are playing again here, so the child staying on shows that the flag limits
        // the stop to the parent.
        ps.Stop(withChildren: false);
        Assert.True(child.isPlaying);
    }

    [Fact]
    public void Particles_move_age_and_fade_deterministically()
    {
        // Builds a fresh world from the same seed for each call, so two calls share no state and
        // any difference comes from the simulation itself.
        static float[] Run()
        {
            var (world, ps) = Make(20f, lifetime: 2f, seed: 11);
            ps.simulationSpace = ParticleSimulationSpace.World;
            ps.gravityModifier = 1f;
            ps.transform.position = new Vector3(5f, 0f, 0f);
            for (var i = 0; i < 60; i++) world.Step(1f / 60f);
            var list = new List<float>();
            foreach (var p in ps.particles)
            {
                Assert.InRange(p.age, 0f, p.lifetime);
                // A particle of age zero has not begun to fade and may still have its full start
                // colour.
                Assert.True(p.color.a < 1f || p.age == 0f, "colour fades toward the end colour");
                list.Add(p.position.X);
                list.Add(p.position.Y);
            }
            return list.ToArray();
        }

        var a = Run();
        Assert.NotEmpty(a);
        // Compares the floats without a tolerance: an equal seed and equal steps must reproduce
        // positions exactly, in the same order.
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Emit_respects_max_particles()
    {
        var (world, ps) = Make(0f);
        ps.maxParticles = 5;
        // Asks for 12 with room for 5: the surplus is dropped, and no frame is needed for the
        // particles to count.
        ps.Emit(12);
        Assert.Equal(5, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        _ = world;
    }

    /// <summary>Stands in for a backend: the world counts as drawn, and each frame reads the particles.</summary>
    private sealed class ParticleReader(Func<string> read) : IFrameRenderer
    {
        /// <summary>
        /// Gets one entry per Render call, so an index here is the number of frames drawn before
        /// it.
        /// </summary>
        public readonly List<string> frames = new();
        public void Render(World world) => frames.Add(read());
        public void Present() { }
    }

    /// <summary>
    /// Joins the particles in storage order, so two systems match only if order as well as values
    /// agree.
    /// </summary>
    private static string Describe(ParticleSystem ps) =>
        string.Join(";", ps.particles.ToArray().Select(p => $"{p.position} {p.velocity} {p.size} {p.color.r} {p.color.g} {p.color.b} {p.color.a} {p.age}"));

    /// <summary>The same life for a system in every world: pulled in its own turning frame, recoloured, paused,
    /// emitting from script between frames, with many particles dying unseen.</summary>
    private static void Script(World world, ParticleSystem ps, int i)
    {
        // The lifetime cycles through 0.3 to 0.5 seconds, so particles born in neighbouring frames
        // do not die in birth order.
        ps.startLifetime = 0.3f + i % 5 * 0.05f;
        ps.transform.localRotation = Mathx.Euler(0f, 0f, i * 3f);
        if (i % 40 == 0) ps.startColor = new Color(0.1f * (i % 9), 0.5f, 1f, 0.9f);
        // The clock runs at a quarter speed for frames 70 to 89, stands still for 90 to 94 and is
        // normal from 95. It is set before Simulate, so the change applies to the same frame.
        if (i == 70) world.Time.timeScale = 0.25f;
        if (i == 90) world.Time.timeScale = 0f;
        if (i == 95) world.Time.timeScale = 1f;
        // A frame as the app's loop runs it: drawn between its simulation and its end when something draws.
        world.Simulate(i % 3 == 0 ? 1f / 30f : 1f / 60f);
        world.Renderer?.Render(world);
        world.EndFrame();
        // These changes come after the frame has ended, so particles still waiting to be computed
        // must not pick up settings made later than their own frame.
        if (i % 17 == 0) ps.Emit(3);
        if (i % 23 == 0) ps.endSizeMultiplier = 0.1f * (i % 7);
        if (i % 13 == 5) ps.startColor = new Color(1f, 0.05f * (i % 11), 0.2f, 1f);
    }

    private static (World world, ParticleSystem ps) Lively(int seed)
    {
        var (world, ps) = Make(120f, lifetime: 0.5f, seed);
        ps.gravityModifier = 0.7f;
        ps.randomness = 0.5f;
        ps.endColor = new Color(1f, 0f, 0f, 0f);
        return (world, ps);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(70)]
    public void Particles_read_late_are_those_of_a_drawn_world(int readEvery)
    {
        // Both worlds use seed 4, so they can differ only through one being read in its Render
        // call and the other later.
        var (drawn, seen) = Lively(4);
        drawn.Renderer = new ParticleReader(() => Describe(seen));
        var (headless, later) = Lively(4);
        for (var i = 0; i < 300; i++)
        {
            Script(drawn, seen, i);
            Script(headless, later, i);
            // The count is compared after each frame, even when the particles are not read, so it
            // must be right without the particle data being asked for.
            Assert.Equal(seen.particleCount, later.particleCount);
            // With 70 the late world is read only at frames 0, 70, 140, 210 and 280, which leaves
            // many births and deaths between two reads.
            if (i % readEvery == 0) Assert.Equal(Describe(seen), Describe(later));
        }
        Assert.Equal(Describe(seen), Describe(later));
    }

    [Fact]
    public void Switching_drawing_on_draws_the_particles_of_the_frame()
    {
        var (drawn, seen) = Lively(6);
        var fromStart = new ParticleReader(() => Describe(seen));
        drawn.Renderer = fromStart;
        var (headless, later) = Lively(6);
        var fromLater = new ParticleReader(() => Describe(later));
        for (var i = 0; i < 200; i++)
        {
            // The renderer is set before frame 150 runs, so frames 150 to 199 are drawn, 50 in
            // all. The first of them must already match the world drawn from the start.
            if (i == 150) headless.Renderer = fromLater;
            Script(drawn, seen, i);
            Script(headless, later, i);
        }
        Assert.Equal(50, fromLater.frames.Count);
        Assert.Equal(fromStart.frames.Skip(150), fromLater.frames);
    }
}
