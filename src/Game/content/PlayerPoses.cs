/*
 * Turns a clip's normalised time into bone rotations for the player figure, keeping nothing
 * between calls. Base-layer functions fill a Stance, from sine waves for the looping clips or from
 * eased key tables for the one-shots, and pass it to Apply, which spreads it over the skeleton as
 * absolute local rotations. The banking functions instead multiply a roll onto the rotations
 * already there, so they rely on a base pose having been written first. PlayerAnimations binds the
 * public functions to clips, and its event times use the same 0 to 1 scale as the key tables here.
 */
using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Content;

/// <summary>The player clips as code: each pose function writes bone rotations for a normalised time.
/// Bones rest with no rotation, so every angle here is measured from standing straight with arms hanging.
/// Signs: +x pitches a limb backward and the spine forward, +z on the root rolls the right side up.</summary>
internal static class PlayerPoses
{
    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Taken from the figure builder because Apply overwrites the hips' position; a different
    /// number here would shift the body off its legs' rest height.
    /// </summary>
    private const float HipsHeight = PlayerFigure.HipsHeight;

    /// <summary>One frame of the flying stance; every clip is a path through these numbers.</summary>
    private struct Stance
    {
        /// <summary>
        /// Angles are in degrees and bob is in world-scale units along y. A pose that leaves a
        /// field out gets zero, which means no roll, twist or head turn.
        /// </summary>
        public float lean, crouch, bob, roll, twist, headYaw;
        public float rArmX, rArmZ, rFore, lArmX, lArmZ, lFore;
    }

    /// <summary>
    /// The arms swing in opposite phase: a quarter through the loop the right is at 24 degrees and
    /// the left at 16. Roll, twist and head turn are left for Banked to fill.
    /// </summary>
    private static Stance Cruise(float w) => new()
    {
        lean = 28f,
        crouch = 18f,
        bob = 0.04f * MathF.Sin(w),
        rArmX = 20f + 4f * MathF.Sin(w),
        rArmZ = 18f,
        rFore = -25f,
        lArmX = 20f - 4f * MathF.Sin(w),
        lArmZ = -18f,
        lFore = -25f,
    };

    /// <summary>
    /// The right arm is held still because it carries the ball; only the left sways. The catch,
    /// grasp and take-off tables end on this lean, crouch and right arm, so their exit into the
    /// carry clip has little to blend.
    /// </summary>
    private static Stance Carry(float w) => new()
    {
        lean = 38f,
        crouch = 22f,
        bob = 0.03f * MathF.Sin(w),
        rArmX = -55f,
        rArmZ = 12f,
        rFore = -60f,
        lArmX = 35f + 3f * MathF.Sin(w),
        lArmZ = -22f,
        lFore = -15f,
    };

    // ---- looping states ----

    public static void Initial(Animator a, float t, float _)
    {
        // One clip length is one full turn of the sine, so the pose at t = 1 equals the pose at t
        // = 0 and the loop has no seam.
        var w = t * Tau;
        Apply(a, new Stance
        {
            lean = 10f,
            crouch = 10f,
            bob = 0.08f * MathF.Sin(w),
            headYaw = 8f * MathF.Sin(w),
            rArmX = 10f,
            rArmZ = 22f,
            rFore = -20f,
            lArmX = 10f,
            lArmZ = -22f,
            lFore = -20f,
        });
    }

    public static void Idle(Animator a, float t, float _)
    {
        var w = t * Tau;
        Apply(a, new Stance
        {
            lean = 6f,
            crouch = 8f,
            bob = 0.06f * MathF.Sin(w),
            headYaw = 25f * MathF.Sin(w),
            rArmX = 6f + 3f * MathF.Sin(w),
            rArmZ = 14f,
            rFore = -15f,
            lArmX = 6f - 3f * MathF.Sin(w),
            lArmZ = -14f,
            lFore = -15f,
        });
    }

    public static void Normal(Animator a, float t, float _) => Apply(a, Banked(a, Cruise(t * Tau)));

    public static void Forward(Animator a, float t, float _) => Apply(a, Banked(a, Carry(t * Tau)));

    /// <summary>
    /// Does not go through Banked, so the dive keeps a level roll and a straight head whatever the
    /// turn parameter says.
    /// </summary>
    public static void ChaseBall(Animator a, float t, float _)
    {
        var w = t * Tau;
        Apply(a, new Stance
        {
            lean = 55f,
            crouch = 26f,
            bob = 0.02f * MathF.Sin(w),
            rArmX = -120f + 8f * MathF.Sin(w),
            rArmZ = 10f,
            rFore = -10f,
            lArmX = -120f - 8f * MathF.Sin(w),
            lArmZ = -10f,
            lFore = -10f,
        });
    }

