/*
 * Checks which trigger callbacks colliders receive, how often and in what order, as they move,
 * change, vanish or come back. A test places colliders, steps its world and reads the text that
 * TriggerSpy or OrderSpy recorded. Contacts are settled during fixed steps, so a change shows up
 * in the log only after the next one. Two tests go further: one runs twin random worlds side by
 * side to compare remembered state with refreshed state, the other measures memory allocated by
 * steady stepping.
 */
using System.Numerics;

namespace Skyball.Platform.Tests.Physics;

public sealed class TriggerTests
{
    private const float Fixed = 0.02f;

    /// <summary>
    /// The gate is a trigger box reaching from −1 to 1 and the ball a solid sphere of radius 0.5,
    /// so on the x axis they touch while the ball's |x| is below 1.5. The ball is parked at −10,
    /// out of reach, until the test moves it. Both sides carry a spy, because both hear about a
    /// contact.
    /// </summary>
    private static (SceneObject gate, TriggerSpy gateSpy, SceneObject ball, TriggerSpy ballSpy) GateAndBall(World world)
    {
        var gate = world.CreateObject("gate");
        gate.AddComponent<BoxCollider>(b => { b.size = new Vector3(2f, 2f, 2f); b.isTrigger = true; });
        var gateSpy = gate.AddComponent<TriggerSpy>();
        var ball = world.CreateObject("ball");
        ball.transform.position = new Vector3(-10f, 0f, 0f);
        ball.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        var ballSpy = ball.AddComponent<TriggerSpy>();
        return (gate, gateSpy, ball, ballSpy);
    }

    [Fact]
    public void SphereMovedThroughABoxGetsEnterStayExit()
    {
        var world = new World();
        var (_, gateSpy, ball, ballSpy) = GateAndBall(world);
        // At −2 there is still a gap of 0.5; −1.4 gives Enter, 0 and 1.4 give Stay, 2 gives Exit
        // and 3 nothing. The step that enters reports no Stay of its own.
        foreach (var x in new[] { -3f, -2f, -1.4f, 0f, 1.4f, 2f, 3f })
        {
            ball.transform.position = new Vector3(x, 0f, 0f);
            world.Step(Fixed);
        }
        Assert.Equal(["Enter ball", "Stay ball", "Stay ball", "Exit ball"], gateSpy.calls);
        Assert.Equal(["Enter gate", "Stay gate", "Stay gate", "Exit gate"], ballSpy.calls);
    }

    [Fact]
    public void StayIsReportedOnEveryFixedStep()
    {
        var world = new World();
        var (_, gateSpy, ball, _) = GateAndBall(world);
        ball.transform.position = Vector3.Zero;
        world.Step(Fixed);
        // The step above used up the Enter, so from here on only Stay is counted, and it must come
        // once per fixed step rather than once per frame: 0.1 / 0.02 = 5.
        gateSpy.stays = 0;
        world.Step(0.1f); // five fixed steps in one frame
        Assert.Equal(5, gateSpy.stays);
    }

    [Theory]
    [InlineData("disableCollider")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("destroyCollider")]
    public void LeavingByDisappearingStillEndsWithExit(string how)
    {
        var world = new World();
        var (_, gateSpy, ball, _) = GateAndBall(world);
        ball.transform.position = Vector3.Zero;
        world.Step(Fixed);
        switch (how)
        {
            case "disableCollider": ball.GetComponent<SphereCollider>()!.enabled = false; break;
            case "deactivate": ball.SetActive(false); break;
            case "destroy": world.Destroy(ball); break;
            default: world.Destroy(ball.GetComponent<SphereCollider>()); break;
        }
        world.Step(Fixed); // destroys land at the end of this frame
        world.Step(Fixed);
        world.Step(Fixed);
        // The list is not compared as a whole, since a destroyed ball is still there for one more
        // step and adds a Stay that a disabled one doesn't. What must hold in all four cases is
        // Enter first, then one single Exit at the very end, still carrying the ball's name.
        Assert.Equal("Enter ball", gateSpy.calls[0]);
        Assert.Equal("Exit ball", gateSpy.calls[^1]);
        Assert.Single(gateSpy.calls, c => c.StartsWith("Exit"));
    }

