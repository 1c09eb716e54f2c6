/*
 * Checks PassiveControlState, in which the user's player shadows an opponent carrying the ball.
 * Each test moves or holds the carrier by hand, steps one frame and looks at the gap and the
 * speeds. With the stick centred the player follows the carrier's pace and height, with the stick
 * held it steers itself, and in both cases it stays at least 5 units away. It leaves the state
 * when it gains the ball or is no longer gm's active player.
 */
using System.Numerics;
using Skyball.Platform;
using Skyball.Game.States;

namespace Skyball.Game.Tests.States;

public sealed class PassiveControlStateTests
{
    /// <summary>The user's lead chaser shadowing the opposing lead chaser, who carries the ball and is moved
    /// by the test alone.</summary>
    private static (StateScenario s, SceneObject red, SceneObject blue, PassiveControlState c) Shadowing(Vector3 redAt, Vector3 blueAt)
    {
        var s = new StateScenario();
        var red = s.Red(0);
        var blue = s.Blue(0);
        s.Clear(red, blue);
        s.Place(red, redAt);
        s.Place(blue, blueAt);
        s.Carry(blue);
        s.Agent(blue).enabled = false;
        var c = s.Enter<PassiveControlState>(red, "ControlState");
        return (s, red, blue, c);
    }

    private static float Distance(SceneObject a, SceneObject b) => Vector3.Distance(a.transform.position, b.transform.position);

    [Fact]
    public void StickCentredItKeepsTheCarriersPaceAndEasesToItsHeight()
    {
        var (s, red, blue, c) = Shadowing(new Vector3(-3f, 0f, -40f), new Vector3(0f, 2f, -30f));
        const float carrierSpeed = 10f;
        for (var frame = 0; frame < 180; frame++)
        {
            // The carrier moves before the step, so the state sees a fresh displacement in each
            // frame and can work out the pace from it.
            blue.transform.position += new Vector3(0f, 0f, carrierSpeed * StateScenario.Dt);
            s.Step();
            Assert.True(Distance(red, blue) >= 5f - 1e-3f);
            // The pace can be measured from the second frame on.
            if (frame > 0 && !c.largeTurn) Assert.True(c.speed >= carrierSpeed - 1e-3f, $"frame {frame}: speed {c.speed}");
        }
        Assert.True(Distance(red, blue) < 14f);
        Assert.True(red.transform.position.Y > 0.5f);
        Assert.Equal("PassiveControlState", s.Current(red));
        s.match.AssertCleanLog();
    }

    [Fact]
    public void PushingTowardTheCarrierStopsFiveUnitsShort()
    {
        // The two start 6 units apart, which leaves one unit of travel before the limit.
        var (s, red, blue, c) = Shadowing(new Vector3(-1f, 0f, 0f), new Vector3(5f, 0f, 0f));
        // Stick left moves the shadowing player toward +x, straight at the carrier.
        s.world.Input.SetKey(Key.A, true);
        for (var frame = 0; frame < 120; frame++)
        {
            s.Step();
            Assert.True(Distance(red, blue) >= 5f - 1e-3f);
        }
        Assert.InRange(Distance(red, blue), 5f - 1e-3f, 5.2f);
        // The limit holds back the position and not the speed, which stays high while the player
        // is stopped.
        Assert.True(c.speed > 10f);
        Assert.True(red.transform.forward.X > 0.9f);
    }

    [Fact]
    public void APausedFrameLeavesSpeedsAndPositionDefined()
    {
        // Stick held while the carrier is beyond the band: the carrier's pace feeds the player's speed.
        var (s, red, blue, c) = Shadowing(new Vector3(-3f, 0f, -40f), new Vector3(0f, 0f, -30f));
        s.world.Input.SetKey(Key.A, true);
        s.Step(10);

        // A zero time scale makes the frame time zero, and a pace measured as distance over time
        // would then be NaN or infinite. Such a value could carry over into later frames, so the
        // checks go on after time resumes.
        s.world.Time.timeScale = 0f;
        s.Step(2);
        Assert.True(float.IsFinite(c.speed) && float.IsFinite(c.autoSpeed) && float.IsFinite(c.joySpeed));

        s.world.Time.timeScale = 1f;
        for (var frame = 0; frame < 30; frame++)
        {
            // 0.2 units per frame at 60 frames a second is 12 units per second, the least speed
            // expected at the end.
            blue.transform.position += new Vector3(0f, 0f, 0.2f);
            s.Step();
            Assert.True(float.IsFinite(c.speed) && Mathx.IsFinite(red.transform.position));
        }
        Assert.True(c.speed >= 12f - 1e-3f);
    }

    [Theory]
    [InlineData(true, "AutoMoveState")]
    [InlineData(false, "ControlState")]
    public void HandsOverWhenNoLongerActiveOrWhenItGainsTheBall(bool loseActive, string expected)
    {
        var (s, red, _, _) = Shadowing(new Vector3(-3f, 0f, -40f), new Vector3(0f, 0f, -30f));
        // Only gm.activePlayer changes; the agent's own flag is not touched, so it is the
        // reference in gm that decides.
        if (loseActive) s.gm.activePlayer = s.Red(1).transform;
        else s.Carry(red);
        s.Step();
        Assert.Equal(expected, s.Current(red));
    }
}