    // The turn blend the control states feed in leans the rider into the curve.
    private static Stance Banked(Animator a, Stance s)
    {
        // Clamped so that an overshooting parameter cannot roll the rider past 28 degrees. With d
        // = 0.5 the roll is -14, which dips the right side, the twist is 6 and the head yaw is
        // 7.5.
        var d = Mathx.Clamp(a.GetFloat(UtilityClass.directionAnim), -1f, 1f);
        s.roll = -28f * d;
        s.twist = 12f * d;
        s.headYaw = 15f * d;
        return s;
    }

    // ---- one-shot states ----

    private static readonly float[] PsgT = [0f, 0.38f, 0.5f, 0.62f, 1f];
    /// <summary>
    /// Starts at the carry angle of -55 and ends at the cruise angle of 20, since the throw is
    /// entered with the ball and exits to the flying clip.
    /// </summary>
    private static readonly float[] PsgRArm = [-55f, -200f, -110f, -60f, 20f];
    private static readonly float[] PsgRFore = [-60f, -80f, -10f, -5f, -25f];
    private static readonly float[] PsgTwist = [0f, 30f, -20f, -25f, 0f];
    private static readonly float[] PsgLean = [38f, 15f, 42f, 45f, 28f];
    private static readonly float[] PsgLArm = [35f, -60f, 0f, 20f, 20f];

    /// <summary>The overhand throw: wind-up over the shoulder, release at the middle, follow-through.</summary>
    public static void Psg(Animator a, float t, float _) => Apply(a, new Stance
    {
        lean = Key(t, PsgT, PsgLean),
        crouch = 20f,
        twist = Key(t, PsgT, PsgTwist),
        rArmX = Key(t, PsgT, PsgRArm),
        rArmZ = 14f,
        rFore = Key(t, PsgT, PsgRFore),
        lArmX = Key(t, PsgT, PsgLArm),
        lArmZ = -20f,
        lFore = -20f,
    });

    private static readonly float[] CatchT = [0f, 0.6f, 1f];
    private static readonly float[] CatchRArm = [-95f, -60f, -55f];
    /// <summary>
    /// The left forearm reuses this table at 0.4 strength, going from -4 to -24 degrees, so that
    /// arm stays straighter.
    /// </summary>
    private static readonly float[] CatchRFore = [-10f, -55f, -60f];
    private static readonly float[] CatchLArm = [-95f, 0f, 35f];
    private static readonly float[] CatchLean = [30f, 36f, 38f];

    /// <summary>Both arms out for the ball, then the ball pulled in to the chest.</summary>
    public static void Catch(Animator a, float t, float _) => Apply(a, new Stance
    {
        lean = Key(t, CatchT, CatchLean),
        crouch = 22f,
        rArmX = Key(t, CatchT, CatchRArm),
        rArmZ = 12f,
        rFore = Key(t, CatchT, CatchRFore),
        lArmX = Key(t, CatchT, CatchLArm),
        lArmZ = -18f,
        lFore = Key(t, CatchT, CatchRFore) * 0.4f,
    });

    private static readonly float[] GraspT = [0f, 0.45f, 1f];
    private static readonly float[] GraspLean = [50f, 48f, 38f];
    /// <summary>
    /// The right arm follows these keys, while the left moves linearly from 10 to 35 degrees and so
    /// reaches its carry angle at the end.
    /// </summary>
    private static readonly float[] GraspRArm = [-110f, -80f, -55f];
    private static readonly float[] GraspRFore = [-5f, -30f, -60f];
    private static readonly float[] GraspCrouch = [28f, 26f, 22f];

    /// <summary>A one-handed scoop of the loose ball.</summary>
    public static void Grasp(Animator a, float t, float _) => Apply(a, new Stance
    {
        lean = Key(t, GraspT, GraspLean),
        crouch = Key(t, GraspT, GraspCrouch),
        rArmX = Key(t, GraspT, GraspRArm),
        rArmZ = 10f,
        rFore = Key(t, GraspT, GraspRFore),
        lArmX = 10f + 25f * t,
        lArmZ = -22f,
        lFore = -15f,
    });