    [Fact]
    public void ReenabledColliderEntersAgain()
    {
        var world = new World();
        var (_, gateSpy, ball, _) = GateAndBall(world);
        ball.transform.position = Vector3.Zero;
        world.Step(Fixed);
        // Going inactive ends the contact in the next step, so coming back counts as a new Enter
        // and not as a Stay, although the ball never moved.
        ball.SetActive(false);
        world.Step(Fixed);
        ball.SetActive(true);
        world.Step(Fixed);
        Assert.Equal(["Enter ball", "Exit ball", "Enter ball"], gateSpy.calls);
    }

    [Fact]
    public void TwoSolidCollidersReportNothing()
    {
        var world = new World();
        var (gate, gateSpy, ball, ballSpy) = GateAndBall(world);
        // The shapes overlap fully at the origin; only the missing trigger flag keeps both spies
        // silent.
        gate.GetComponent<BoxCollider>()!.isTrigger = false;
        ball.transform.position = Vector3.Zero;
        world.Step(Fixed);
        Assert.Empty(gateSpy.calls);
        Assert.Empty(ballSpy.calls);
    }

    [Fact]
    public void CollidersOfOneObjectOrOneBodyIgnoreEachOther()
    {
        var world = new World();
        var player = world.CreateObject("player");
        // The sphere trigger overlaps two colliders that must both be ignored: the capsule on the
        // same object, and the box on a child that belongs to the same body. Kinematic keeps the
        // player in place.
        player.AddComponent<Rigidbody>(b => b.isKinematic = true);
        player.AddComponent<SphereCollider>(s => { s.radius = 1f; s.isTrigger = true; });
        player.AddComponent<CapsuleCollider>();
        var model = player.CreateChild("model");
        model.AddComponent<BoxCollider>();
        var spy = player.AddComponent<TriggerSpy>();
        var modelSpy = model.AddComponent<TriggerSpy>();
        world.Step(Fixed);
        Assert.Empty(spy.calls);
        Assert.Empty(modelSpy.calls);
    }

    [Fact]
    public void ContactsAreReportedInCreationOrder()
    {
        var world = new World();
        var zone = world.CreateObject("zone");
        zone.AddComponent<SphereCollider>(s => { s.radius = 5f; s.isTrigger = true; });
        var spy = zone.AddComponent<TriggerSpy>();
        // The names are out of alphabetical order, so sorting by name would fail the test. The
        // three solid spheres also overlap one another, which adds nothing as none is a trigger.
        foreach (var n in new[] { "c", "a", "b" })
            world.CreateObject(n).AddComponent<SphereCollider>();
        // Toggling one does not move it to the end of the order.
        var c = world.Find("c")!.GetComponent<SphereCollider>()!;
        c.enabled = false;
        c.enabled = true;
        world.Step(Fixed);
        Assert.Equal(["Enter c", "Enter a", "Enter b"], spy.calls);
    }

    /// <summary>Records, world-wide, who heard which contact in what order.</summary>
    private sealed class OrderSpy : Component
    {
        /// <summary>
        /// One list is shared by all spies of a world so that the order between listeners is kept.
        /// It has to be set in the AddComponent setup action, before any contact can be reported.
        /// The listener comes first: "3&lt;4" means 3 heard 4 enter, and "&gt;" marks an exit.
        /// </summary>
        public List<string> log = null!;
        protected internal override void OnTriggerEnter(Collider other) => log.Add(name + "<" + other.name);
        protected internal override void OnTriggerExit(Collider other) => log.Add(name + ">" + other.name);
    }

    [Theory]
    [InlineData(4, "0")]
    [InlineData(20, "3 4 9 17")]
    [InlineData(20, "0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19")]
    public void ManyContactsComeInTheOrderOfEveryPairInCreationOrder(int count, string triggerList)
    {
        // The three cases cover one trigger among few colliders, a few triggers among many, and
        // triggers only.
        var triggers = triggerList.Split(' ').Select(int.Parse).ToHashSet();
        var world = new World();
        var log = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var o = world.CreateObject(i.ToString());
            // Interleaved shapes and places: every box overlaps every other, some in another way round.
            o.transform.position = new Vector3(0.1f * (i % 3), 0f, -0.05f * (i % 4));
            if (i % 2 == 0) o.AddComponent<SphereCollider>(c => c.isTrigger = triggers.Contains(i));
            else o.AddComponent<BoxCollider>(c => c.isTrigger = triggers.Contains(i));
            o.AddComponent<OrderSpy>(s => s.log = log);
        }
        world.Step(Fixed);

