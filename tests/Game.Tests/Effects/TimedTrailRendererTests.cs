/*
 * Drives a TimedTrailRenderer on the rig's emitter and reads back its samples, its emission timer
 * and the mesh it builds. Tests move the emitter a fixed distance per frame with rig.Move, or let
 * time pass with Step and StepSeconds. They follow a trail from its first sample through pauses
 * and expiry to the removal of its mesh object, and check when the mesh is rebuilt. The last test
 * calls the colour key function directly and needs no world.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;

namespace Skyball.Game.Tests.Effects;

public sealed class TimedTrailRendererTests
{
    /// <summary>
    /// The component is configured inside the Building scope, so a test's settings are in place
    /// before the first step.
    /// </summary>
    private static TimedTrailRenderer Timed(EffectsRig rig, Action<TimedTrailRenderer>? configure = null)
    {
        using (rig.world.Building())
            return rig.emitter.AddComponent<TimedTrailRenderer>(t => configure?.Invoke(t));
    }

    /// <summary>
    /// Needs an enabled trail that has already been stepped, since the mesh object does not exist
    /// before that and goes again on disable.
    /// </summary>
    private static Mesh MeshOf(TimedTrailRenderer t) => t.meshObject!.GetComponent<MeshFilter>()!.mesh!;

    private static int MeshObjects(EffectsRig rig) =>
        rig.world.objects.Count(o => !o.destroyed && o.name == TimedTrailRenderer.MeshObjectName);

    [Fact]
    public void TwoSecondsOfEmissionStopOnTime()
    {
        var rig = new EffectsRig();
        var trail = Timed(rig, t => t.emitTime = 2f);
        // Two seconds are 120 frames at sixty a second, so the checks after 117 and 123 frames
        // bracket the stop by three frames on either side.
        for (var i = 0; i < 117; i++) rig.Move(new Vector3(0.2f, 0f, 0f));
        Assert.True(trail.emit);
        for (var i = 0; i < 6; i++) rig.Move(new Vector3(0.2f, 0f, 0f));
        Assert.False(trail.emit);
        Assert.True(trail.emitTime <= 0f);
        // Stopping marks the newest sample as a break, so that a later restart is not joined to
        // it.
        Assert.True(trail.GetSample(trail.sampleCount - 1).lineBreak);
    }

    [Fact]
    public void ATimerThatLandsOnZeroIsSpentAndStopsARestartNextFrame()
    {
        var rig = new EffectsRig();
        // Binary fractions: a quarter second in sixteenths reaches zero exactly.
        var trail = Timed(rig, t => t.emitTime = 0.25f);
        for (var i = 0; i < 3; i++) rig.world.Step(0.0625f);
        Assert.True(trail.emit);
        rig.world.Step(0.0625f);
        // After three steps 0.0625 is left, and the fourth brings the timer to exactly zero. It
        // then reads -1 instead of 0, and that spent value turns emission off again in the frame
        // after the restart.
        Assert.Equal(-1f, trail.emitTime);
        Assert.False(trail.emit);
        trail.emit = true;
        rig.world.Step(0.0625f);
        Assert.False(trail.emit);
    }

    [Fact]
    public void AStationaryEmitterNeverStartsATrail()
    {
        var rig = new EffectsRig();
        var trail = Timed(rig);
        rig.Step(60);
        for (var i = 0; i < 20; i++) rig.Move(new Vector3(0.004f, 0f, 0f)); // 0.08 in all, under 0.1
        Assert.Equal(0, trail.sampleCount);
    }

    [Fact]
    public void PausingAndResumingMakesTwoRibbonsWithNoSurfaceBetween()
    {
        var rig = new EffectsRig();
        var trail = Timed(rig, t =>
        {
            // Ten seconds outlast the whole run, so no sample expires, and a zero rebuild time
            // keeps the mesh in step with the samples that the index count is compared with.
            t.lifeTime = 10f;
            t.maxRebuildTime = 0f;
        });
        var step = new Vector3(0.5f, 0f, 0f);
        // Straight on to the pause, so nothing but the break keeps the last sample where emission stopped.
        for (var i = 0; i < 10; i++) rig.Move(step);
        trail.emit = false;
        for (var i = 0; i < 4; i++) rig.Move(step);
        trail.emit = true;
        for (var i = 0; i < 10; i++) rig.Move(step - new Vector3(0f, 0.05f * i, 0f));

        var broken = Enumerable.Range(0, trail.sampleCount).Where(i => trail.GetSample(i).lineBreak).ToArray();
        var k = Assert.Single(broken);
        var mesh = MeshOf(trail);
        var tris = mesh.indexData;
        // Each pair of neighbouring samples takes two triangles, six indices, so n samples give 6n
        // - 6. The pair that starts at the break k keeps its six places, but they are all zero and
        // cover no area.
        Assert.Equal(6 * trail.sampleCount - 6, tris.Length);
        Assert.All(tris.Slice(6 * k, 6).ToArray(), i => Assert.Equal(0, i));
        // No triangle joins the end of the first ribbon to the start of the second.
        for (var t = 0; t < tris.Length; t += 3)
        {
            // Each sample owns two consecutive vertices, so halving an index gives its sample:
            // vertices 6 and 7 belong to sample 3. The zeroed triangles map to sample 0 throughout
            // and pass the check.
            var a = tris[t] / 2;
            var b = tris[t + 1] / 2;
            var c = tris[t + 2] / 2;
            Assert.False(Math.Min(a, Math.Min(b, c)) <= k && Math.Max(a, Math.Max(b, c)) > k, $"triangle {t / 3} spans the break");
        }
        // The first ribbon ends where emission stopped: the pause did not stretch it.
        Assert.True(trail.GetSample(k).position.X < 5.01f);
    }

    [Fact]
    public void WhenEverySampleHasExpiredTheLastRibbonStaysUntilARebuildSucceeds()
    {
        var rig = new EffectsRig();
        var trail = Timed(rig, t => t.lifeTime = 0.5f);
        for (var i = 0; i < 20; i++) rig.Move(new Vector3(0.5f, 0f, 0f));
        trail.emit = false;
        var drawn = MeshOf(trail).vertexCount;
        Assert.True(drawn >= 4);
        rig.StepSeconds(1f);
        // One second is twice the lifetime, so too few samples remain for a ribbon. The mesh is
        // not emptied then and keeps its last vertices, at least two samples' worth.
        Assert.True(trail.sampleCount < 2);
        Assert.True(MeshOf(trail).vertexCount >= 4);
    }

    [Fact]
    public void AStoppedAutoDestructTrailRemovesItselfOnceItsSamplesAreGone()
    {
        var rig = new EffectsRig();
        var trail = Timed(rig, t =>
        {
            t.lifeTime = 0.3f;
            t.autoDestruct = true;
        });
        for (var i = 0; i < 10; i++) rig.Move(new Vector3(0.5f, 0f, 0f));
        trail.emit = false;
        var mesh = trail.meshObject!;
        // The newest samples are at most about 0.25 s old here, under the 0.3 s lifetime, so the
        // emitter must still exist. The next wait takes them to about 0.65 s.
        rig.StepSeconds(0.25f);
        Assert.False(rig.emitter.destroyed);
        rig.StepSeconds(0.4f);
        Assert.True(rig.emitter.destroyed);
        Assert.True(mesh.destroyed);
    }

    [Fact]
    public void TheMeshObjectIsMadeOncePerEnableAndGoesWithTheDisable()
    {
        var rig = new EffectsRig();
        var trail = Timed(rig);
        rig.Step();
        Assert.Equal(1, MeshObjects(rig));
        trail.enabled = false;
        rig.Step();
        Assert.Equal(0, MeshObjects(rig));
        trail.enabled = true;
        rig.Step();
        Assert.Equal(1, MeshObjects(rig));
    }

    [Theory]
    [InlineData(-2.5f, 5, 12)] // both ends 2.5 deep: the gate holds and the interval rules, about every 0.1 s
    [InlineData(-20f, 60, 60)] // 20 deep: the depths alone exceed six pixels, so every frame rebuilds
    public void TheRebuildGateCountsScreenMovementWithDepth(float cameraZ, int least, int most)
    {
        var rig = new EffectsRig();
        var trail = Timed(rig, t => t.lifeTime = 100f);
        rig.camera.transform.position = new Vector3(0f, 0f, cameraZ);
        // These moves lay down a ribbon; afterwards the emitter stands still and nothing expires,
        // so the rebuilds counted below come from the gate or the interval alone.
        for (var i = 0; i < 8; i++) rig.Move(new Vector3(0.15f, 0f, 0f));
        var mesh = MeshOf(trail);
        var rebuilds = 0;
        var version = mesh.version;
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            // A changed version counts once per frame, so 60 is the highest possible result. An
            // interval of 0.1 s gives about ten over the 60 frames.
            if (mesh.version != version) rebuilds++;
            version = mesh.version;
        }
        Assert.InRange(rebuilds, least, most);
    }

    /// <summary>
    /// With three keys each segment spans half the lifetime: 0.75 lies midway between the second
    /// and third, giving half green and half blue. A factor of 1.4 is held at the last key.
    /// </summary>
    [Theory]
    [InlineData(1, 0.7f, 1f, 0f, 0f, 1f)]     // one key: that colour throughout
    [InlineData(2, 0f, 1f, 0f, 0f, 1f)]       // two: the first at the newest end…
    [InlineData(2, 0.5f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(2, 1f, 0f, 1f, 0f, 1f)]       // …the second at the lifetime
    [InlineData(3, 0.75f, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(3, 1.4f, 0f, 0f, 1f, 1f)]
    public void ColourKeysBlendFromTheNewestEnd(int keys, float t, float r, float g, float b, float a)
    {
        Color[] palette = [new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];
        var c = TimedTrailRenderer.KeyColor(palette[..keys], t);
        Assert.Equal(new[] { r, g, b, a }, new[] { c.r, c.g, c.b, c.a }, new FloatTolerance(1e-5f));
    }
}
