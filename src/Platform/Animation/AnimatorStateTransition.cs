namespace Skyball.Platform;

/// <summary>A transition to <see cref="destination"/>: taken when every condition holds and, with an exit time,
/// when the source state's normalised time reaches it. The pose crossfades over <see cref="duration"/> seconds.</summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination, float duration)
    {
        _controller = controller;
        this.destination = destination;
        this.duration = MathF.Max(0f, duration);
    }

    public AnimatorState destination { get; }
    /// <summary>Crossfade in seconds.</summary>
    public float duration { get; set; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset { get; set; }
    public bool hasExitTime { get; set; }
    /// <summary>Normalised time of the source state (1 = the clip's end). On a looping clip below 1 it is met once per loop.</summary>
    public float exitTime { get; set; } = 1f;
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    internal List<AnimatorCondition> conditionList => _conditions;
    /// <summary>True when a condition waits on a trigger, so the transition cannot be taken while none is set.</summary>
    internal bool needsTrigger { get; private set; }

    /// <summary>Adds a condition on a trigger (set) or a bool (true).</summary>
    public AnimatorStateTransition When(string parameter) => When(parameter, AnimatorConditionMode.If, 0f);

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var p = _controller.GetParameter(parameter)
                ?? throw new InvalidOperationException($"Controller '{_controller.name}' has no parameter '{parameter}'.");
        if (p.type == AnimatorControllerParameterType.Float && mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
            throw new InvalidOperationException($"Float parameter '{parameter}' needs a Greater or Less condition.");
        if (p.type != AnimatorControllerParameterType.Float && mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less)
            throw new InvalidOperationException($"Parameter '{parameter}' is not a float.");
        if (p.type == AnimatorControllerParameterType.Trigger && mode == AnimatorConditionMode.IfNot)
            throw new InvalidOperationException($"Trigger '{parameter}' can only be tested as set.");
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold) { parameterIndex = p.index });
        if (p.type == AnimatorControllerParameterType.Trigger) needsTrigger = true;
        return this;
    }

    /// <summary>Requires the source state to reach this normalised time.</summary>
    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        offset = Mathx.Clamp01(normalizedTime);
        return this;
    }

    public override string ToString() => $"-> {destination.name}";
}