        var expected = new List<string>();
        // The expected order comes from the plain double loop over all pairs, whatever way the
        // engine finds its contacts. Within a pair the earlier object hears first. With 4 objects
        // and trigger 0 that is 0<1, 1<0, 0<2, 2<0, 0<3, 3<0; pairs of two solids are left out.
        for (var i = 0; i < count; i++)
            for (var j = i + 1; j < count; j++)
                if (triggers.Contains(i) || triggers.Contains(j)) expected.AddRange([$"{i}<{j}", $"{j}<{i}"]);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void ChangesBetweenStepsToTheTriggerFlagAndTheShapeTakeEffect()
    {
        var world = new World();
        var (gate, gateSpy, ball, _) = GateAndBall(world);
        var box = gate.GetComponent<BoxCollider>()!;
        var sphere = ball.GetComponent<SphereCollider>()!;
        // The gate ends at x = 1 and the ball starts at 2.2 − 0.5 = 1.7, so the first step finds
        // nothing. With radius 1.5 it reaches back to 0.7 and enters without having moved.
        ball.transform.position = new Vector3(2.2f, 0f, 0f);
        world.Step(Fixed);
        sphere.radius = 1.5f;            // grows into the gate
        world.Step(Fixed);
        box.isTrigger = false;           // two solids: the contact ends
        world.Step(Fixed);
        box.isTrigger = true;
        world.Step(Fixed);
        gate.transform.position = new Vector3(-5f, 0f, 0f); // the still one moves away
        world.Step(Fixed);
        Assert.Equal(["Enter ball", "Exit ball", "Enter ball", "Exit ball"], gateSpy.calls);
    }

    /// <summary>Builds the same restless little world in every call, and changes it the same way each step.</summary>
    private sealed class Restless
    {
        public readonly World world = new();
        public readonly List<string> log = new();
        private readonly List<SceneObject> _objects = new();
        /// <summary>
        /// The fixed seed gives two instances the same sequence of draws, so any difference between
        /// them must come from the physics.
        /// </summary>
        private readonly Random _random = new(12);

        public Restless()
        {
            for (var i = 0; i < 30; i++)
            {
                // Some hang below others, so a parent's move, turn or scale carries their colliders along.
                var parent = i >= 10 && i % 3 == 0 ? _objects[i - 7].transform : null;
                // The parent is always an object made earlier: 12 hangs below 5, 15 below 8, up to
                // 27 below 20. None of those parents has a parent itself, so the tree starts one
                // level deep.
                var o = world.CreateObject("o" + i, parent);
                o.transform.localPosition = new Vector3(i % 5 - 2f, i % 3 - 1f, i % 4 - 1.5f);
                Collider c = (i % 3) switch
                {
                    0 => o.AddComponent<SphereCollider>(),
                    1 => o.AddComponent<BoxCollider>(),
                    _ => o.AddComponent<CapsuleCollider>(),
                };
                c.isTrigger = i % 4 == 0;
                o.AddComponent<OrderSpy>(spy => spy.log = log);
                _objects.Add(o);
            }
        }

        public void Change()
        {
            // How many numbers are drawn depends on the case and the collider type. Twin worlds
            // therefore stay alike only if Change is called equally often on both.
            var o = _objects[_random.Next(_objects.Count)];
            var c = o.GetComponent<Collider>()!;
            var v = new Vector3(_random.NextSingle() * 4f - 2f, _random.NextSingle() * 2f - 1f, _random.NextSingle() * 4f - 2f);
            switch (_random.Next(9))
            {
                case 0: o.transform.localPosition = v; break;
                case 1: o.transform.localRotation = Mathx.Euler(v * 40f); break;
                case 2: o.transform.localScale = Vector3.One * (0.5f + _random.NextSingle()); break;
                case 3: c.isTrigger = !c.isTrigger; break;
                case 4: c.enabled = !c.enabled; break;
                case 5: o.SetActive(!o.activeSelf); break;
                case 6: c.center = v * 0.3f; break;
                // Box sides stay positive, between 0.6 and 1.4. A capsule is left as it is.
                case 7: if (c is SphereCollider s) s.radius = 0.2f + _random.NextSingle(); else if (c is BoxCollider b) b.size = Vector3.One + v * 0.2f; break;
                default:
                    var to = _random.Next(3) == 0 ? null : _objects[_random.Next(_objects.Count)].transform;
                    // A target below o is refused, since hanging o under it would close a loop in
                    // the hierarchy.
                    if (to is null || !to.IsChildOf(o.transform)) o.transform.SetParent(to, true);
                    break;
            }
        }