    private static readonly float[] TakeOffT = [0f, 0.35f, 1f];
    /// <summary>
    /// The deepest crouch, 42 at t = 0.35, lowers the hips from 0.95 to 0.782 in Apply before the
    /// legs extend again.
    /// </summary>
    private static readonly float[] TakeOffCrouch = [12f, 42f, 22f];
    private static readonly float[] TakeOffLean = [20f, 45f, 38f];
    private static readonly float[] TakeOffRArm = [20f, 50f, -55f];
    private static readonly float[] TakeOffRFore = [-20f, -10f, -60f];
    private static readonly float[] TakeOffLArm = [20f, 50f, 35f];

    /// <summary>Crouch on the board and spring away.</summary>
    public static void TakeOff(Animator a, float t, float _) => Apply(a, new Stance
    {
        lean = Key(t, TakeOffT, TakeOffLean),
        crouch = Key(t, TakeOffT, TakeOffCrouch),
        rArmX = Key(t, TakeOffT, TakeOffRArm),
        rArmZ = 14f,
        rFore = Key(t, TakeOffT, TakeOffRFore),
        lArmX = Key(t, TakeOffT, TakeOffLArm),
        lArmZ = -22f,
        lFore = -15f,
    });

    /// <summary>
    /// The clip's grab window runs from 0.35 to 0.7, around the full reach at 0.5. Through the
    /// easing the right arm is at about 32 degrees when it opens, -120 at 0.5 and about -84 when it
    /// closes; retime the keys and the events together.
    /// </summary>
    private static readonly float[] SnatchT = [0f, 0.3f, 0.5f, 0.75f, 1f];
    private static readonly float[] SnatchLean = [28f, 5f, 65f, 55f, 35f];
    private static readonly float[] SnatchCrouch = [18f, 30f, 20f, 22f, 20f];
    private static readonly float[] SnatchRArm = [20f, 60f, -120f, -80f, -55f];
    private static readonly float[] SnatchRFore = [-25f, -40f, -5f, -30f, -60f];
    private static readonly float[] SnatchLArm = [20f, 50f, 30f, 35f, 35f];

    /// <summary>Coil above the carrier, swoop with the right hand out through the grab window, pull away.</summary>
    public static void Snatch(Animator a, float t, float _) => Apply(a, new Stance
    {
        lean = Key(t, SnatchT, SnatchLean),
        crouch = Key(t, SnatchT, SnatchCrouch),
        rArmX = Key(t, SnatchT, SnatchRArm),
        rArmZ = 10f,
        rFore = Key(t, SnatchT, SnatchRFore),
        lArmX = Key(t, SnatchT, SnatchLArm),
        lArmZ = -30f,
        lFore = -20f,
    });

    // ---- banking layer: added on top of whatever the base layer posed ----

    public static void BankLeft(Animator a, float t, float weight) => Bank(a, MathF.Sin(MathF.PI * t) * weight);

    /// <summary>
    /// Same half sine as the left bank with the sign turned round. It is zero at both ends and
    /// peaks at t = 0.5, so the roll enters and leaves without a jump, and the layer weight scales
    /// it.
    /// </summary>
    public static void BankRight(Animator a, float t, float weight) => Bank(a, -MathF.Sin(MathF.PI * t) * weight);

    private static void Bank(Animator a, float s)
    {
        var b = a.bones;
        var root = b.Find(PlayerFigure.RootBone);
        // Multiplying on the right turns the bone in its already posed axes. Because this adds to
        // the current rotation, it would build up from frame to frame if the base pose did not
        // reset the bone.
        if (root != null) root.localRotation *= Mathx.Euler(0f, -15f * s, 45f * s);
        var spine = b.Find("Spine2");
        if (spine != null) spine.localRotation *= Mathx.Euler(0f, 0f, -12f * s);
        // The arm on the raised side swings outward: s above zero lifts the right side and the
        // right arm, s below zero the left. At zero the choice does not matter, as the added angle
        // is zero.
        var outer = b.Find(s > 0f ? "RightArm" : "LeftArm");
        if (outer != null) outer.localRotation *= Mathx.Euler(0f, 0f, 35f * s);
    }

    // ---- the stance onto the bones ----

    // The bones a stance writes, looked up once per model.
    private static readonly string[] StanceBones =
    [
        PlayerFigure.RootBone, "Hips", "Spine0", "Spine1", "Spine2", "Spine3", "Neck", "Head", "LeftUpLeg", "RightUpLeg",
        "LeftLeg", "RightLeg", "LeftFoot", "RightFoot", "RightArm", "RightForeArm", "LeftArm", "LeftForeArm",
    ];

