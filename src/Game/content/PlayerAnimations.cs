using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Content;

/// <summary>The player's animation controller: the parameters and states the player states drive by name,
/// and clips whose events tell the states when a throw lets go, a catch or take-off is done and when the
/// snatch's grab window is open. One controller serves every player; each animator keeps its own values.</summary>
public static class PlayerAnimations
{
    public const string BankingLayer = "Banking";

    // Clip lengths in seconds, chosen so the actions read at match speed without holding the play up.
    public const float PsgLength = 1.0f;
    public const float CatchLength = 0.7f;
    public const float GraspLength = 0.6f;
    public const float TakeOffLength = 0.8f;
    public const float SnatchLength = 1.3f;
    public const float BankLength = 0.9f;

    /// <summary>Every parameter name, in the order of <see cref="UtilityClass"/>; the last two before the bank
    /// triggers are the floats.</summary>
    public static readonly string[] TriggerNames =
    [
        "normalToInitial", "normalToForward", "normalToSnatch", "normalToChaseBall", "normalToCatch",
        "initialToNormal", "initialToChaseBall", "forwardToNormal", "forwardToDefend", "snatchToNormal",
        "snatchToForward", "snatchToTakeOff", "snatchToChaseBall", "chaseBallToGrasp", "defendToNormal",
        "defendToForward", "idleToNormal", "idleToChaseBall", "bankLeftRight", "bankRight", "bankLeft",
    ];

    public static readonly string[] FloatNames = ["direction", "turnDirection"];

    /// <summary>Names of the animation events the clips raise (operations of <see cref="AnimationEvents"/>).</summary>
    public static readonly string[] EventNames =
    [
        "psgAnimationMid", "psgAnimationEnd", "graspAnimationEnd", "catchAnimationEnd", "takeOffAnimationEnd",
        "leftAnimationStart", "leftAnimationEnd", "rightAnimationStart", "rightAnimationEnd",
        "snatchStart", "snatchEnd", "snatchAnimationEnd",
    ];

    private static readonly Lazy<AnimatorController> Shared = new(Create);

    /// <summary>The controller every player figure uses.</summary>
    public static AnimatorController Controller => Shared.Value;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Player");
        foreach (var n in TriggerNames)
        {
            if (n == "bankLeftRight") foreach (var f in FloatNames) c.AddFloat(f);
            c.AddTrigger(n);
        }

        var initial = c.AddState("Initial", new AnimationClip("hover", 3f, true, PlayerPoses.Initial));
        var normal = c.AddState(UtilityClass.StateNormal, new AnimationClip("fly", 2.4f, true, PlayerPoses.Normal));
        var forward = c.AddState(UtilityClass.StateForward, new AnimationClip("carry", 2f, true, PlayerPoses.Forward));
        var chase = c.AddState(UtilityClass.StateChaseBall, new AnimationClip("dive", 0.9f, true, PlayerPoses.ChaseBall));
        var idle = c.AddState(UtilityClass.StateIdle, new AnimationClip("idle", 4f, true, PlayerPoses.Idle));
        var psg = c.AddState(UtilityClass.StatePsg, new AnimationClip("throw", PsgLength, false, PlayerPoses.Psg)
            .AddEvent(0.5f, "psgAnimationMid").AddEvent(0.95f, "psgAnimationEnd"));
        var snatch = c.AddState(UtilityClass.StateSnatch, new AnimationClip("snatch", SnatchLength, false, PlayerPoses.Snatch)
            .AddEvent(0.35f, "snatchStart").AddEvent(0.7f, "snatchEnd").AddEvent(0.98f, "snatchAnimationEnd"));
        var catchState = c.AddState("Catch", new AnimationClip("catch", CatchLength, false, PlayerPoses.Catch)
            .AddEvent(1f, "catchAnimationEnd"));
        var grasp = c.AddState("Grasp", new AnimationClip("grasp", GraspLength, false, PlayerPoses.Grasp)
            .AddEvent(1f, "graspAnimationEnd"));
        var takeOff = c.AddState("TakeOff", new AnimationClip("takeOff", TakeOffLength, false, PlayerPoses.TakeOff)
            .AddEvent(1f, "takeOffAnimationEnd"));
        c.defaultState = initial;

        // Triggers are taken from any state so none is left armed to fire at a surprising moment later.
        c.AddAnyStateTransition(catchState, "normalToCatch", 0.12f);
        c.AddAnyStateTransition(grasp, "chaseBallToGrasp", 0.12f);
        c.AddAnyStateTransition(takeOff, "snatchToTakeOff", 0.12f);
        c.AddAnyStateTransition(normal, "snatchToNormal", 0.2f);
        c.AddAnyStateTransition(forward, "snatchToForward", 0.2f);
        c.AddAnyStateTransition(chase, "initialToChaseBall", 0.2f);
        c.AddAnyStateTransition(initial, "normalToInitial", 0.2f);
        c.AddAnyStateTransition(forward, "normalToForward", 0.2f);
        c.AddAnyStateTransition(snatch, "normalToSnatch", 0.12f);
        c.AddAnyStateTransition(chase, "normalToChaseBall", 0.2f);
        c.AddAnyStateTransition(normal, "initialToNormal", 0.2f);
        c.AddAnyStateTransition(normal, "forwardToNormal", 0.2f);
        c.AddAnyStateTransition(chase, "snatchToChaseBall", 0.2f);
        c.AddAnyStateTransition(normal, "idleToNormal", 0.2f);
        c.AddAnyStateTransition(chase, "idleToChaseBall", 0.2f);
        // There is no separate defending pose: defending flies like open play.
        c.AddAnyStateTransition(normal, "forwardToDefend", 0.2f);
        c.AddAnyStateTransition(normal, "defendToNormal", 0.2f);
        c.AddAnyStateTransition(forward, "defendToForward", 0.2f);

        // One-shots hand back to flying once they are through.
        catchState.AddExitTransition(forward, 1f, 0.15f);
        grasp.AddExitTransition(forward, 1f, 0.15f);
        takeOff.AddExitTransition(forward, 1f, 0.15f);
        psg.AddExitTransition(normal, 1f, 0.2f);
        snatch.AddExitTransition(normal, 1f, 0.2f);

        // Banking rolls the rider over whatever the body is doing, so it lives on a layer of its own.
        var bank = c.AddLayer(BankingLayer);
        var level = bank.AddState("Level", null);
        var left = bank.AddState("BankLeft", new AnimationClip("bankLeft", BankLength, false, PlayerPoses.BankLeft)
            .AddEvent(0f, "leftAnimationStart").AddEvent(1f, "leftAnimationEnd"));
        var right = bank.AddState("BankRight", new AnimationClip("bankRight", BankLength, false, PlayerPoses.BankRight)
            .AddEvent(0f, "rightAnimationStart").AddEvent(1f, "rightAnimationEnd"));
        bank.defaultState = level;
        bank.AddAnyStateTransition(left, "bankLeftRight", 0.1f).When("bankLeft");
        bank.AddAnyStateTransition(right, "bankLeftRight", 0.1f).When("bankRight");
        left.AddExitTransition(level, 1f, 0.15f);
        right.AddExitTransition(level, 1f, 0.15f);
        return c;
    }
}
