/*
 * Tests the Animator by building small controllers, stepping a world and looking at three results:
 * the event log, the current state with its normalized time, and the angle of one bone. Make puts
 * an EventRecorder on the same object as the Animator, so clip events arrive there by method name.
 * Run turns seconds into frames. Later tests cover transitions, direct Play calls, pose blending
 * and allocation.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Animation;

/// <summary>Receives animation events by name and records them in order.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> log = new();
    /// <summary>
    /// While this is null, End only logs. When set, End switches state from inside an event
    /// handler, which tests re-entry into the animator.
    /// </summary>
    public Animator? playOnEnd;

    public void A() => log.Add("A");
    public void B() => log.Add("B");
    public void C() => log.Add("C");
    public void End()
    {
        log.Add("End");
        playOnEnd?.Play("Other");
    }
    public void Say(string what) => log.Add("Say:" + what);
    /// <summary>
    /// A plain counter is used because adding to the log could grow the list and spoil the
    /// allocation test.
    /// </summary>
    public int ticks;
    public void Tick() => ticks++;
}

public sealed class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The controller is handed over in the AddComponent callback, so tests finish building it
    /// first. The Hips/Spine chain gives pose functions a bone to turn.
    /// </summary>
    private static (World world, Animator animator, EventRecorder rec) Make(AnimatorController controller)
    {
        var world = new World(1);
        var model = world.CreateObject("Model");
        model.CreateChild("Hips").CreateChild("Spine");
        var rec = model.AddComponent<EventRecorder>();
        var animator = model.AddComponent<Animator>(a => a.controller = controller);
        return (world, animator, rec);
    }

    private static void Run(World world, float seconds, float dt)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame. 2 s at 0.5 s a
        // frame gives 4 frames, but with frames capped at 0.1 s only 0.4 s is played.
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>
    /// The events are added out of time order on purpose, so a log of A, B, C shows that they fire
    /// by time and not by insertion.
    /// </summary>
    private static AnimationClip ThreeEvents(float length, bool loop) =>
        new AnimationClip("clip", length, loop).AddEvent(0.9f, "C").AddEvent(0.2f, "A").AddEvent(0.5f, "B");

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.1f, 3f)]   // one frame covers the whole clip
    [InlineData(0.5f, 5f)]   // frame capped at 0.1 s, still past the end
    public void NonLoopingClipFiresEachEventOnceInOrderAndHoldsAtTheEnd(float dt, float speed)
    {
        // An event at exactly 1 sits on the clip's end. It must fire on arrival and not again
        // while the state holds there, although the run goes on well past the end.
        var clip = ThreeEvents(0.3f, loop: false).AddEvent(1f, "End");
        var c = new AnimatorController();
        c.AddState("Throw", clip, speed);
        var (world, animator, rec) = Make(c);

        Run(world, 2f, dt);

        Assert.Equal(["A", "B", "C", "End"], rec.log);
        Assert.Equal(1f, animator.GetCurrentNormalizedTime());
        Assert.Equal("Throw", animator.GetCurrentStateName());
    }

    [Fact]
    public void EventAtZeroFiresOnEntryAndEventsFireInTheFrameTheirTimeIsCrossed()
    {
        var clip = new AnimationClip("clip", 1f).AddEvent(0f, "A").AddEvent(0.5f, "B");
        var c = new AnimatorController();
        c.AddState("S", clip);
        var (world, _, rec) = Make(c);

        world.Step(0.1f);
        Assert.Equal(["A"], rec.log);
        Run(world, 0.3f, 0.1f);
        Assert.Equal(["A"], rec.log);          // at 0.4
        world.Step(0.1f);                        // 0.4 → 0.5
        // Five additions of 0.1 in floating point need not reach exactly 0.5, so a second step
        // makes sure the event time has been crossed. B must still appear only once.
        world.Step(0.1f);
        Assert.Equal(["A", "B"], rec.log);
    }

    /// <summary>
    /// The counts follow from seconds / length. In the first row 1.9 / 0.5 = 3.8, so loops 0 to 3
    /// begin and each passes its middle. In the second 0.4 / 0.045 is about 8.9, so loops 0 to 8
    /// begin and the last middle, at 8.5, is also passed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 1.9f, 4, 4)]     // four loops begin (entry, 0.5, 1.0, 1.5), four middles
    [InlineData(0.045f, 0.1f, 0.4f, 9, 9)]  // over two loops per frame: every loop still fires
    public void LoopingClipFiresAgainEveryLoop(float length, float dt, float seconds, int starts, int middles)
    {
        var clip = new AnimationClip("loop", length, loop: true).AddEvent(0f, "A").AddEvent(0.5f, "B");
        var c = new AnimatorController();
        c.AddState("Fly", clip);
        var (world, animator, rec) = Make(c);

        Run(world, seconds, dt);

        Assert.Equal(starts, rec.log.Count(e => e == "A"));
        Assert.Equal(middles, rec.log.Count(e => e == "B"));
        // Normalized time of a looping clip keeps counting whole loops and does not wrap at 1, so
        // 3.8 is expected in the first row.
        Assert.Equal(seconds / length, animator.GetCurrentNormalizedTime(), 2);
        // Starts and middles must alternate even when one frame spans several loops. Firing all
        // the starts and then all the middles would give the right counts but fail here.
        for (var i = 1; i < rec.log.Count; i++) Assert.NotEqual(rec.log[i - 1], rec.log[i]);
    }

    [Fact]
    public void EventArgumentReachesTheReceiver()
    {
        var clip = new AnimationClip("clip", 0.2f).AddEvent(new AnimationEvent(0.5f, "Say") { stringParameter = "hi" });
        var c = new AnimatorController();
        c.AddState("S", clip);
        var (world, _, rec) = Make(c);
        Run(world, 0.5f, Frame);
        Assert.Equal(["Say:hi"], rec.log);
    }

    [Fact]
    public void TriggerTransitionIsTakenAndConsumesTheTrigger()
    {
        var c = new AnimatorController();
        c.AddTrigger("go");
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        var run = c.AddState("Run", new AnimationClip("run", 1f, loop: true).AddEvent(0f, "A"));
        idle.AddTransition(run, "go", duration: 0.2f);
        var (world, animator, rec) = Make(c);
        Run(world, 0.5f, Frame);
        Assert.Equal("Idle", animator.GetCurrentStateName());

        animator.SetTrigger("go");
        world.Step(Frame);

        // The target becomes the current state in the frame the transition is taken, while the 0.2
        // s blend is still running.
        Assert.Equal("Run", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("go"));
        Assert.True(animator.IsInTransition());
        Run(world, 0.25f, Frame);
        Assert.False(animator.IsInTransition());
        // The entry event fires once. The run clip lasts 1 s and under 0.3 s has passed, so no
        // second loop has begun.
        Assert.Equal(["A"], rec.log);
    }

    [Fact]
    public void UnusedTriggerStaysSetUntilATransitionUsesItOrItIsReset()
    {
        var c = new AnimatorController();
        c.AddTrigger("bank");
        var a = c.AddState("A", new AnimationClip("a", 1f, loop: true));
        var b = c.AddState("B", new AnimationClip("b", 1f, loop: true));
        var bank = c.AddState("Bank", new AnimationClip("bank", 1f));
        b.AddTransition(bank, "bank");
        var (world, animator, _) = Make(c);

        animator.SetTrigger("bank");
        // State A has no transition on this trigger, so half a second of frames must neither use
        // it nor clear it.
        Run(world, 0.5f, Frame);
        Assert.Equal("A", animator.GetCurrentStateName());
        Assert.True(animator.IsTriggerSet("bank"));

        animator.Play("B");
        // One frame in B is enough for the waiting trigger to be taken and consumed.
        world.Step(Frame);
        Assert.Equal("Bank", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("bank"));

        animator.Play("B");
        animator.SetTrigger("bank");
        // The reset comes before any frame is stepped, so the transition out of B never sees the
        // trigger.
        animator.ResetTrigger("bank");
        world.Step(Frame);
        Assert.Equal("B", animator.GetCurrentStateName());
    }

    /// <summary>
    /// The exit time is a fraction of the 0.5 s clip, so 0.8 means 0.4 s. The test looks 0.05 s
    /// before that moment and 0.01 s after it.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0.8f, true, 0.4f)]
    public void ExitTimeTransitionLeavesWhenTheTimeIsReached(float exitTime, bool loop, float atSeconds)
    {
        var c = new AnimatorController();
        var psg = c.AddState("PSG", new AnimationClip("psg", 0.5f, loop).AddEvent(1f, "End"));
        var normal = c.AddState("Normal", new AnimationClip("normal", 1f, loop: true));
        psg.AddExitTransition(normal, exitTime, duration: 0.1f);
        var (world, animator, rec) = Make(c);

        Run(world, atSeconds - 0.05f, 0.01f);
        Assert.Equal("PSG", animator.GetCurrentStateName());
        Run(world, 0.06f, 0.01f);
        Assert.Equal("Normal", animator.GetCurrentStateName());
        // The End event sits at 1, so it is reached only if the state leaves at 1. It must then
        // fire before the exit takes effect, while the earlier exits skip it.
        Assert.Equal(exitTime == 1f ? new[] { "End" } : [], rec.log);
    }

    [Fact]
    public void TriggerWithExitTimeWaitsForTheExitTime()
    {
        var c = new AnimatorController();
        c.AddTrigger("next");
        var a = c.AddState("A", new AnimationClip("a", 1f));
        var b = c.AddState("B", new AnimationClip("b", 1f));
        a.AddTransition(b, "next").AtExitTime(0.5f);
        var (world, animator, _) = Make(c);

        animator.SetTrigger("next");
        // The trigger is set from the start, but at 0.4 of the 1 s clip the exit time of 0.5 has
        // not been reached. Two more frames pass it.
        Run(world, 0.4f, 0.1f);
        Assert.Equal("A", animator.GetCurrentStateName());
        Run(world, 0.2f, 0.1f);
        Assert.Equal("B", animator.GetCurrentStateName());
    }

    [Fact]
    public void AnyStateTransitionLeavesEveryStateButDoesNotRestartItsOwnTargetWhenToldNotTo()
    {
        var c = new AnimatorController();
        c.AddTrigger("snatch");
        c.AddState("Normal", new AnimationClip("n", 1f, loop: true));
        c.AddState("Forward", new AnimationClip("f", 1f, loop: true));
        var snatch = c.AddState("Snatch", new AnimationClip("s", 2f));
        c.AddAnyStateTransition(snatch, "snatch", 0.05f).canTransitionToSelf = false;
        var (world, animator, _) = Make(c);

        foreach (var from in new[] { "Normal", "Forward" })
        {
            // On the second pass this Play also takes the animator out of Snatch, so the
            // transition is tried from both states.
            animator.Play(from);
            world.Step(Frame);
            animator.SetTrigger("snatch");
            world.Step(Frame);
            Assert.Equal("Snatch", animator.GetCurrentStateName());
        }
        Run(world, 0.5f, Frame);
        var t = animator.GetCurrentNormalizedTime();
        animator.SetTrigger("snatch");
        world.Step(Frame);
        // After about 0.5 s of a 2 s clip a restart would bring the time back near 0, so a larger
        // value shows that the clip simply went on. The trigger stays set because nothing used it.
        Assert.True(animator.GetCurrentNormalizedTime() > t);
        Assert.True(animator.IsTriggerSet("snatch"));
    }

    [Fact]
    public void PlayRestartsTheStateFromTheGivenTimeAndSkipsEarlierEvents()
    {
        var c = new AnimatorController();
        c.AddState("PSG", ThreeEvents(1f, loop: false));
        var (world, animator, rec) = Make(c);
        Run(world, 0.6f, 0.1f);
        Assert.Equal(["A", "B"], rec.log);

        animator.Play("PSG");
        // Play takes effect at once, before any frame is stepped.
        Assert.Equal(0f, animator.GetCurrentNormalizedTime());
        Run(world, 1.5f, 0.1f);
        // The restart came at 0.6, before C at 0.9, so C appears only once, at the end of the
        // second run.
        Assert.Equal(["A", "B", "A", "B", "C"], rec.log);

        rec.log.Clear();
        animator.Play("PSG", 0, 0.5f);
        Run(world, 1f, 0.1f);
        Assert.Equal(["B", "C"], rec.log);   // the event at the start time fires, the one before does not
    }

    [Fact]
    public void StateChangedByAnEventStopsTheOldStatesRemainingEvents()
    {
        var c = new AnimatorController();
        // In this 0.3 s clip the events fall at 0.15 s and 0.18 s, so the step from 0.1 s to 0.2 s
        // crosses both.
        c.AddState("PSG", new AnimationClip("psg", 0.3f).AddEvent(0.5f, "End").AddEvent(0.6f, "C"));
        c.AddState("Other", new AnimationClip("o", 1f, loop: true));
        var (world, animator, rec) = Make(c);
        rec.playOnEnd = animator;

        world.Step(0.1f);
        world.Step(0.1f);   // one frame crossing both events: the handler of the first switches state
        Run(world, 0.5f, 0.1f);

        // C must not fire, because the handler of End has already moved the animator to another
        // state.
        Assert.Equal(["End"], rec.log);
        Assert.Equal("Other", animator.GetCurrentStateName());
    }

    [Fact]
    public void UnknownStateAndParameterWarnOnceAndChangeNothing()
    {
        var c = new AnimatorController();
        c.AddFloat("direction");
        c.AddState("Normal", new AnimationClip("n", 1f, loop: true));
        var (world, animator, _) = Make(c);
        world.Step(Frame);

        animator.Play("Nope");
        animator.Play("Nope");
        animator.SetFloat("nope", 1f);
        animator.SetTrigger("nope");
        world.Step(Frame);

        Assert.Equal("Normal", animator.GetCurrentStateName());
        Assert.True(animator.GetCurrentNormalizedTime() > 0f);
        // Four bad calls give two warnings: one for the state name, and one for the parameter name
        // even though it is tried both as a float and as a trigger.
        Assert.Equal(2, world.Log.warnings);
        Assert.Equal(0, world.Log.errors);
    }

    [Fact]
    public void HashedIdsAddressTheSameParameterAsNames()
    {
        var c = new AnimatorController();
        c.AddFloat("direction", 0.25f);
        // A state may have no clip at all. The default value of the float can be read without
        // stepping the world.
        c.AddState("Normal", null);
        var (_, animator, _) = Make(c);
        Assert.Equal(0.25f, animator.GetFloat(Animator.StringToHash("direction")));
        animator.SetFloat(Animator.StringToHash("direction"), -1f);
        Assert.Equal(-1f, animator.GetFloat("direction"));
        Assert.NotEqual(Animator.StringToHash("bankLeft"), Animator.StringToHash("bankRight"));
    }

    [Fact]
    public void TimeScaleZeroFreezesTimeEventsAndTransitions()
    {
        var c = new AnimatorController();
        c.AddTrigger("go");
        var a = c.AddState("A", new AnimationClip("a", 1f).AddEvent(0.5f, "B"));
        a.AddTransition(c.AddState("Go", null), "go");
        var (world, animator, rec) = Make(c);
        Run(world, 0.4f, 0.1f);
        var t = animator.GetCurrentNormalizedTime();

        // The clip stands at about 0.4 and its event at 0.5, so even one further frame of 0.1 s
        // getting through would bring it to the event. The trigger set next must not be acted on
        // either.
        world.Time.timeScale = 0f;
        animator.SetTrigger("go");
        Run(world, 2f, 0.1f);

        Assert.Equal(t, animator.GetCurrentNormalizedTime());
        Assert.Equal("A", animator.GetCurrentStateName());
        Assert.Empty(rec.log);
    }

    /// <summary>
    /// Turns the spine about X by 90 degrees over the clip, plus 10 degrees for each unit of the
    /// bank float.
    /// </summary>
    private static void Bend(Animator a, float t, float w)
    {
        var spine = a.bones["Spine"]!;
        spine.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (t * 90f + a.GetFloat("bank") * 10f) * MathF.PI / 180f);
    }

    /// <summary>
    /// The angle is taken from the identity rotation, so 0 means the bone is at rest.
    /// </summary>
    private static float SpineAngle(Animator a) =>
        Mathx.Angle(Quaternion.Identity, a.transform.Find("Hips/Spine")!.localRotation);

    [Fact]
    public void PoseFunctionDrivesABoneAndReadsFloats()
    {
        var c = new AnimatorController();
        c.AddFloat("bank");
        c.AddState("Bend", new AnimationClip("bend", 1f, pose: Bend));
        var (world, animator, _) = Make(c);

        Run(world, 0.5f, 0.1f);
        Assert.Equal(45f, SpineAngle(animator), 1);
        animator.SetFloat("bank", 1f);
        world.Step(0.1f);
        // At 0.6 of the clip the pose gives 0.6 * 90 = 54 degrees, and a bank of 1 adds 10.
        Assert.Equal(64f, SpineAngle(animator), 1);
    }

    [Fact]
    public void SwitchingStatesCrossfadesTheBoneInsteadOfJumping()
    {
        var c = new AnimatorController();
        c.AddState("Bend", new AnimationClip("bend", 1f, pose: Bend));
        c.AddState("Rest", new AnimationClip("rest", 1f, loop: true));
        var (world, animator, _) = Make(c);
        Run(world, 1f, 0.1f);
        Assert.Equal(90f, SpineAngle(animator), 1);

        animator.playCrossFade = 0.2f;
        animator.Play("Rest");
        var previous = 90f;
        for (var i = 0; i < 12; i++)
        {
            world.Step(Frame);
            var now = SpineAngle(animator);
            // The 0.2 s fade spans 12 frames, which is 7.5 degrees a frame if even. The limit of
            // 20 allows an uneven blend but catches a jump of the full 90.
            Assert.True(previous - now < 20f, $"jumped from {previous} to {now}");
            previous = now;
        }
        Assert.Equal(0f, previous, 1);   // a state without a pose leaves the bone at rest
    }

    [Fact]
    public void SteadyStateAllocatesNothing()
    {
        var c = new AnimatorController();
        c.AddFloat("bank");
        c.AddTrigger("turn");
        var fly = c.AddState("Fly", new AnimationClip("fly", 0.3f, loop: true, pose: Bend));
        var turn = c.AddState("Turn", new AnimationClip("turn", 0.2f, pose: Bend).AddEvent(0.5f, "Tick"));
        fly.AddTransition(turn, "turn");
        turn.AddExitTransition(fly);
        var (world, animator, rec) = Make(c);
        // The warm-up goes through both states, their blends and the event, so that first-use
        // allocations happen before the count starts.
        for (var i = 0; i < 120; i++) { world.Step(Frame); if (i % 30 == 0) animator.SetTrigger("turn"); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            if (i % 30 == 0) animator.SetTrigger("turn");
            animator.SetFloat("bank", i % 7 * 0.1f);
            // The animator is driven directly, which keeps the rest of the world step out of the
            // measurement.
            animator.EngineAnimate(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, world.Log.warnings);
        // 600 frames with a trigger every 30 give 20 turns, with up to 4 more from the warm-up. A
        // turn lasts 12 frames, so the animator is back in Fly before the next trigger. This shows
        // that the measured frames did real work.
        Assert.True(rec.ticks >= 20, $"{rec.ticks} turns");
    }
}
