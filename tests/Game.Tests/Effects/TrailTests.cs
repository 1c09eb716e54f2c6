using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;

namespace Skyball.Game.Tests.Effects;

// It counts allocations, so it runs with the other measurements, alone.
[Collection(AllocationMeasurement.Name)]
public sealed class TrailTests
{
    private static readonly Color[] Palette = [new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];

    [Theory]
    [InlineData(0, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(0, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)] // white fades to transparent black
    [InlineData(0, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(1, 0.5f, 0.5f, 0f, 0f, 0.5f)]     // one colour fades from itself to transparent
    [InlineData(2, 0.25f, 0.75f, 0.25f, 0f, 1f)]
    [InlineData(2, 1.5f, 0f, 1f, 0f, 1f)]         // the factor is clamped
    [InlineData(3, 0.25f, 0.5f, 0.5f, 0f, 1f)]    // between keys 0 and 1
    [InlineData(3, 0.75f, 0f, 0.5f, 0.5f, 1f)]    // between keys 1 and 2
    [InlineData(3, 1f, 0f, 0f, 1f, 1f)]           // the last segment holds the end
    public void ColourKeysInterpolateAlongTheTrail(int keys, float t, float r, float g, float b, float a)
    {
        var c = Trail.KeyColor(Palette[..keys], t);
        Assert.Equal(new[] { r, g, b, a }, new[] { c.r, c.g, c.b, c.a }, new FloatTolerance(1e-5f));
    }

    [Theory]
    [InlineData(new float[0], 0.7f, 1f)]
    [InlineData(new[] { 0.7f }, 0.9f, 0.7f)] // one width: constant along the trail
    [InlineData(new[] { 1f, 0f }, 0.25f, 0.75f)]
    [InlineData(new[] { 1f, 0f }, 1.5f, 0f)]
    [InlineData(new[] { 1f, 0.5f, 0f }, 0.75f, 0.25f)]
    [InlineData(new[] { 1f, 0.6f, 0.2f, 0f }, 0.5f, 0.4f)]
    public void WidthKeysInterpolateAlongTheTrail(float[] keys, float t, float expected) =>
        Assert.Equal(expected, Trail.KeyWidth(keys, t), 5);

    [Fact]
    public void ThirtyOneOptimisationStepsGiveTheDocumentedThresholdsAndTheArrayGrowsByFifty()
    {
        var rig = new EffectsRig();
        var trail = rig.AddTrail(t =>
        {
            t.lifeTime = 100f;
            t.teleportDistance = 1000f;
        });
        rig.Step();
        while (trail.optimizeCount < 61) rig.Move(new Vector3(10f, 0f, 0f));
        Assert.Equal(5.1f, trail.maxAngle, 4);
        Assert.Equal(3.55f, trail.maxVertexDistance, 4);

        Assert.Equal(100, trail.pointCapacity);
        while (trail.pointCount <= 100) rig.Move(new Vector3(10f, 0f, 0f));
        Assert.Equal(150, trail.pointCapacity);
    }

    [Fact]
    public void ASteadyFortyPointTrailTakesExactlyTenSteps()
    {
        var rig = new EffectsRig();
        // Points live 39.5 frames and one is fixed every frame: with this frame's head the trail holds forty.
        var trail = rig.AddTrail(t => t.lifeTime = 39.5f * EffectsRig.Dt);
        rig.Step();
        for (var i = 0; i < 200; i++) rig.Move(new Vector3(3.9f, 0f, 0f));
        Assert.Equal(40, trail.pointCount);
        Assert.Equal(40, trail.optimizeCount);
        Assert.Equal(3f, trail.maxAngle, 4);
        Assert.Equal(2.5f, trail.maxVertexDistance, 4);
    }

    [Fact]
    public void StoppingAFreshTrailHalvesItsLifetimeByTheTimeOnlyOnePointIsLeft()
    {
        var rig = new EffectsRig();
        var trail = rig.AddTrail(t => t.lifeTime = 1f);
        rig.Step();
        for (var i = 0; i < 90; i++) rig.Move(new Vector3(3.9f, 0f, 0f));
        trail.emit = false;
        while (trail.pointCount >= 2) rig.Step();
        // Ages grow while the lifetime shrinks: the last point but one goes at about half a lifetime.
        Assert.Equal(0.5f, trail.lifeTime, 1);
        var left = trail.lifeTime;
        rig.StepSeconds(1f);
        Assert.Equal(left, trail.lifeTime);
        Assert.False(trail.ribbon!.GetComponent<MeshRenderer>()!.enabled);

        // Started again the way the ball and the visibility switch do it: the scene lifetime comes back.
        trail.enabled = true;
        trail.construct();
        trail.emit = true;
        Assert.Equal(1f, trail.lifeTime);
    }

    [Theory]
    [InlineData(0.15f, 40f, false)] // within 0.2 of the last fixed point: never, whatever the turn
    [InlineData(0.2f, 40f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(1f, 3f, true)]      // a turn beyond maxAngle (2°)
    [InlineData(1.9f, 0f, false)]
    [InlineData(2.1f, 0f, true)]    // beyond maxVertexDistance (2)
    public void APointIsAddedByDistanceOrByTurn(float distance, float turn, bool added)
    {
        var rig = new EffectsRig();
        var trail = rig.AddTrail();
        rig.Step();
        Assert.Equal(2, trail.pointCount);

        // The emitter faces the camera about the vertical: move the camera so that direction turns by `turn`.
        var at = new Vector3(distance, 0f, 0f);
        rig.emitter.transform.position = at;
        var yaw = turn * Mathx.Deg2Rad;
        rig.camera.transform.position = at + 20f * new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw));
        rig.Step();
        Assert.Equal(added ? 3 : 2, trail.pointCount);
    }

    [Fact]
    public void AStationaryTrailKeepsATwoPointRibbonOfNoLengthAtTheEmitter()
    {
        var rig = new EffectsRig();
        rig.emitter.transform.position = new Vector3(1f, 2f, 3f);
        var trail = rig.AddTrail(t => t.widths = [0.6f]);
        rig.Step();
        rig.Move(new Vector3(1.5f, 0f, 0f));
        rig.StepSeconds(1.5f);
        Assert.Equal(2, trail.pointCount);
        Assert.Equal(rig.emitter.transform.position, trail.GetPoint(0).position);
        var mesh = trail.ribbon!.GetComponent<MeshFilter>()!.mesh!;
        var v = mesh.vertexData;
        Assert.Equal(4, v.Length);
        Assert.True(Vector3.Distance(v[0], v[2]) < 1e-4f);
        // The ribbon stands across the vertical, at the one width.
        Assert.Equal(0.6f, Vector3.Distance(v[0], v[1]), 4);
        Assert.True(trail.ribbon.GetComponent<MeshRenderer>()!.enabled);
    }

    [Fact]
    public void TheRibbonUsesTheTopLeftEighthOfItsTextureAndFadesFromTheHead()
    {
        var rig = new EffectsRig();
        var trail = rig.AddTrail();
        rig.Step();
        for (var i = 0; i < 12; i++) rig.Move(new Vector3(2.5f, 0f, 0f));
        var mesh = trail.ribbon!.GetComponent<MeshFilter>()!.mesh!;
        var uv = mesh.uvData;
        var n = trail.pointCount;
        Assert.Equal(2 * n, uv.Length);
        Assert.Equal(new Vector2(0f, 0.875f), uv[0]);
        Assert.Equal(new Vector2(0f, 1f), uv[1]);
        Assert.Equal(0.125f, uv[2 * n - 2].X, 5);
        for (var i = 0; i < uv.Length; i++)
        {
            Assert.InRange(uv[i].X, 0f, 0.125f);
            Assert.Equal(i % 2 == 0 ? 0.875f : 1f, uv[i].Y);
        }
        // No colour keys: opaque white at the head, fading along the length.
        var c = mesh.colorData;
        Assert.Equal(1f, c[0].a);
        Assert.True(c[2 * n - 1].a < c[2].a);
        Assert.Equal(6 * n - 6, mesh.indexCount);
    }

    [Fact]
    public void ATeleportLeavesNoRibbonBetweenTheTwoPlaces()
    {
        var rig = new EffectsRig();
        var trail = rig.AddTrail(t => t.lifeTime = 2f);
        rig.Step();
        for (var i = 0; i < 30; i++) rig.Move(new Vector3(0.5f, 0f, 0f));
        Assert.True(trail.pointCount > 5);

        var spot = new Vector3(-30f, 4f, 40f);
        rig.emitter.transform.position = spot;
        rig.Step();
        for (var i = 0; i < 5; i++) rig.Move(new Vector3(0.5f, 0f, 0f));
        var mesh = trail.ribbon!.GetComponent<MeshFilter>()!.mesh!;
        foreach (var v in mesh.vertexData) Assert.True(Vector3.Distance(v, spot) < 4f, $"vertex {v} far from {spot}");
    }

    [Fact]
    public void ARunningTrailAllocatesNothing()
    {
        var rig = new EffectsRig();
        var trails = new[] { rig.AddTrail(), rig.AddTrail(t => t.colors = Palette), rig.AddTrail(t => t.widths = [0.5f, 0.2f, 0f]) };
        rig.Step();
        var step = new Vector3(0.3f, 0f, 0f);
        for (var i = 0; i < 240; i++) rig.Move(i % 40 < 20 ? step : -step);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 240; i++) rig.Move(i % 40 < 20 ? step : -step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(trails, t => Assert.True(t.pointCount >= 2));
    }

    [Fact]
    public void WhereNothingDrawsATrailNeitherSamplesNorBuilds()
    {
        var rig = new EffectsRig();
        rig.world.Renderer = null;
        var trail = rig.AddTrail();
        rig.Step();
        for (var i = 0; i < 20; i++) rig.Move(new Vector3(1f, 0f, 0f));
        Assert.Equal(0, trail.pointCount);
        Assert.NotNull(trail.ribbon); // it still holds its pooled object, ready for a drawn frame
        Assert.Equal(0, trail.ribbon.GetComponent<MeshFilter>()!.mesh!.vertexCount);
    }
}

/// <summary>Compares floats within a tolerance.</summary>
internal sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
