namespace Skyball.Platform;

/// <summary>A mono sound in float samples in [−1, 1].</summary>
public sealed class AudioClip
{
    private float[] _data;

    private AudioClip(string name, float[] data, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        this.name = name;
        _data = data;
        this.sampleRate = sampleRate;
    }

    /// <summary>A clip over the given samples (kept, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate) => new(name, samples, sampleRate);

    public string name { get; set; }
    public int sampleRate { get; }
    public int channels => 1;
    /// <summary>Number of samples.</summary>
    public int samples => _data.Length;
    /// <summary>Duration in seconds.</summary>
    public float length => _data.Length / (float)sampleRate;
    public ReadOnlySpan<float> data => _data;

    /// <summary>Bumped by <see cref="SetData"/> so a backend reloads the sound.</summary>
    public int version { get; private set; }

    /// <summary>Overwrites samples from <paramref name="offset"/> on (growing the clip if needed).</summary>
    public void SetData(ReadOnlySpan<float> source, int offset = 0)
    {
        if (offset < 0) throw new ArgumentOutOfRangeException(nameof(offset));
        if (offset + source.Length > _data.Length) Array.Resize(ref _data, offset + source.Length);
        source.CopyTo(_data.AsSpan(offset));
        version++;
    }

    public override string ToString() => $"AudioClip({name}, {length:0.###} s)";
}
