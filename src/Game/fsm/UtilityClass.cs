/*
 * Holds the shared keys for driving the player animator: integer hashes for its parameters, and
 * plain strings for the states that are played by name. Static initialisers compute the hashes
 * before the first read and the fields are readonly, so callers need no set-up call. Only the
 * quoted text ties a key to the animator, and the compiler cannot check it, so a rename on either
 * side must be matched on the other.
 */
using Skyball.Platform;

namespace Skyball.Game.Fsm;

/// <summary>Identifiers of the player animator's parameters, hashed once so the states never hash per frame.</summary>
public static class UtilityClass
{
    /// <summary>
    /// Names read as source, then destination; not each has a reverse, as normalToCatch shows.
    /// </summary>
    public static readonly int normalToInitial = Animator.StringToHash("normalToInitial");
    public static readonly int normalToForward = Animator.StringToHash("normalToForward");
    public static readonly int normalToSnatch = Animator.StringToHash("normalToSnatch");
    public static readonly int normalToChaseBall = Animator.StringToHash("normalToChaseBall");
    public static readonly int normalToCatch = Animator.StringToHash("normalToCatch");
    public static readonly int initialToNormal = Animator.StringToHash("initialToNormal");
    public static readonly int initialToChaseBall = Animator.StringToHash("initialToChaseBall");
    public static readonly int forwardToNormal = Animator.StringToHash("forwardToNormal");
    public static readonly int forwardToDefend = Animator.StringToHash("forwardToDefend");
    public static readonly int snatchToNormal = Animator.StringToHash("snatchToNormal");
    public static readonly int snatchToForward = Animator.StringToHash("snatchToForward");
    public static readonly int snatchToTakeOff = Animator.StringToHash("snatchToTakeOff");
    public static readonly int snatchToChaseBall = Animator.StringToHash("snatchToChaseBall");
    public static readonly int chaseBallToGrasp = Animator.StringToHash("chaseBallToGrasp");
    public static readonly int defendToNormal = Animator.StringToHash("defendToNormal");
    public static readonly int defendToForward = Animator.StringToHash("defendToForward");
    /// <summary>
    /// Idle occurs among these hashes only as a source; StateIdle below is the key that names it
    /// directly.
    /// </summary>
    public static readonly int idleToNormal = Animator.StringToHash("idleToNormal");
    public static readonly int idleToChaseBall = Animator.StringToHash("idleToChaseBall");
    /// <summary>
    /// The hashed text is "direction", without the field's Anim suffix; turnDirectionAnim differs
    /// from its text likewise.
    /// </summary>
    public static readonly int directionAnim = Animator.StringToHash("direction");
    public static readonly int turnDirectionAnim = Animator.StringToHash("turnDirection");
    public static readonly int bankLeftRight = Animator.StringToHash("bankLeftRight");
    public static readonly int bankRight = Animator.StringToHash("bankRight");
    public static readonly int bankLeft = Animator.StringToHash("bankLeft");

    // Names of the animator states the player states play directly.
    public const string StateNormal = "Normal";
    public const string StateForward = "Forward";
    public const string StateChaseBall = "ChaseBall";
    /// <summary>
    /// The text is all capitals, unlike the field name, so use the constant rather than retyping
    /// it.
    /// </summary>
    public const string StatePsg = "PSG";
    public const string StateIdle = "Idle";
    public const string StateSnatch = "Snatch";
}
