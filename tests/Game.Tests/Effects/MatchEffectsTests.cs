/*
 * Tests effect components one at a time in the small world of EffectsRig, comparing texture
 * offsets, rotations, positions and lifetimes with values worked out from the time stepped. Add
 * puts a component on a new object of its own, and the test then steps frames of 1/60 s, so 6
 * frames are a tenth of a second and 120 are two seconds. Vector2Tolerance serves the comparison
 * of offsets that carry rounding error.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.Effects;

namespace Skyball.Game.Tests.Effects;

public sealed class MatchEffectsTests
{
    /// <summary>
    /// The building scope stays open until configure has run, so materials and other fields are set
    /// before the component wakes.
    /// </summary>
    private static T Add<T>(EffectsRig rig, Action<T> configure) where T : Component, new()
    {
        using (rig.world.Building()) return rig.world.CreateObject(typeof(T).Name).AddComponent(configure);
    }

    [Fact]
    public void ThreeByTwoTilesVisitTheirCellsFromCellOneAndRepeat()
    {
        var rig = new EffectsRig();
        var crowd = new Material("crowd");
        Add<AnimateTiledTexture>(rig, a =>
        {
            a.crowdMaterial = crowd;
            a.columns = 3;
            a.rows = 2;
        });
        // An offset is column / 3 and row / 2. The cycle starts at cell 1, so cell 0, at (0, 0),
        // comes sixth and the seventh entry is cell 1 again.
        Vector2[] expected = [new(1f / 3f, 0f), new(2f / 3f, 0f), new(0f, 0.5f), new(1f / 3f, 0.5f), new(2f / 3f, 0.5f), new(0f, 0f), new(1f / 3f, 0f)];
        rig.Step(3); // half-way through the first cell's tenth of a second
        Assert.Equal(new Vector2(1f / 3f, 0.5f), crowd.GetTextureScale(Material.MainTexProperty));
        foreach (var e in expected)
        {
            var o = crowd.GetTextureOffset(Material.MainTexProperty);
            Assert.True(Vector2.Distance(e, o) < 1e-5f, $"expected {e}, shown {o}");
            // Six frames are exactly one cell's time, so each sample stays mid-cell, away from the
            // change where rounding could tip it either way.
            rig.Step(6);
        }
    }

    [Fact]
    public void TheBannerScrollsHalfATextureASecondFromItsFirstFrame()
    {
        var rig = new EffectsRig();
        var banner = new Material("banner");
        Add<BannerAnimations>(rig, b => b.bannerMaterial = banner);
        rig.Step();
        Assert.Equal(0.5f * EffectsRig.Dt, banner.mainTextureOffset.X, 6);
        // 1 + 119 frames make 2 s, and 2 × 0.5 = 1: the offset runs on to 1 instead of wrapping to
        // 0.
        rig.Step(119);
        Assert.Equal(new Vector2(1f, 0f), banner.mainTextureOffset, new Vector2Tolerance(1e-4f));
    }

    [Fact]
    public void ABillboardTurnsWithItsCameraRollIncluded()
    {
        var rig = new EffectsRig();
        var board = Add<CameraFacingBillboard>(rig, b => b.m_Camera = rig.camera);
        // The board stands well off the camera's axis, so one that turned towards the camera's
        // position, rather than taking over its rotation, would fail the checks.
        board.transform.position = new Vector3(5f, 3f, 10f);
        rig.camera.transform.rotation = Mathx.Euler(10f, 35f, 30f);
        rig.Step();
        Assert.True(Mathx.Angle(rig.camera.transform.rotation, board.transform.rotation) < 0.05f);
        Assert.True(Vector3.Distance(rig.camera.transform.up, board.transform.up) < 1e-3f);
    }

    [Fact]
    public void TheGoalBlinkFlashesTwiceThenHoldsAndStopsOnTheUsualPicture()
    {
        var rig = new EffectsRig();
        var material = new Material("screen");
        var screen = Add<GoalScreen>(rig, g => g.screenMaterial = material);
        rig.Step();
        screen.StartBlinking();
        var goal = new Vector2(0f, 0.75f);
        // Sampled mid-way through each stretch of the sequence: 0.2 s on, off, on, off, then 2 s on, and again.
        (float at, bool shown)[] samples = [(0.1f, true), (0.3f, false), (0.5f, true), (0.7f, false), (0.9f, true), (2.7f, true), (2.9f, true), (3.1f, false)];
        var start = rig.world.Time.time;
        // A round lasts 4 × 0.2 + 2 = 2.8 s. So 2.7 is still in the long hold, 2.9 is in the first
        // flash of the second round and 3.1 in the gap after it.
        foreach (var (at, shown) in samples)
        {
            while (rig.world.Time.time < start + at) rig.Step();
            Assert.Equal(shown ? goal : Vector2.Zero, material.mainTextureOffset);
        }
        Assert.True(screen.blinking);
        screen.StopBlinking();
        // A sequence still running would now be at about 4.1 s, in the long hold of its second
        // round and showing the goal, so a zero offset proves that it has ended.
        rig.StepSeconds(1f);
        Assert.Equal(Vector2.Zero, material.mainTextureOffset);
        Assert.False(screen.blinking);
    }

    [Fact]
    public void AShortLivedEffectIsGoneAfterOneSecond()
    {
        var rig = new EffectsRig();
        var effect = Add<DestroyManager>(rig, _ => { }).sceneObject;
        // StepSeconds runs whole frames: 0.98 s takes 59 and 0.04 s takes 3 more, so the effect
        // must be alive at about 0.983 s and gone by 1.033 s.
        rig.StepSeconds(0.98f);
        Assert.False(effect.destroyed);
        rig.StepSeconds(0.04f);
        Assert.True(effect.destroyed);
    }

    [Fact]
    public void TheThrowInBlastFollowsTheBallsPositionButNotItsTurn()
    {
        var rig = new EffectsRig();
        SceneObject ball;
        using (rig.world.Building()) ball = rig.world.CreateObject("ball");
        // The blast is given no reference to the ball and has to find it by itself, which is why
        // the ball is created first.
        var blast = Add<InitialThrowBlast>(rig, b => { });
        rig.Step();
        for (var i = 0; i < 60; i++)
        {
            ball.transform.position += new Vector3(0.1f, 0.2f, 0f);
            ball.transform.Rotate(new Vector3(0f, 5f, 3f));
            rig.Step();
            // The positions are compared exactly, right after the frame in which the ball moved,
            // so the blast may not lag a frame behind.
            Assert.Equal(ball.transform.position, blast.transform.position);
        }
        Assert.Equal(Quaternion.Identity, blast.transform.rotation);
    }
}

internal sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and a hash of the components could
    /// differ for two vectors within the tolerance; a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}