        /// <summary>
        /// Name and distance go into one string so that a single comparison covers both, with no
        /// tolerance on the distance. The hit is read only when the ray struck something.
        /// </summary>
        public string Probe()
        {
            var hit = world.Physics.Raycast(new Vector3(-4f, 0.2f, 0.1f), new Vector3(1f, 0.05f, 0.02f), out var h, 6f);
            return hit ? $"{h.collider.name} {h.distance}" : "miss";
        }
    }

    [Fact]
    public void KeptBoxesGiveTheContactsAndHitsOfBoxesMadeAnewEachStep()
    {
        var kept = new Restless();
        var anew = new Restless();
        for (var step = 0; step < 400; step++)
        {
            for (var i = 0; i < 3; i++)
            {
                kept.Change();
                anew.Change();
            }
            // The probe runs while three changes are still waiting for a step, so the ray has to
            // see them without one.
            Assert.Equal(anew.Probe(), kept.Probe());
            // Only this world is told that its layout changed before each step. The other has to
            // notice every move, turn, resize, toggle and new parent by itself, or the logs drift
            // apart.
            anew.world.Physics.LayoutChanged();
            kept.world.Step(Fixed);
            anew.world.Step(Fixed);
        }
        Assert.Equal(anew.log, kept.log);
        // Two empty logs would be equal too; this makes sure that enough contacts happened for the
        // comparison to mean something.
        Assert.True(kept.log.Count > 200, $"only {kept.log.Count} contacts");
    }

    [Fact]
    public void NoFixedStepNoContactAtTimeScaleZero()
    {
        var world = new World();
        var (_, gateSpy, ball, _) = GateAndBall(world);
        // At time scale 0 a frame adds no game time, so no fixed step runs and the ball inside the
        // gate goes unnoticed.
        world.Time.timeScale = 0f;
        ball.transform.position = Vector3.Zero;
        for (var i = 0; i < 10; i++) world.Step(Fixed);
        Assert.Empty(gateSpy.calls);
    }

    [Fact]
    public void SteadyStepDoesNotAllocate()
    {
        var world = new World();
        for (var i = 0; i < 40; i++)
        {
            var o = world.CreateObject("o" + i);
            o.transform.position = new Vector3(i * 0.7f, 0f, 0f);
            if (i % 3 == 0) o.AddComponent<SphereCollider>(s => s.isTrigger = true);
            else if (i % 3 == 1) o.AddComponent<CapsuleCollider>(c => c.direction = 2);
            else o.AddComponent<BoxCollider>(b => b.isTrigger = i % 2 == 0);
            // Bodies drift past each other so that contacts begin and end during the measured steps.
            o.AddComponent<Rigidbody>(b => { b.useGravity = false; b.velocity = new Vector3(i % 2 == 0 ? 3f : -3f, 0f, 0f); });
        }
        var physics = world.Physics;
        // These steps run before measuring so that first-use allocations aren't counted. FixedStep
        // is called directly, which keeps the rest of World.Step out of the measurement.
        for (var i = 0; i < 10; i++) physics.FixedStep(Fixed);
        Assert.True(physics.contactCount > 0);

        // The counter covers this thread alone and takes in everything the loop does, so nothing
        // inside the loop may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var counts = 0;
        for (var i = 0; i < 100; i++)
        {
            physics.FixedStep(Fixed);
            counts += physics.contactCount;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without contacts in the measured steps, a result of zero bytes would prove little.
        Assert.True(counts > 0);
    }
}
