/*
 * Builds a jointed box figure from nested objects and animates it with pose functions written in
 * code. Create makes the bones, adds the Animator and AudioSource, and adds this component last,
 * so that Awake can find both. The Animator runs DancePose or JumpPose, which look bones up by the
 * names Create gave them, and fires Footstep and Landed as clip events that keep the public
 * counts. Update moves only the root while the poses move only the bones, so walking and animation
 * do not disturb each other.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Content.Sandbox;

/// <summary>An articulated figure of boxes that dances on the spot, jumps on request, and walks where the
/// "Movement" joystick points. Its clips call <see cref="Footstep"/> and <see cref="Landed"/> as events.</summary>
public sealed class SandboxFigure : Component
{
    /// <summary>
    /// Rest height of the hips above the root. Both poses rebuild the hip position from it, so at
    /// weight 0 they put the body back exactly where Create placed it.
    /// </summary>
    private const float HipHeight = 1.0f;
    /// <summary>
    /// One controller serves all figures: the first Create builds it and later ones reuse it, which
    /// works because the poses are static and receive their Animator as an argument.
    /// </summary>
    private static AnimatorController? _controller;

    public float speed { get; set; } = 3f;
    /// <summary>How far from the centre the figure may walk.</summary>
    public float range { get; set; } = 8f;
    public int footsteps { get; private set; }
    public int landings { get; private set; }

    private Animator? _animator;
    private AudioSource? _audio;

    public static SandboxFigure Create(World world, Vector3 position)
    {
        var root = world.CreateObject("Figure");
        root.transform.position = position;
        root.transform.rotation = Mathx.Euler(0f, 180f, 0f); // face the camera
        var body = new Material("Figure");
        var shirt = new Color(0.2f, 0.45f, 0.95f);
        var skin = new Color(0.96f, 0.8f, 0.62f);
        var trousers = new Color(0.18f, 0.2f, 0.3f);

        var hips = Bone(root.transform, "Hips", new Vector3(0f, HipHeight, 0f));
        Part(hips, new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.2f, 0.24f), trousers, body);
        var chest = Bone(hips, "Chest", new Vector3(0f, 0.15f, 0f));
        Part(chest, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.28f), shirt, body);
        var head = Bone(chest, "Head", new Vector3(0f, 0.55f, 0f));
        Part(head, new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.32f, 0.3f), skin, body);
        Part(head, new Vector3(0f, 0.2f, 0.15f), new Vector3(0.2f, 0.06f, 0.04f), trousers, body); // eyes band: shows which way it faces
        // x mirrors the sideways offsets, so the shoulders sit at ±0.33 and the thighs at ±0.12.
        // The names built from side must match the strings used in the poses: a lookup that yields
        // null is passed over, and the limb stays still without an error.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upper = Bone(chest, side + "UpperArm", new Vector3(0.33f * x, 0.46f, 0f));
            Part(upper, new Vector3(0f, -0.17f, 0f), new Vector3(0.14f, 0.36f, 0.14f), shirt, body);
            var fore = Bone(upper, side + "ForeArm", new Vector3(0f, -0.36f, 0f));
            Part(fore, new Vector3(0f, -0.16f, 0f), new Vector3(0.12f, 0.32f, 0.12f), skin, body);
            var thigh = Bone(hips, side + "Thigh", new Vector3(0.12f * x, -0.05f, 0f));
            Part(thigh, new Vector3(0f, -0.22f, 0f), new Vector3(0.17f, 0.44f, 0.17f), trousers, body);
            var shin = Bone(thigh, side + "Shin", new Vector3(0f, -0.44f, 0f));
            Part(shin, new Vector3(0f, -0.2f, 0.03f), new Vector3(0.15f, 0.42f, 0.2f), trousers, body);
        }

        root.AddComponent<Animator>(a => a.controller = _controller ??= BuildController());
        var tick = ClipSynth.Sweep(220f, 90f, 0.08f, Waveform.Triangle, 0.5f);
        ClipSynth.Envelope(tick, 0.002f, 0.03f, 0.4f, 0.04f);
        root.AddComponent<AudioSource>(s =>
        {
            s.clip = ClipSynth.ToClip("Footstep", tick);
            s.playOnAwake = false;
            s.volume = 0.4f;
        });
        return root.AddComponent<SandboxFigure>();
    }

    private static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var o = parent.sceneObject.World.CreateObject(name, parent);
        o.transform.localPosition = at;
        return o.transform;
    }

    /// <summary>
    /// Hangs the box on a child object, so the bone's own origin stays at the joint and the limb
    /// turns about its end. The upper arm's box is 0.36 tall and centred at −0.17, so it reaches
    /// from 0.01 down to −0.35, just short of the elbow at −0.36. Size and colour go into the mesh,
    /// which lets the parts share one material.
    /// </summary>
    private static void Part(Transform bone, Vector3 center, Vector3 size, Color color, Material material)
    {
        var o = bone.sceneObject.World.CreateObject(bone.name + "Mesh", bone);
        o.transform.localPosition = center;
        o.AddComponent<MeshFilter>(f => f.mesh = MeshBuilder.Box(size, color));
        o.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("SandboxFigure");
        c.AddTrigger("Jump");
        var dance = new AnimationClip("Dance", 1.0f, loop: true, pose: DancePose)
            .AddEvent(0.25f, nameof(Footstep))
            .AddEvent(0.75f, nameof(Footstep));
        // Landed sits at 0.95, where the lift in JumpPose is already down to about 0.16, and ahead
        // of the exit transition at 1 that leads back to the dance.
        var jump = new AnimationClip("Jump", 0.8f, loop: false, pose: JumpPose).AddEvent(0.95f, nameof(Landed));
        var danceState = c.AddState("Dance", dance);
        var jumpState = c.AddState("Jump", jump);
        c.defaultState = danceState;
        danceState.AddTransition(jumpState, "Jump", 0.1f);
        jumpState.AddExitTransition(danceState, 1f, 0.15f);
        return c;
    }

    private static void DancePose(Animator a, float t, float weight)
    {
        // One full turn per loop. At t = 0.25 swing is 1 and at 0.75 it is −1, the times of the
        // two Footstep events; the hip bob is 0 there, so the body is at its lowest as a step
        // sounds.
        var phase = t * MathF.Tau;
        var swing = MathF.Sin(phase);
        var b = a.bones;
        Rotate(b["LeftUpperArm"], -50f * swing * weight, 0f, -12f * weight);
        Rotate(b["RightUpperArm"], 50f * swing * weight, 0f, 12f * weight);
        // Max with 0 makes elbows and knees bend one way only. At full weight the left forearm
        // runs between −25 and −45 degrees, and the left shin bends from 0 to 35 only while its
        // thigh swings to the negative side.
        Rotate(b["LeftForeArm"], (-25f - 20f * MathF.Max(0f, swing)) * weight, 0f, 0f);
        Rotate(b["RightForeArm"], (-25f - 20f * MathF.Max(0f, -swing)) * weight, 0f, 0f);
        Rotate(b["LeftThigh"], 30f * swing * weight, 0f, 0f);
        Rotate(b["RightThigh"], -30f * swing * weight, 0f, 0f);
        Rotate(b["LeftShin"], 35f * MathF.Max(0f, -swing) * weight, 0f, 0f);
        Rotate(b["RightShin"], 35f * MathF.Max(0f, swing) * weight, 0f, 0f);
        Rotate(b["Chest"], 0f, 12f * swing * weight, 0f);
        Rotate(b["Head"], 8f * MathF.Sin(phase * 2f) * weight, -10f * swing * weight, 0f);
        if (b["Hips"] is { } hips) hips.localPosition = new Vector3(0f, HipHeight + MathF.Abs(MathF.Cos(phase)) * 0.06f * weight, 0f);
    }

    private static void JumpPose(Animator a, float t, float weight)
    {
        // Half a sine wave: 0 at both ends and 1 at t = 0.5, when the hips reach 1.0 + 1.1 = 2.1
        // at full weight. Without the clamp, a t past 1 would turn the lift negative and sink the
        // body below its rest height.
        var lift = MathF.Sin(MathF.PI * Mathx.Clamp01(t));
        var b = a.bones;
        Rotate(b["LeftUpperArm"], 0f, 0f, -150f * lift * weight);
        Rotate(b["RightUpperArm"], 0f, 0f, 150f * lift * weight);
        Rotate(b["LeftThigh"], -40f * lift * weight, 0f, 0f);
        Rotate(b["RightThigh"], -40f * lift * weight, 0f, 0f);
        Rotate(b["LeftShin"], 70f * lift * weight, 0f, 0f);
        Rotate(b["RightShin"], 70f * lift * weight, 0f, 0f);
        if (b["Hips"] is { } hips) hips.localPosition = new Vector3(0f, HipHeight + 1.1f * lift * weight, 0f);
    }

    /// <summary>
    /// Sets the rotation outright instead of adding to it, so a pose can run every frame without
    /// drifting.
    /// </summary>
    private static void Rotate(Transform? bone, float x, float y, float z)
    {
        if (bone != null) bone.localRotation = Mathx.Euler(x, y, z);
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _audio = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        var v = World.Joysticks.Get(JoystickRegistry.Movement);
        // This is the squared length, so a stick deflected by less than 0.01 counts as at rest.
        // Returning here keeps the last facing and spares LookRotation a zero direction.
        if (v.LengthSquared() < 1e-4f) return;
        var step = new Vector3(v.X, 0f, v.Y) * (speed * Time.deltaTime);
        var p = transform.position + step;
        var flat = new Vector2(p.X, p.Z);
        // The limit is a circle around the world origin, not around the spawn point. With a range
        // of 8, a step to (10, 0) is pulled back to (8, 0); only the length is cut, so a slanted
        // push slides along the rim.
        if (flat.Length() > range) flat = Vector2.Normalize(flat) * range;
        transform.position = new Vector3(flat.X, p.Y, flat.Y);
        transform.rotation = Mathx.LookRotation(new Vector3(v.X, 0f, v.Y), Vector3.UnitY);
    }

    public void Jump() => _animator?.SetTrigger("Jump");

    // Animation events.
    private void Footstep()
    {
        footsteps++;
        _audio?.PlayOneShot(_audio.clip);
    }
    private void Landed() => landings++;
}
