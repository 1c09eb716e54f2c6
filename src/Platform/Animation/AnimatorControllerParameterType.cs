/*
 * Decides which condition modes When accepts for a parameter.
 */
namespace Skyball.Platform;

public enum AnimatorControllerParameterType { Float, Bool, Trigger }
