/*
 * Runs iterator routines on a component and advances them with World.Step, checking when they
 * resume, how they wait and what ends them. Runner supplies the iterators and leaves its progress
 * in marks and ticks, which the tests read between steps. Routines are started from an iterator or
 * by method name, and a name is also what StopRoutine takes.
 */
using System.Collections;

namespace Skyball.Platform.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> marks = new();
        public int ticks;

        public IEnumerator Steps()
        {
            marks.Add("first");
            yield return null;
            marks.Add("second");
        }

        public IEnumerator Waits(float seconds)
        {
            marks.Add("waiting");
            yield return new WaitForSeconds(seconds);
            marks.Add("done");
        }

        /// <summary>
        /// It has no end of its own, so a finished state on this routine can come only from being
        /// stopped.
        /// </summary>
        public IEnumerator Ticking()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private static Runner NewRunner(World world) => world.CreateObject("runner").AddComponent<Runner>();

    [Fact]
    public void FirstStepRunsAtOnceTheRestNextFrame()
    {
        var world = new World();
        var r = NewRunner(world);
        r.StartRoutine(r.Steps());
        Assert.Equal(["first"], r.marks);
        world.Step(0.01f);
        Assert.Equal(["first", "second"], r.marks);
    }

    [Fact]
    public void WaitForSecondsCountsGameTime()
    {
        var world = new World();
        var r = NewRunner(world);
        r.StartRoutine(r.Waits(0.5f));
        // Seven frames make 0.4375 s, and the eighth reaches exactly 0.5. A frame of 0.0625 has an
        // exact binary form, so the sum carries no rounding error.
        for (var i = 0; i < 7; i++) world.Step(0.0625f);
        Assert.DoesNotContain("done", r.marks);
        world.Step(0.0625f);
        Assert.Contains("done", r.marks);
    }

    [Fact]
    public void WaitForSecondsIsFrozenAtTimeScaleZero()
    {
        var world = new World();
        var r = NewRunner(world);
        r.StartRoutine(r.Waits(0.5f));
        world.Time.timeScale = 0f;
        // These frames add up to 10 s of unscaled time, twenty times the wait, so a wait on real
        // time would have ended.
        for (var i = 0; i < 100; i++) world.Step(0.1f);
        Assert.DoesNotContain("done", r.marks);
        world.Time.timeScale = 1f;
        for (var i = 0; i < 5; i++) world.Step(0.1f);
        Assert.Contains("done", r.marks);
    }

    [Fact]
    public void StopRoutineByNameStopsOnlyThatName()
    {
        var world = new World();
        var r = NewRunner(world);
        r.StartRoutine("Ticking");
        var other = r.StartRoutine("Steps");
        r.StopRoutine("Ticking");
        // Starting ran the loop up to its first yield, so the count is already above zero and must
        // now stay put.
        var before = r.ticks;
        world.Step(0.01f);
        Assert.Equal(before, r.ticks);
        // Steps yields once, so a single frame finishes it. That shows the stop by name left it
        // running.
        Assert.True(other!.isDone);
        Assert.Equal(["first", "second"], r.marks);
    }

    [Fact]
    public void NamedStartPassesItsArgument()
    {
        var world = new World();
        var r = NewRunner(world);
        r.StartRoutine("Waits", 0.125f);
        world.Step(0.0625f);
        Assert.DoesNotContain("done", r.marks);
        world.Step(0.0625f);
        Assert.Contains("done", r.marks);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivateParent")]
    [InlineData("destroy")]
    public void RoutineStopsWithItsObject(string how)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var o = parent.CreateChild("child");
        var r = o.AddComponent<Runner>();
        var routine = r.StartRoutine(r.Ticking());
        world.Step(0.01f);

        switch (how)
        {
            case "deactivate": o.SetActive(false); break;
            case "deactivateParent": parent.SetActive(false); break;
            default: world.Destroy(o); break;
        }
        world.Step(0.01f); // a destroy lands at the end of this frame
        // Read after the frame in which the stop takes effect, because a destroyed object lives
        // until that frame ends and may still tick in it.
        var before = r.ticks;
        // A destroyed object cannot come back, so switching on again applies to the deactivation
        // cases.
        if (how != "destroy")
        {
            // Coming back does not resume a stopped routine.
            o.SetActive(true);
            parent.SetActive(true);
        }
        world.Step(0.01f);
        world.Step(0.01f);

        Assert.Equal(before, r.ticks);
        Assert.True(routine.isDone);
    }
}
