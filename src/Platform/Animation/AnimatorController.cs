namespace Skyball.Platform;

/// <summary>A controller built in code: parameters, layers (the base layer 0 always exists), states and
/// transitions. One controller may be shared by many animators; each animator keeps its own values.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly Dictionary<int, AnimatorControllerParameter> _byHash = new();
    private readonly List<AnimatorControllerLayer> _layers = new();

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer", 1f, 0));
    }

    public string name { get; }
    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;
    // The animator reads these every frame; the lists themselves spare it the interface calls.
    internal List<AnimatorControllerParameter> parameterList => _parameters;
    internal List<AnimatorControllerLayer> layerList => _layers;
    public AnimatorControllerLayer baseLayer => _layers[0];

    /// <summary>Default state of the base layer.</summary>
    public AnimatorState? defaultState
    {
        get => baseLayer.defaultState;
        set => baseLayer.defaultState = value;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(name, AnimatorControllerParameterType.Float, defaultValue);

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) =>
        AddParameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorControllerParameter AddTrigger(string name) =>
        AddParameter(name, AnimatorControllerParameterType.Trigger, 0f);

    private AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float value)
    {
        var hash = Animator.StringToHash(name);
        if (_byHash.ContainsKey(hash)) throw new InvalidOperationException($"Controller '{this.name}' already has a parameter '{name}'.");
        var p = new AnimatorControllerParameter(name, type, value, _parameters.Count);
        _parameters.Add(p);
        _byHash[hash] = p;
        return p;
    }

    public AnimatorControllerParameter? GetParameter(string name) => GetParameter(Animator.StringToHash(name));
    public AnimatorControllerParameter? GetParameter(int nameHash) => _byHash.GetValueOrDefault(nameHash);

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(this, name, weight, _layers.Count);
        _layers.Add(l);
        return l;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => baseLayer.AddState(name, clip, speed);

    /// <summary>An any-state transition on the base layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f) =>
        destination.layer.AddAnyStateTransition(destination, duration);

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, string trigger, float duration = 0.1f) =>
        destination.layer.AddAnyStateTransition(destination, trigger, duration);

    public override string ToString() => $"AnimatorController({name})";
}
