using System.Numerics;

namespace Skyball.Platform.Tests.Animation;

/// <summary>Where nothing draws, an animator writes its pose only when something below its model is read or
/// written. Every such read must see exactly what a world that poses every frame (a drawn one) shows.</summary>
public sealed class LaterPoseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Stands in for a backend: the world counts as drawn, and each frame reads what a draw reads.</summary>
    private sealed class Reader(Func<World, string> read) : IFrameRenderer
    {
        public readonly List<string> frames = new();
        public void Render(World world) => frames.Add(read(world));
        public void Present() { }
    }

    /// <summary>A frame as the app's loop runs it: drawn between its simulation and its end when something draws.</summary>
    private static void RunFrame(World world, float dt)
    {
        world.Simulate(dt);
        world.Renderer?.Render(world);
        world.EndFrame();
        world.Renderer?.Present();
    }

    private sealed class Rig
    {
        public readonly World world;
        public readonly Animator animator;
        public readonly Transform model, spine, hand, held;
        public int poses;

        public Rig(bool drawn)
        {
            world = new World(5);
            if (drawn) world.Renderer = new Reader(_ => "");
            var root = world.CreateObject("Player");
            root.transform.position = new Vector3(1f, 2f, 3f);
            model = root.CreateChild("Model").transform;
            spine = model.sceneObject.CreateChild("Hips").CreateChild("Spine").transform;
            hand = spine.sceneObject.CreateChild("Hand").transform;
            hand.localPosition = new Vector3(0.3f, 0.4f, 0f);
            // What the ball is to a player: not a bone, but it moves with one.
            held = hand.sceneObject.CreateChild("Held").transform;
            held.localPosition = new Vector3(0f, -0.1f, 0.05f);
            animator = model.sceneObject.AddComponent<Animator>(a => a.controller = Controller(this));
        }

        private static AnimatorController Controller(Rig rig)
        {
            var c = new AnimatorController();
            c.AddFloat("bank");
            c.AddTrigger("reach");
            c.AddLayer("lean", 0.5f);
            var fly = c.AddState("Fly", new AnimationClip("fly", 0.7f, loop: true, (a, t, w) => rig.Pose(a, t, 40f)));
            var reach = c.AddState("Reach", new AnimationClip("reach", 0.4f, pose: (a, t, w) => rig.Pose(a, t, -70f)));
            fly.AddTransition(reach, "reach", 0.15f);
            reach.AddExitTransition(fly, 1f, 0.2f);
            c.layers[1].AddState("Lean", new AnimationClip("lean", 1.3f, loop: true, (a, t, w) =>
                a.bones["Hips"]!.localRotation *= Mathx.Euler(0f, 0f, 25f * w * MathF.Sin(MathF.Tau * t))));
            return c;
        }

        private void Pose(Animator a, float t, float arm)
        {
            poses++;
            var b = a.bones;
            b["Spine"]!.localRotation = Mathx.Euler(30f * MathF.Sin(MathF.Tau * t) + 10f * a.GetFloat("bank"), 0f, 0f);
            b["Hand"]!.SetLocalPositionAndRotation(new Vector3(0.3f, 0.4f + 0.1f * t, 0f), Mathx.Euler(arm * t, 0f, 0f));
        }

        /// <summary>Everything a reader could see of the model, to the last bit.</summary>
        public string Snapshot() =>
            string.Join(" | ", new[] { model, spine.parent!, spine, hand, held }.Select(t =>
                $"{t.name} {t.localPosition} {t.localRotation} {t.position} {t.rotation} {t.localToWorldMatrix}"));

        /// <summary>What the script does in frame <paramref name="i"/> before stepping: the same in every rig.</summary>
        public void Script(int i)
        {
            if (i % 7 == 0) animator.SetFloat("bank", i % 5 * 0.3f - 0.6f);
            if (i % 45 == 20) animator.SetTrigger("reach");
            if (i == 100) animator.CrossFade("Reach", 0.1f);
            if (i == 130) animator.Play("Fly");
            if (i == 150) world.Time.timeScale = 0f;
            if (i == 160) world.Time.timeScale = 1f;
            RunFrame(world, Frame);
            // Between frames the game changes what the next pose reads; the pose of this frame must not see it.
            if (i % 11 == 3) animator.SetFloat("bank", 2f);
            if (i == 103)
            {
                // A cut to another state while a crossfade is under way.
                animator.playCrossFade = 0f;
                animator.Play("Fly");
                animator.playCrossFade = 0.1f;
            }
        }

        /// <summary>Where the held object is, read the way the physics reads a held ball: world values only.</summary>
        public string Held() => $"{held.rotation} {held.position}";
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(13, false)]
    [InlineData(40, false)]
    [InlineData(1, true)]
    [InlineData(6, true)]
    public void A_pose_read_late_is_the_pose_of_its_frame(int readEvery, bool heldOnly)
    {
        var eager = new Rig(drawn: true);
        var later = new Rig(drawn: false);
        for (var i = 0; i < 200; i++)
        {
            eager.Script(i);
            later.Script(i);
            if (i % readEvery != 0) continue;
            if (heldOnly) Assert.Equal(eager.Held(), later.Held());
            else Assert.Equal(eager.Snapshot(), later.Snapshot());
        }
        Assert.Equal(eager.Snapshot(), later.Snapshot());
        Assert.Equal(0, later.world.Log.exceptions + later.world.Log.warnings);
    }

    [Fact]
    public void Nobody_reading_leaves_the_pose_unwritten_until_something_does()
    {
        var later = new Rig(drawn: false);
        for (var i = 0; i < 120; i++) later.world.Step(Frame);
        Assert.Equal(0, later.poses);

        _ = later.held.position;
        Assert.Equal(1, later.poses);
        _ = later.spine.localRotation;
        Assert.Equal(1, later.poses);
    }

    [Fact]
    public void A_write_to_a_bone_between_frames_lands_on_top_of_the_frames_pose()
    {
        var eager = new Rig(drawn: true);
        var later = new Rig(drawn: false);
        for (var i = 0; i < 30; i++)
        {
            eager.Script(i);
            later.Script(i);
        }
        foreach (var r in new[] { eager, later }) r.spine.localRotation = Mathx.Euler(0f, 90f, 0f);
        Assert.Equal(eager.Snapshot(), later.Snapshot());
    }

    [Fact]
    public void Switching_drawing_on_draws_the_poses_of_the_frames_drawn()
    {
        var eager = new Rig(drawn: true);
        var later = new Rig(drawn: false);
        var drawnFromStart = new Reader(_ => eager.Snapshot());
        var drawnLater = new Reader(_ => later.Snapshot());
        eager.world.Renderer = drawnFromStart;
        for (var i = 0; i < 160; i++)
        {
            if (i == 90) later.world.Renderer = drawnLater;
            eager.Script(i);
            later.Script(i);
        }
        Assert.Equal(70, drawnLater.frames.Count);
        Assert.Equal(drawnFromStart.frames.Skip(90), drawnLater.frames);
    }

    [Fact]
    public void A_second_animator_on_the_model_poses_its_bones_every_frame()
    {
        var later = new Rig(drawn: false);
        var tail = later.spine.parent!.sceneObject.CreateChild("Tail").transform;
        var c = new AnimatorController();
        c.AddState("Wag", new AnimationClip("wag", 0.5f, loop: true, (a, t, w) => a.bones["Tail"]!.localPosition = new Vector3(t, 0f, 0f)));
        var wag = later.model.sceneObject.AddComponent<Animator>(a => a.controller = c);
        for (var i = 0; i < 10; i++)
        {
            later.Script(i);
            Assert.Equal(wag.GetCurrentNormalizedTime() % 1f, tail.localPosition.X, 5);
        }
    }
}
