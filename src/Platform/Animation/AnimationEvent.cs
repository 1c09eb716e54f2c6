namespace Skyball.Platform;

/// <summary>A marker in a clip: when playback crosses <see cref="time"/> (normalised 0..1) the animator calls
/// <see cref="functionName"/> on the components of its object, with the optional argument.</summary>
public sealed class AnimationEvent
{
    private object? _argument;
    private bool _argumentMade;

    public AnimationEvent(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An animation event needs a function name.", nameof(functionName));
        this.time = Mathx.Clamp01(time);
        this.functionName = functionName;
    }

    public float time { get; }
    public string functionName { get; }
    public string? stringParameter { get; init; }
    public float? floatParameter { get; init; }
    public int? intParameter { get; init; }

    /// <summary>The value handed to the receiver: the string, else the float, else the int parameter, else null.
    /// Boxed once, so firing allocates nothing.</summary>
    public object? argument
    {
        get
        {
            if (_argumentMade) return _argument;
            _argument = stringParameter ?? (object?)floatParameter ?? intParameter;
            _argumentMade = true;
            return _argument;
        }
    }

    public override string ToString() => $"{functionName}@{time:0.###}";
}
