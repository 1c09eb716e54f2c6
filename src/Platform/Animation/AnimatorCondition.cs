namespace Skyball.Platform;

/// <summary>One condition of a transition, on a parameter of the controller.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
{
    internal int parameterIndex { get; init; }
}