    /// <summary>
    /// Positions in StanceBones, which must keep the same order; inserting a bone there without
    /// renumbering these would send angles to the wrong limbs.
    /// </summary>
    private const int RootAt = 0, HipsAt = 1, Spine0At = 2, Spine1At = 3, Spine2At = 4, Spine3At = 5, NeckAt = 6, HeadAt = 7,
        LeftUpLegAt = 8, RightUpLegAt = 9, LeftLegAt = 10, RightLegAt = 11, LeftFootAt = 12, RightFootAt = 13,
        RightArmAt = 14, RightForeArmAt = 15, LeftArmAt = 16, LeftForeArmAt = 17;

    private static void Apply(Animator a, in Stance s)
    {
        var b = a.bones;
        // A negative index marks a bone the model lacks. The checks here and in Set skip it, so a
        // partial skeleton still takes the rest of the pose.
        var ix = b.IndicesOf(StanceBones);
        if (ix[RootAt] >= 0)
        {
            var root = b.Get(ix[RootAt]);
            root.localRotation = Mathx.Euler(0f, 0f, s.roll);
            root.localPosition = new System.Numerics.Vector3(0f, s.bob, 0f);
        }
        // The hips take 35 percent of the lean and the four spine bones share the other 65. A lean
        // of 28 gives 9.8 at the hips and 4.55 per spine bone, which add up to 28 at the chest.
        var hipPitch = s.lean * 0.35f;
        if (ix[HipsAt] >= 0)
            b.Get(ix[HipsAt]).SetLocalPositionAndRotation(new System.Numerics.Vector3(0f, HipsHeight - 0.004f * s.crouch, 0f),
                Mathx.Euler(hipPitch, s.twist * 0.3f, 0f));
        var spinePitch = s.lean * 0.65f / 4f;
        var spineYaw = s.twist * 0.7f / 4f;
        Set(b, ix[Spine0At], spinePitch, spineYaw, 0f);
        Set(b, ix[Spine1At], spinePitch, spineYaw, 0f);
        Set(b, ix[Spine2At], spinePitch, spineYaw, 0f);
        Set(b, ix[Spine3At], spinePitch, spineYaw, 0f);
        // Keep the eyes on the way ahead however far the body leans.
        Set(b, ix[NeckAt], -s.lean * 0.5f, s.headYaw * 0.4f, 0f);
        // Together neck and head undo 95 percent of the lean, so a dive at 55 degrees leaves the
        // face pitched by only 2.75. The head yaw is split 40 to 60 between them.
        Set(b, ix[HeadAt], -s.lean * 0.45f, s.headYaw * 0.6f, 0f);
        // Subtracting the hip pitch frees the legs from the lean. With crouch 18 the thigh then
        // pitches -18 relative to the root, the knee's 36 brings the shin to 18, and the foot's
        // -18 returns the sole to level on the board.
        var thigh = -hipPitch - s.crouch;
        Set(b, ix[LeftUpLegAt], thigh, 0f, -4f);
        Set(b, ix[RightUpLegAt], thigh, 0f, 4f);
        Set(b, ix[LeftLegAt], 2f * s.crouch, 0f, 0f);
        Set(b, ix[RightLegAt], 2f * s.crouch, 0f, 0f);
        Set(b, ix[LeftFootAt], -s.crouch, 0f, 0f);
        Set(b, ix[RightFootAt], -s.crouch, 0f, 0f);
        // Arm angles are relative to the chest, so the lean carries the arms along. Shoulders and
        // hands are not written and stay at rest.
        Set(b, ix[RightArmAt], s.rArmX, 0f, s.rArmZ);
        Set(b, ix[RightForeArmAt], s.rFore, 0f, 0f);
        Set(b, ix[LeftArmAt], s.lArmX, 0f, s.lArmZ);
        Set(b, ix[LeftForeArmAt], s.lFore, 0f, 0f);
    }

    private static void Set(Bones b, int bone, float x, float y, float z)
    {
        if (bone >= 0) b.Get(bone).localRotation = Mathx.Euler(x, y, z);
    }

    /// <summary>Eased value between keys; holds the end values outside them.</summary>
    private static float Key(float t, float[] times, float[] values)
    {
        // Times must ascend and each table needs a value for each time. The first key not before t
        // closes the segment.
        if (t <= times[0]) return values[0];
        for (var i = 1; i < times.Length; i++)
        {
            if (t > times[i]) continue;
            var u = (t - times[i - 1]) / (times[i] - times[i - 1]);
            // The smoothstep has zero slope at both ends, so motion settles at each key. In the
            // throw's lean, t = 0.19 lies halfway from 38 to 15 and gives 26.5.
            return Mathx.LerpUnclamped(values[i - 1], values[i], u * u * (3f - 2f * u));
        }
        return values[^1];
    }
}
