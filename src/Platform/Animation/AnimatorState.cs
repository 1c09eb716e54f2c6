namespace Skyball.Platform;

/// <summary>A state of a layer: a clip played at a speed, and the transitions leaving it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip, float speed)
    {
        this.layer = layer;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
        this.speed = speed;
    }

    public AnimatorControllerLayer layer { get; }
    public string name { get; }
    public int nameHash { get; }
    /// <summary>The clip; null makes an empty state of one second that poses nothing.</summary>
    public AnimationClip? clip { get; set; }
    public float speed { get; set; }
    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    // The animator walks these every frame; the list itself spares it the interface calls.
    internal List<AnimatorStateTransition> transitionList => _transitions;

    internal float length => clip?.length ?? 1f;
    internal bool loop => clip?.loop ?? false;

    /// <summary>A transition to <paramref name="destination"/>; add conditions with <c>When</c>, an exit time with <c>AtExitTime</c>.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorStateTransition(layer.controller, destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>A transition on a trigger.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, string trigger, float duration = 0.1f) =>
        AddTransition(destination, duration).When(trigger);

    /// <summary>A transition taken when this state reaches <paramref name="exitTime"/> (1 = the clip's end).</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float exitTime = 1f, float duration = 0.1f) =>
        AddTransition(destination, duration).AtExitTime(exitTime);

    public override string ToString() => $"AnimatorState({name})";
}
