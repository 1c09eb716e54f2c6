namespace Skyball.Platform;

/// <summary>A mono sound in float samples in [−1, 1].</summary>
public sealed class AudioClip
{
    private float[]? _data;
    private Func<float[]>? _make;
    private readonly int _deferredCount;

    private AudioClip(string name, float[]? data, int sampleRate, Func<float[]>? make = null, int deferredCount = 0)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        this.name = name;
        _data = data;
        _make = make;
        _deferredCount = deferredCount;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip over the given samples (kept, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    /// <summary>A clip of a known length whose samples are made by <paramref name="make"/> when first read: a long
    /// synthesized piece then costs nothing where nobody hears it (a headless run). The samples made are cut or
    /// padded to <paramref name="samples"/>.</summary>
    public static AudioClip CreateDeferred(string name, int samples, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new(name, null, sampleRate, make, Math.Max(0, samples));
    }

    public string name { get; set; }
    public int sampleRate { get; }
    public int channels => 1;
    /// <summary>Number of samples.</summary>
    public int samples => _data?.Length ?? _deferredCount;
    /// <summary>Duration in seconds.</summary>
    public float length => samples / (float)sampleRate;
    public ReadOnlySpan<float> data => Samples();

    /// <summary>False until a deferred clip's samples have been made.</summary>
    public bool isMade => _data != null;

    /// <summary>Bumped by <see cref="SetData"/> so a backend reloads the sound.</summary>
    public int version { get; private set; }

    /// <summary>Overwrites samples from <paramref name="offset"/> on (growing the clip if needed).</summary>
    public void SetData(ReadOnlySpan<float> source, int offset = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        var d = Samples();
        if (offset + source.Length > d.Length) Array.Resize(ref d, offset + source.Length);
        source.CopyTo(d.AsSpan(offset));
        _data = d;
        version++;
    }

    private float[] Samples()
    {
        if (_data != null) return _data;
        var made = _make!();
        if (made.Length != _deferredCount) Array.Resize(ref made, _deferredCount);
        _make = null;
        return _data = made;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
