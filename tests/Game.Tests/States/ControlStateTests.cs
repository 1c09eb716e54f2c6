/*
 * Drives ControlState, the user's ball carrier, by pressing keys and stepping a StateScenario
 * frame by frame. Each step turns the stick into speed, heading and movement, and the tests
 * compare the state's own fields with how far the player really moved. The state lasts only while
 * the player owns the ball: losing it leads to PassiveControlState, and the ball's shootEvent
 * leads to ShootState or GoalState.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class ControlStateTests
{
    /// <summary>
    /// Carry has to come before Enter, because ControlState gives way to PassiveControlState on the
    /// first step in which the player does not own the ball.
    /// </summary>
    private static (StateScenario s, SceneObject red, ControlState c) Carrier(Vector3 at, float yaw = 0f)
    {
        var s = new StateScenario();
        var red = s.Red(0);
        s.Clear(red);
        s.Place(red, at, yaw);
        s.Carry(red);
        var c = s.Enter<ControlState>(red);
        return (s, red, c);
    }

    [Fact]
    public void SpeedRisesWithTheStickAndFallsByAFifthOnRelease()
    {
        var (s, red, c) = Carrier(new Vector3(0f, 0f, -20f));
        s.world.Input.SetKey(Key.W, true);

        // Each frame closes 40% of the gap to the top speed of 15: 0 + 0.4 × 15 = 6, then 6 + 0.4
        // × 9 = 9.6, then 9.6 + 0.4 × 5.4 = 11.76, then 13.056.
        var expected = new[] { 6f, 9.6f, 11.76f, 13.056f };
        foreach (var e in expected)
        {
            var before = red.transform.position;
            s.Step();
            Assert.Equal(e, c.speed, 3);
            // Stick straight up: forward along +z while rising at the gentle rate.
            var step = red.transform.position - before;
            Assert.Equal(e * StateScenario.Dt, step.Z, 4);
            // The climb is added on top of the full forward speed, so the step as a whole is
            // slightly longer than speed times Dt.
            Assert.Equal(0.2f * e * StateScenario.Dt, step.Y, 4);
            Assert.Equal(0f, step.X, 4);
        }

        s.world.Input.SetKey(Key.W, false);
        var glideFrom = red.transform.position;
        s.Step();
        // Release multiplies the speed by 0.8 per frame, giving about 10.44 and then 8.36, and the
        // player glides on at that speed.
        Assert.Equal(13.056f * 0.8f, c.speed, 3);
        var glide = red.transform.position - glideFrom;
        Assert.Equal(c.speed * StateScenario.Dt, glide.Z, 4);
        s.Step();
        Assert.Equal(13.056f * 0.64f, c.speed, 3);
        Assert.Equal("ControlState", s.Current(red));
        s.match.AssertCleanLog();
    }

    [Fact]
    public void ReversingTheStickBanksSlowsAndTurnsTheCarrierAround()
    {
        var (s, red, c) = Carrier(new Vector3(0f, 0f, -20f));
        s.world.Input.SetKey(Key.W, true);
        // The gap to 15 shrinks by a factor of 0.6 per frame and is below 0.1 after ten frames, so
        // forty reach cruising speed with room to spare.
        s.Step(40);
        var cruising = c.speed;
        Assert.InRange(cruising, 14.9f, 15f);

        s.world.Input.SetKey(Key.W, false);
        s.world.Input.SetKey(Key.S, true);
        s.Step();
        Assert.True(c.largeTurn);
        Assert.Contains(s.world.Log.entries, e => e.message.StartsWith("rotDiff = "));
        Assert.True(c.speed < cruising);

        // The turn slows the carrier, and the banking clip plays on its layer and reports its start.
        var slowest = c.speed;
        var banked = s.StepUntil(() =>
        {
            // Checked in every frame of the wait: the speed may not rise while the large turn
            // lasts. Frames after the turn are exempt, since the carrier then speeds up again.
            Assert.True(!c.largeTurn || c.speed <= slowest + 1e-4f);
            if (c.largeTurn) slowest = c.speed;
            return c.isAnimatingLeft || c.isAnimatingRight;
        }, 1f);
        Assert.True(banked);
        var animator = s.Agent(red).animator;
        var bankLayer = 1;
        // A half turn may go either way round, so the expected clip follows from whichever flag
        // was raised.
        Assert.Equal(c.isAnimatingLeft ? "BankLeft" : "BankRight", animator.GetCurrentStateName(bankLayer));

        // Once round, the carrier heads for its own end at full pace again.
        s.Step(180);
        Assert.False(c.largeTurn);
        Assert.True(red.transform.forward.Z < -0.95f);
        Assert.InRange(c.speed, 14.9f, 15f);
        var before = red.transform.position.Z;
        s.Step();
        Assert.True(red.transform.position.Z < before);
        s.match.AssertCleanLog();
    }

    [Fact]
    public void TheWallAheadStopsTheCarrierButNotItsTurn()
    {
        // Near the side of the stadium, facing the boundary.
        var (s, red, c) = Carrier(new Vector3(36f, 0f, 0f), 90f);
        s.world.Input.SetKey(Key.D, true);
        var before = red.transform.position;
        s.Step(30);
        // Speed keeps building although the position does not change, so c.speed alone does not
        // show that the carrier is moving.
        Assert.True(c.speed > 10f);
        Assert.Equal(before.X, red.transform.position.X, 3);

        // Steering away clears the probe and the carrier moves again.
        s.world.Input.SetKey(Key.D, false);
        s.world.Input.SetKey(Key.A, true);
        s.Step(120);
        Assert.True(red.transform.position.X < before.X - 1f);
    }

    [Fact]
    public void LosingTheBallHandsOverToPassiveControl()
    {
        var (s, red, _) = Carrier(new Vector3(0f, 0f, -20f));
        s.world.Input.SetKey(Key.W, true);
        s.Step(5);
        s.Carry(s.Blue(0));
        var before = red.transform.position;
        s.Step();
        Assert.Equal("PassiveControlState", s.Current(red));
        // The frame that noticed still moved by the control state's rules.
        Assert.True(red.transform.position.Z > before.Z);
    }

    /// <summary>
    /// The player faces +z, so dz = -15 puts the ring 15 units ahead and dz = 15 puts it behind.
    /// The last row is as close as the first but has no active ring.
    /// </summary>
    [Theory]
    [InlineData(-15f, true, "GoalState")]
    [InlineData(15f, true, "ShootState")]
    [InlineData(-15f, false, "ShootState")]
    public void ShotStartsTheGoalMoveOnlyCloseToAnActiveRingAhead(float dz, bool ringActive, string expected)
    {
        var s = new StateScenario();
        var red = s.Red(0);
        var goals = s.match.goals;
        var ring = goals.opponentGoalRings[1];
        s.Clear(red);
        s.Place(red, ring.position + new Vector3(0f, 0f, dz));
        s.Carry(red);
        s.Enter<ControlState>(red);
        goals.activeRing = ringActive ? ring : null;
        // Raising the event changes the state at once; no step is needed before the check.
        s.ball.shootEvent();
        Assert.Equal(expected, s.Current(red));
        Assert.Equal("", s.ball.buttonName);
    }
}
