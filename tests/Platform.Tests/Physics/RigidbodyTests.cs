/*
 * Pins down how a Rigidbody turns forces, gravity, drag, sleep and the kinematic flag into
 * velocity and position. The tests build a fresh World, set up a body, mostly through the Body
 * helper, advance the world by fixed steps and compare the result with hand-computed values. Setup
 * order matters in the sleep tests, since setting a velocity or adding a force wakes a body.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Passing this to World.Step runs exactly one physics step, which the one-step expectations
    /// rely on.
    /// </summary>
    private const float Fixed = 0.02f;

    /// <summary>
    /// A mass of 2 keeps the modes that divide by mass apart from those that don't: a push of 10
    /// gives 5 or 10. Gravity is off unless asked for, so only the tested influence shows.
    /// </summary>
    private static Rigidbody Body(World world, float mass = 2f, bool gravity = false) =>
        world.CreateObject("body").AddComponent<Rigidbody>(b =>
        {
            b.mass = mass;
            b.useGravity = gravity;
        });

    [Theory]
    [InlineData(ForceMode.Impulse, 5f)] // F / m at once
    [InlineData(ForceMode.VelocityChange, 10f)]
    [InlineData(ForceMode.Force, 0f)] // waits for the step
    [InlineData(ForceMode.Acceleration, 0f)]
    public void InstantModesChangeVelocityAtOnce(ForceMode mode, float vy)
    {
        var world = new World();
        var b = Body(world);
        // No step follows, so any change seen here was written by AddForce itself.
        b.AddForce(new Vector3(0f, 10f, 0f), mode);
        Assert.Equal(vy, b.velocity.Y, 5);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void VelocityAfterOneStepAndTheForceIsSpent(ForceMode mode, float vy)
    {
        var world = new World();
        var b = Body(world);
        b.AddForce(new Vector3(0f, 10f, 0f), mode);
        world.Step(Fixed);
        Assert.Equal(vy, b.velocity.Y, 5);
        // The step updates velocity before position, so the new velocity already moves the body:
        // for Force, 0.1 · 0.02 = 0.002.
        Assert.Equal(vy * Fixed, b.transform.position.Y, 5);
        world.Step(Fixed);
        Assert.Equal(vy, b.velocity.Y, 5); // a force acts over one step only
    }

    [Fact]
    public void BallKickOffForceActsOverOneStep()
    {
        var world = new World();
        var b = Body(world, mass: 0.624f, gravity: true);
        // Without a mode the push counts as Force: 550 / 0.624 · 0.02 ≈ 17.63, less 0.196 of
        // gravity, gives about 17.43.
        b.AddForce(new Vector3(0f, 550f, 0f));
        world.Step(Fixed);
        Assert.Equal(550f / 0.624f * Fixed - 9.81f * Fixed, b.velocity.Y, 3);
    }

    [Fact]
    public void GravityAcceleratesDownwardEachStep()
    {
        var world = new World();
        var b = Body(world, gravity: true);
        // Fifty steps make one second. The fall comes to about 5.003 rather than the exact 4.905,
        // because every step moves with the velocity it has just updated.
        for (var i = 0; i < 50; i++) world.Step(Fixed);
        Assert.Equal(-9.81f, b.velocity.Y, 3);
        // Semi-implicit Euler: y = −g·dt²·n(n+1)/2.
        Assert.Equal(-9.81f * Fixed * Fixed * 50 * 51 / 2, b.transform.position.Y, 3);
    }

    [Fact]
    public void WorldGravityCanBeChanged()
    {
        var world = new World();
        world.Physics.gravity = new Vector3(1f, 0f, 0f);
        var b = Body(world, gravity: true);
        world.Step(Fixed);
        Assert.Equal(new Vector3(Fixed, 0f, 0f), b.velocity);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndForcesButKeepsItsVelocity()
    {
        var world = new World();
        var b = Body(world, gravity: true);
        b.isKinematic = true;
        b.velocity = new Vector3(1f, 2f, 3f);
        b.AddForce(new Vector3(0f, 100f, 0f));
        b.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        for (var i = 0; i < 10; i++) world.Step(Fixed);
        Assert.Equal(Vector3.Zero, b.transform.position);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.velocity);

        // A pass sets the velocity first, then releases the body: it flies with that velocity.
        b.isKinematic = false;
        // With gravity off the path is purely velocity · 0.02. It also proves that pushes made
        // while kinematic were dropped: a stored force of 100 would add 1 to the y velocity.
        b.useGravity = false;
        world.Step(Fixed);
        Assert.Equal(new Vector3(1f, 2f, 3f) * Fixed, b.transform.position);
    }

    [Fact]
    public void SleepingBodyStaysUntilWoken()
    {
        var world = new World();
        var b = Body(world, gravity: true);
        b.velocity = new Vector3(0f, 5f, 0f);
        // Sleep comes after the velocity, as setting a velocity would wake the body again.
        b.Sleep();
        Assert.True(b.IsSleeping());
        for (var i = 0; i < 10; i++) world.Step(Fixed);
        Assert.Equal(Vector3.Zero, b.transform.position);

        b.WakeUp();
        Assert.False(b.IsSleeping());
        world.Step(Fixed);
        // Sleep must have cleared the velocity: a leftover 5 upward would give y ≈ +0.096 here
        // instead of a small fall.
        Assert.True(b.transform.position.Y < 0f);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("force")]
    [InlineData("impulse")]
    public void SettingVelocityOrAddingForceWakesTheBody(string how)
    {
        var world = new World();
        var b = Body(world);
        b.Sleep();
        switch (how)
        {
            case "velocity": b.velocity = Vector3.UnitX; break;
            case "force": b.AddForce(Vector3.UnitX); break;
            default: b.AddForce(Vector3.UnitX, ForceMode.Impulse); break;
        }
        Assert.False(b.IsSleeping());
        // In the force case nothing has moved yet; the push must survive the waking to give x =
        // 0.0002 in this step.
        world.Step(Fixed);
        Assert.True(b.transform.position.X > 0f);
    }

    [Fact]
    public void BodyNeverFallsAsleepByItself()
    {
        var world = new World();
        var b = Body(world);
        for (var i = 0; i < 500; i++) world.Step(Fixed);
        Assert.False(b.IsSleeping());
    }

    [Fact]
    public void DragDividesVelocityEachStep()
    {
        var world = new World();
        var b = Body(world);
        b.drag = 5f;
        b.velocity = new Vector3(10f, 0f, 0f);
        world.Step(Fixed);
        // Drag divides, 10 / 1.1 ≈ 9.09, where multiplying by 1 − 0.1 would give 9.
        Assert.Equal(10f / (1f + 5f * Fixed), b.velocity.X, 4);
    }

    [Fact]
    public void InactiveBodyDoesNotMove()
    {
        var world = new World();
        var b = Body(world);
        b.velocity = Vector3.UnitX;
        b.sceneObject.SetActive(false);
        world.Step(Fixed);
        Assert.Equal(Vector3.Zero, b.transform.position);
    }

    [Fact]
    public void MovingBodyCarriesItsColliderIntoATrigger()
    {
        var world = new World();
        var zone = world.CreateObject("zone");
        zone.AddComponent<BoxCollider>(c => c.isTrigger = true); // x from −0.5 to 0.5
        var spy = zone.AddComponent<TriggerSpy>();
        var ball = world.CreateObject("ball");
        ball.AddComponent<SphereCollider>(s => s.radius = 0.05f);
        var b = ball.AddComponent<Rigidbody>(r => r.useGravity = false);
        ball.transform.position = new Vector3(-1f, 0f, 0f);
        b.velocity = new Vector3(10f, 0f, 0f);
        world.Step(Fixed); // x = −0.8
        world.Step(Fixed); // x = −0.6: still outside
        Assert.Empty(spy.calls);
        // The step that moves the ball in also reports it, so contacts are looked for after bodies
        // move. Touching starts at x = −0.55, the box face less the radius.
        world.Step(Fixed); // x = −0.4: inside
        Assert.Equal(["Enter ball"], spy.calls);
    }
}
