/*
 * Steps a world at 60 frames per second while physics runs at 50 steps, and compares the drawn
 * position of a body with its real one. Flying builds the moving body, and Drawn asks the renderer
 * where a transform appears. The first tests cover smooth motion and the things attached to a
 * body. The later ones cover the cases where blending has to stop: pause, sleep, kinematic bodies,
 * teleports and changes of parent.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Physics;

/// <summary>Bodies marked interpolate are drawn between their last two physics steps; game code and every
/// body not blended are drawn where they are.</summary>
public sealed class InterpolationTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Speed = new(6f, 0f, 0f);

    /// <summary>
    /// Without gravity or obstacles the body flies straight along x from the origin, so its
    /// expected position is speed times time.
    /// </summary>
    private static (World world, Rigidbody body) Flying(bool interpolate = true)
    {
        var world = new World();
        var body = world.CreateObject("ball").AddComponent<Rigidbody>(b =>
        {
            b.useGravity = false;
            b.interpolate = interpolate;
        });
        body.velocity = Speed;
        return (world, body);
    }

    private static Vector3 Drawn(World world, Transform t) => world.Rendering.DrawnPosition(t);

    [Fact]
    public void AFlyingBodyIsDrawnMovingEveryFrameOneStepBehind()
    {
        var (world, body) = Flying();
        // One frame is shorter than a physics step, so it takes two before the body has moved and
        // has a pair of poses to blend.
        world.Step(Frame);
        world.Step(Frame);
        var lastDrawn = Drawn(world, body.transform).X;
        var lastStepped = body.position.X;
        var stoodStill = 0;
        for (var i = 0; i < 60; i++)
        {
            world.Step(Frame);
            var drawn = Drawn(world, body.transform).X;
            // A frame covers 6 / 60 = 0.1 of the path; asking for half of that leaves room for
            // rounding but still catches a stall.
            Assert.True(drawn > lastDrawn + 0.05f, $"frame {i}: drawn at {drawn} after {lastDrawn}");
            // Drawn where the body was one step ago, on the same straight path.
            Assert.Equal(Speed.X * (world.Time.time - Time.FixedStep), drawn, 3);
            // Exact equality is right here: the position stays the same to the bit when no physics
            // step ran in the frame.
            if (body.position.X == lastStepped) stoodStill++;
            lastDrawn = drawn;
            lastStepped = body.position.X;
        }
        // Steps come at 50 Hz, frames at 60: the stepped pose alone stands still one frame in six.
        Assert.Equal(10, stoodStill);
    }

    [Fact]
    public void WhatRidesOnTheBodyIsDrawnWithIt()
    {
        var (world, body) = Flying();
        var aura = body.sceneObject.CreateChild("aura").transform;
        aura.localPosition = new Vector3(0f, 1f, 0f);
        for (var i = 0; i < 5; i++) world.Step(Frame);

        // Guards the next check: if the body were drawn at its real position, an unblended child
        // would pass too.
        Assert.NotEqual(body.position, Drawn(world, body.transform));
        Assert.Equal(Drawn(world, body.transform) + new Vector3(0f, 1f, 0f), Drawn(world, aura));
    }

    [Fact]
    public void SparksAreBornWhereTheBodyIsDrawn()
    {
        var (world, body) = Flying();
        var sparks = body.sceneObject.AddComponent<ParticleSystem>(p =>
        {
            // Nothing may be emitted before the Emit call, so that particles[0] is the spark under
            // test. The zero radius puts its birth at the system's own position, and world space
            // makes that comparable with a drawn position.
            p.playOnAwake = false;
            p.shapeRadius = 0f;
            p.simulationSpace = ParticleSimulationSpace.World;
        });
        for (var i = 0; i < 5; i++) world.Step(Frame);

        sparks.Emit(1);

        Assert.NotEqual(body.position, Drawn(world, body.transform));
        Assert.Equal(Drawn(world, body.transform), sparks.particles[0].position);
    }

    [Fact]
    public void APausedBodyIsDrawnStill()
    {
        var (world, body) = Flying();
        for (var i = 0; i < 5; i++) world.Step(Frame);
        var drawn = Drawn(world, body.transform);
        // After five frames the clock stands between two steps, so the body freezes in mid-blend
        // and must not snap to either pose.
        world.Time.timeScale = 0f;
        for (var i = 0; i < 5; i++)
        {
            world.Step(Frame);
            Assert.Equal(drawn, Drawn(world, body.transform));
        }
    }

    /// <summary>
    /// The three conditions under which a body must be drawn at its real position.
    /// </summary>
    public enum Unblended { NotMarked, Kinematic, Sleeping }

    [Theory]
    [InlineData(Unblended.NotMarked)]
    [InlineData(Unblended.Kinematic)]
    [InlineData(Unblended.Sleeping)]
    public void OtherBodiesAreDrawnWhereTheyAre(Unblended how)
    {
        var (world, body) = Flying(interpolate: how != Unblended.NotMarked);
        world.Step(Frame);
        world.Step(Frame);
        // Switched after two frames, when a step has already left poses that could be blended by
        // mistake.
        if (how == Unblended.Kinematic) body.isKinematic = true;
        if (how == Unblended.Sleeping) body.Sleep();
        for (var i = 0; i < 10; i++)
        {
            // Game code moving a kinematic body each frame, as a carried ball is.
            if (how == Unblended.Kinematic) body.MovePosition(body.position + new Vector3(0.1f, 0f, 0f));
            world.Step(Frame);
            Assert.Equal(body.position, Drawn(world, body.transform));
        }
    }

    /// <summary>
    /// Six frames last as long as five physics steps, so these counts cover every phase a frame can
    /// have within a step.
    /// </summary>
    [Theory]
    [InlineData(1)] // the frame after: no step ran yet
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ATeleportedBodyIsNeverDrawnBetweenTheTwoPlaces(int framesBefore)
    {
        var (world, body) = Flying();
        for (var i = 0; i < framesBefore; i++) world.Step(Frame);
        // A reset to a spot, as game code does in Update.
        var spot = new Vector3(100f, 0f, 0f);
        body.position = spot;
        // Checked before another frame runs: the jump has to show at once, not after the next
        // step.
        Assert.Equal(spot, Drawn(world, body.transform));

        for (var i = 0; i < 10; i++)
        {
            world.Step(Frame);
            var drawn = Drawn(world, body.transform);
            // The body flies on towards larger x, so a blend with the old place would show as a
            // value below 100.
            Assert.InRange(drawn.X, spot.X, body.position.X);
        }
    }

    [Fact]
    public void ABodyPutIntoAHandIsDrawnInTheHand()
    {
        var (world, body) = Flying();
        var hand = world.CreateObject("hand").transform;
        hand.position = new Vector3(-20f, 2f, 5f);
        for (var i = 0; i < 4; i++) world.Step(Frame);

        // Caught: the body goes into the moving hand and is held there, still marked interpolate.
        body.transform.SetParent(hand, true);
        body.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        // The body is not kinematic yet, so the move into the hand must end the blending by
        // itself.
        Assert.Equal(body.position, Drawn(world, body.transform));
        body.isKinematic = true;
        for (var i = 0; i < 10; i++)
        {
            // The hand moves without physics, so a blend of stepped poses would trail behind it.
            hand.position += new Vector3(0f, 0f, 0.3f);
            world.Step(Frame);
            Assert.Equal(body.position, Drawn(world, body.transform));
        }
    }
}
