/*
 * Steps small worlds by hand and checks which component callbacks run, in what order and how
 * often, from creation to destruction. Most tests attach a Spy that writes "id.Callback" into a
 * list owned by the test, advance time with World.Step, and compare the list with an expected
 * sequence. Clearing the list between steps limits a check to the frames after it. Other tests
 * read the world's clock or log, and the last one compares two ways of finding out which phases a
 * component type takes part in.
 */
namespace Skyball.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// The fields are set in AddComponent's callback because, outside a building scope, Awake and
    /// OnEnable have already run by the time AddComponent returns, and both need the list and the
    /// id.
    /// </summary>
    private static Spy AddSpy(SceneObject o, List<string> calls, string id, Action<Spy>? onUpdate = null) =>
        o.AddComponent<Spy>(s =>
        {
            s.calls = calls;
            s.id = id;
            s.onUpdate = onUpdate;
        });

    [Fact]
    public void AwakeAndOnEnableRunAtCreation()
    {
        var world = new World();
        var calls = new List<string>();
        AddSpy(world.CreateObject("o"), calls, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);
    }

    [Fact]
    public void BuildingScopeDefersAwakeUntilItEnds()
    {
        var world = new World();
        var calls = new List<string>();
        using (world.Building())
        {
            var o = world.CreateObject("o");
            AddSpy(o, calls, "a");
            AddSpy(o, calls, "b");
            Assert.Empty(calls);
        }
        // Waking goes component by component: a is awake and enabled before b wakes, so b's Awake
        // may find a enabled, but a's Awake can't count on b.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], calls);
    }

    [Fact]
    public void FramesRunStartThenUpdateThenLateUpdateInCreationOrder()
    {
        var world = new World();
        var calls = new List<string>();
        AddSpy(world.CreateObject("first"), calls, "a");
        AddSpy(world.CreateObject("second"), calls, "b");
        calls.Clear();

        // A step of 0.01 falls short of one fixed step, so this frame shows no FixedUpdate; the
        // time is carried into the next one.
        world.Step(0.01f);
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], calls);

        calls.Clear();
        world.Step(0.01f); // the accumulator reaches one fixed step
        Assert.Equal(["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], calls);
    }

    [Fact]
    public void StartRunsOnceEvenOverManyFrames()
    {
        var world = new World();
        var calls = new List<string>();
        AddSpy(world.CreateObject("o"), calls, "a");
        for (var i = 0; i < 5; i++) world.Step(1f / 60f);
        Assert.Single(calls, c => c == "a.Start");
        Assert.Equal(5, calls.Count(c => c == "a.Update"));
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("enabled by another's update")]
    [InlineData("parent activated")]
    [InlineData("own object activated")]
    public void AComponentLeftWaitingForFramesStartsInTheFrameItIsReady(string how)
    {
        var world = new World();
        var calls = new List<string>();
        var parent = world.CreateObject("parent");
        var o = parent.CreateChild("o");
        var a = AddSpy(o, calls, "a");
        // Each case blocks the component in one way: through an inactive parent, its own inactive
        // object, or its own enabled flag, which serves both "enabled" cases.
        if (how == "parent activated") parent.SetActive(false);
        else if (how == "own object activated") o.SetActive(false);
        else a.enabled = false;
        for (var i = 0; i < 3; i++) world.Step(0.01f);
        Assert.DoesNotContain("a.Start", calls);

        switch (how)
        {
            case "enabled": a.enabled = true; break;
            case "parent activated": parent.SetActive(true); break;
            case "own object activated": o.SetActive(true); break;
            default:
                // b writes to a list of its own, so calls holds nothing but a's entries.
                AddSpy(world.CreateObject("b"), new List<string>(), "b", _ => a.enabled = true);
                world.Step(0.01f); // b starts and, in its update, enables a: a starts in the next frame
                break;
        }
        world.Step(0.01f);
        Assert.Single(calls, c => c == "a.Start");
        // Start and the first Update must be neighbours in the list, which shows that the
        // component doesn't lose a frame between them.
        Assert.Equal("a.Update", calls[calls.IndexOf("a.Start") + 1]);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var world = new World();
        var calls = new List<string>();
        var o = world.CreateObject("o");
        // The object asks for its own destruction in the middle of Update, yet still gets that
        // frame's LateUpdate; OnDisable and OnDestroy follow before Step returns.
        AddSpy(o, calls, "a", s => s.World.Destroy(s.sceneObject));
        world.Step(0.01f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], calls);
        Assert.True(o.destroyed);
        Assert.Null(world.Find("o"));

        calls.Clear();
        world.Step(0.01f);
        Assert.Empty(calls);
    }

    [Fact]
    public void DeactivationDisablesAtOnceAndStopsUpdates()
    {
        var world = new World();
        var calls = new List<string>();
        var parent = world.CreateObject("parent");
        var child = parent.CreateChild("child");
        AddSpy(child, calls, "a");
        world.Step(0.01f);
        calls.Clear();

        parent.SetActive(false);
        // No frame has run since SetActive, so OnDisable must have come from the call itself,
        // reaching the child through its parent.
        Assert.Equal(["a.OnDisable"], calls);
        Assert.False(child.activeInHierarchy);
        world.Step(0.01f);
        Assert.Equal(["a.OnDisable"], calls);

        parent.SetActive(true);
        world.Step(0.01f);
        // Start isn't repeated on reactivation. FixedUpdate is missing too: the three frames add
        // up to 0.03, and the one fixed step came due in the second, while the child was off.
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], calls);
    }

    [Fact]
    public void ExceptionInAComponentIsLoggedAndTheFrameGoesOn()
    {
        var world = new World();
        var calls = new List<string>();
        AddSpy(world.CreateObject("thrower"), calls, "a", _ => throw new InvalidOperationException("boom"));
        AddSpy(world.CreateObject("bystander"), calls, "b");
        calls.Clear();

        world.Step(0.01f);
        world.Step(0.01f);

        Assert.Equal(2, world.Log.exceptions);
        Assert.Contains(world.Log.entries, e => e.type == LogType.Exception && e.message.Contains("boom") && e.stackTrace.Length > 0);
        Assert.Equal(2, calls.Count(c => c == "b.Update"));
        // The throw in Update ends only that callback: the same component still gets its
        // LateUpdate, and its Update is tried again in the next frame.
        Assert.Equal(2, calls.Count(c => c == "a.LateUpdate"));
    }

    [Fact]
    public void ComponentsThrowingOneAfterAnotherAreEachLoggedAndTheRestStillRun()
    {
        var world = new World();
        var calls = new List<string>();
        AddSpy(world.CreateObject("first"), calls, "a");
        AddSpy(world.CreateObject("second"), calls, "b", _ => throw new InvalidOperationException("second"));
        // Two throwers stand side by side, so the loop has to pick up after a failure with a
        // component that fails as well, and still reach d.
        AddSpy(world.CreateObject("third"), calls, "c", _ => throw new InvalidOperationException("third"));
        AddSpy(world.CreateObject("fourth"), calls, "d");
        calls.Clear();

        world.Step(0.01f);

        Assert.Equal(["a.Update", "b.Update", "c.Update", "d.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate", "d.LateUpdate"],
            calls.Where(c => !c.EndsWith(".Start", StringComparison.Ordinal)));
        // Each message is cut at " (" so that only the exception's type and text are compared, in
        // the order thrown.
        Assert.Equal(["InvalidOperationException: second", "InvalidOperationException: third"],
            world.Log.entries.Where(e => e.type == LogType.Exception).Select(e => e.message.Split(" (")[0]));
    }

    /// <summary>
    /// The third row fixes the order: 0.5 is capped to 0.1 and then halved to 0.05, while scaling
    /// first would give 0.25 and then 0.1. The unscaled delta gets the cap but not the scale.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.1f)]
    [InlineData(0.05f, 1f, 0.05f)]
    [InlineData(0.5f, 0.5f, 0.05f)]
    [InlineData(0.5f, 0f, 0f)]
    public void DeltaTimeIsCappedThenScaled(float frame, float scale, float expected)
    {
        var world = new World();
        world.Time.timeScale = scale;
        world.Step(frame);
        Assert.Equal(expected, world.Time.deltaTime, 5);
        Assert.Equal(MathF.Min(frame, 0.1f), world.Time.unscaledDeltaTime, 5);
        Assert.Equal(expected, world.Time.time, 5);
    }

    [Fact]
    public void LongFrameRunsAtMostTheCappedNumberOfFixedSteps()
    {
        var world = new World();
        var calls = new List<string>();
        AddSpy(world.CreateObject("o"), calls, "a");
        // Fixed steps come before Start within a frame, so the component has to be started by a
        // frame of its own before the long one can count its fixed updates.
        world.Step(0.01f);
        calls.Clear();
        world.Step(5f);
        Assert.Equal(5, calls.Count(c => c == "a.FixedUpdate"));
    }

    /// <summary>
    /// Overrides Update alone, so that Seen can show that an inherited override counts as its own.
    /// </summary>
    private class Moving : Component
    {
        protected internal override void Update() { }
    }

    // Inherits its update and adds a visibility handler of its own.
    private sealed class Seen : Moving
    {
        protected internal override void OnBecameVisible() { }
    }

    [Fact]
    public void A_component_types_phases_are_the_same_found_through_a_component_of_it_or_by_name()
    {
        // Only concrete types with a public parameterless constructor are kept, since
        // Activator.CreateInstance below needs one.
        var types = typeof(World).Assembly.GetTypes().Concat([typeof(Spy), typeof(Moving), typeof(Seen)])
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
            .ToArray();
        // Guards against a filter that lets almost nothing through, which would leave the loop
        // with nothing to compare.
        Assert.True(types.Length > 20);
        foreach (var t in types)
        {
            var byName = World.Hooks(t, null);
            var byComponent = World.Hooks(t, (Component)Activator.CreateInstance(t)!);
            Assert.True(byName.phases.SequenceEqual(byComponent.phases), t.Name);
            Assert.Equal(byName.hearsVisibility, byComponent.hearsVisibility);
        }
        var seen = World.Hooks(typeof(Seen), new Seen());
        Assert.True(seen.hearsVisibility);
        // Index 1 is Update, which Seen gets from Moving. The visibility handler has its own flag
        // and sets no entry here.
        Assert.Equal([false, true, false, false, false, false], seen.phases);
        Assert.True(World.Hooks(typeof(Animator), new Animator()).phases[4]);
    }
}
