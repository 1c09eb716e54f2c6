namespace Skyball.Platform.Tests.Core;

/// <summary>Within a phase components run by order band, then in creation order, whatever order they were
/// made in.</summary>
public sealed class ExecutionOrderTests
{
    /// <summary>Writes "id.Phase" for every phase it is called in.</summary>
    private abstract class Probe : Component
    {
        public List<string> calls = new();
        public string id = "";
        public Action<Probe>? onUpdate;

        protected internal override void Start() => calls.Add(id + ".Start");
        protected internal override void FixedUpdate() => calls.Add(id + ".FixedUpdate");
        protected internal override void Update()
        {
            calls.Add(id + ".Update");
            onUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => calls.Add(id + ".LateUpdate");
        protected internal override void OnGUI() => calls.Add(id + ".OnGUI");
    }

    private sealed class Plain : Probe;

    [ExecutionOrder(-10)]
    private sealed class Early : Probe;

    [ExecutionOrder(10)]
    private class Late : Probe;

    /// <summary>Names no band of its own: runs in its base's.</summary>
    private sealed class LateToo : Late;

    private static T Add<T>(World world, List<string> calls, string id, Action<Probe>? onUpdate = null) where T : Probe, new() =>
        world.CreateObject(id).AddComponent<T>(p =>
        {
            p.calls = calls;
            p.id = id;
            p.onUpdate = onUpdate;
        });

    private static List<string> Phase(List<string> calls, string phase) =>
        calls.Where(c => c.EndsWith("." + phase, StringComparison.Ordinal)).Select(c => c[..c.IndexOf('.')]).ToList();

    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnGUI")]
    public void EveryPhaseRunsByBandThenCreationOrder(string phase)
    {
        var world = new World();
        var calls = new List<string>();
        Add<LateToo>(world, calls, "late1");
        Add<Plain>(world, calls, "plain1");
        Add<Early>(world, calls, "early1");
        Add<Late>(world, calls, "late2");
        Add<Plain>(world, calls, "plain2");
        Add<Early>(world, calls, "early2");

        world.Step(Time.FixedStep);
        // Fixed steps come before Start in a frame, so the first frame has none: look at the second.
        if (phase != "Start")
        {
            calls.Clear();
            world.Step(Time.FixedStep);
        }

        Assert.Equal(["early1", "early2", "plain1", "plain2", "late1", "late2"], Phase(calls, phase));
    }

    [Fact]
    public void AComponentMadeLaterStillRunsFirstInAnEarlierBand()
    {
        var world = new World();
        var calls = new List<string>();
        Add<Plain>(world, calls, "scene");
        world.Step(0.005f); // no fixed step in either frame
        // Made after the scene, as a bot attached on scene load is.
        Add<Early>(world, calls, "bot");
        calls.Clear();

        world.Step(0.005f); // no fixed step in either frame

        Assert.Equal(["bot.Start", "bot.Update", "scene.Update", "bot.LateUpdate", "scene.LateUpdate", "bot.OnGUI", "scene.OnGUI"], calls);
    }

    [Fact]
    public void AComponentAddedWhileAPhaseRunsJoinsItsBandAfterThatPhase()
    {
        var world = new World();
        var calls = new List<string>();
        var added = false;
        Add<Plain>(world, calls, "a", p =>
        {
            if (added) return;
            added = true;
            Add<Early>(p.World, calls, "early");
        });
        Add<Plain>(world, calls, "b");
        world.Step(1f / 60f);
        // Nobody ran twice or was skipped while the new one found its place in front of them.
        Assert.Equal(["a", "b"], Phase(calls, "Update"));

        calls.Clear();
        world.Step(1f / 60f);
        Assert.Equal(["early", "a", "b"], Phase(calls, "Update"));
    }

    [Theory]
    [InlineData(typeof(KeyBinding))]
    [InlineData(typeof(OnScreenJoystick))]
    [InlineData(typeof(InputField))]
    public void TheEnginesInputComponentsRunInTheInputBand(Type type) =>
        Assert.Equal(ExecutionBand.Input, World.OrderBandOf(type));

    [Theory]
    [InlineData(typeof(Plain), ExecutionBand.Default)]
    [InlineData(typeof(Late), 10)]
    [InlineData(typeof(LateToo), 10)]
    [InlineData(typeof(Rigidbody), ExecutionBand.Default)]
    public void TheBandIsTheTypesOrItsBases(Type type, int band) => Assert.Equal(band, World.OrderBandOf(type));
}
