namespace Skyball.Platform;

/// <summary>Game time of one world. Scaled time freezes at a time scale of 0; frames longer than
/// <see cref="MaximumDeltaTime"/> are capped so a stall never teleports the game.</summary>
public sealed class Time
{
    public const float MaximumDeltaTime = 0.1f;
    public const float FixedStep = 0.02f;

    // Running sums in double: a float sum of 1/60 s frames drifts about 1.6 % in ten hours and stops
    // advancing altogether after some days. The float views below are rounded from these each frame.
    private double _time;
    private double _unscaledTime;

    /// <summary>Scaled, capped frame time in seconds.</summary>
    public float deltaTime { get; private set; }
    /// <summary>Capped frame time ignoring the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled game time since the world started.</summary>
    public float time => (float)_time;
    public float unscaledTime => (float)_unscaledTime;
    /// <summary>Scaled game time at full precision (the engine's own timers run on it).</summary>
    public double timeAsDouble => _time;
    public double unscaledTimeAsDouble => _unscaledTime;
    public float timeScale { get; set; } = 1f;
    public int frameCount { get; private set; }
    public float fixedDeltaTime => FixedStep;
    /// <summary>How far this frame's game time has run into the next fixed step, in [0, 1): bodies marked
    /// interpolate are drawn that far between their last two steps.</summary>
    public float fixedStepFraction { get; internal set; }

    internal void Advance(float dt)
    {
        if (!(dt >= 0f)) dt = 0f;
        var capped = MathF.Min(dt, MaximumDeltaTime);
        unscaledDeltaTime = capped;
        deltaTime = capped * MathF.Max(0f, timeScale);
        _time += deltaTime;
        _unscaledTime += capped;
        frameCount++;
    }

    /// <summary>Puts both clocks at <paramref name="seconds"/> (tests of long runs).</summary>
    internal void StartAt(double seconds)
    {
        _time = seconds;
        _unscaledTime = seconds;
    }
}
