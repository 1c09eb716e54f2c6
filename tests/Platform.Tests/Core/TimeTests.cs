using System.Collections;

namespace Skyball.Platform.Tests.Core;

public sealed class TimeTests
{
    private const float Frame = 1f / 60f;

    private sealed class Waiter : Component
    {
        public bool done;

        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1f);
            done = true;
        }
    }

    // Ten hours, six days and four months in: a float running sum drifts by then or stops advancing at all.
    [Theory]
    [InlineData(0.0)]
    [InlineData(36_000.0)]
    [InlineData(518_400.0)]
    [InlineData(1e7)]
    public void A_minute_of_frames_advances_the_clocks_by_a_minute_at_any_age(double start)
    {
        var world = new World();
        world.Time.StartAt(start);

        for (var i = 0; i < 3600; i++) world.Step(Frame);

        Assert.Equal(60.0, world.Time.timeAsDouble - start, 3);
        Assert.Equal(60.0, world.Time.unscaledTimeAsDouble - start, 3);
        // The float view is the precise sum rounded, so it is off by at most its own resolution.
        var end = (float)(start + 60.0);
        var ulp = MathF.Max(MathF.BitIncrement(end) - end, 1e-4f);
        Assert.InRange(world.Time.time - (float)start, 60f - ulp, 60f + ulp);
    }

    [Fact]
    public void A_timed_wait_ends_on_time_after_days_of_running()
    {
        var world = new World();
        world.Time.StartAt(518_400.0);
        var w = world.CreateObject("waiter").AddComponent<Waiter>();
        w.StartRoutine(w.WaitOneSecond());

        for (var i = 0; i < 59; i++) world.Step(Frame);
        Assert.False(w.done);
        world.Step(Frame);
        Assert.True(w.done);
    }
}
