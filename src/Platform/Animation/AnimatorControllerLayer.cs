/*
 * Holds one layer's states in a list, for order, and in a dictionary by name hash, for lookup;
 * AddState fills both. Each state keeps a reference to its layer and reaches the controller
 * through it, so its transitions can resolve parameter names. Any-state transitions live here
 * because they have no source state.
 */
namespace Skyball.Platform;

/// <summary>A layer of a controller: its states, default state and any-state transitions. Layers pose in
/// order, each over the one below.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly Dictionary<int, AnimatorState> _byHash = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, float weight, int index)
    {
        this.controller = controller;
        this.name = name;
        this.weight = weight;
        this.index = index;
    }

    public AnimatorController controller { get; }
    public string name { get; }
    /// <summary>
    /// The controller passes its layer count before adding, so the base layer gets 0 and the next
    /// 1.
    /// </summary>
    public int index { get; }
    public float weight { get; set; }
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;
    internal List<AnimatorStateTransition> anyStateList => _anyState;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var hash = Animator.StringToHash(name);
        // The test is on the hash, so different names with equal hashes are refused too, before
        // anything is added.
        if (_byHash.ContainsKey(hash)) throw new InvalidOperationException($"Layer '{this.name}' already has a state '{name}'.");
        var s = new AnimatorState(this, name, clip, speed);
        _states.Add(s);
        _byHash[hash] = s;
        defaultState ??= s;
        return s;
    }

    public AnimatorState? GetState(string name) => GetState(Animator.StringToHash(name));
    public AnimatorState? GetState(int nameHash) => _byHash.GetValueOrDefault(nameHash);

    /// <summary>A transition from whatever state the layer is in.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        var t = new AnimatorStateTransition(controller, destination, duration);
        _anyState.Add(t);
        return t;
    }

    /// <summary>
    /// The parameter must already be on the controller, or When throws; a bool is accepted too and
    /// tested as true.
    /// </summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, string trigger, float duration = 0.1f) =>
        AddAnyStateTransition(destination, duration).When(trigger);

    public override string ToString() => $"AnimatorControllerLayer({name})";
}
