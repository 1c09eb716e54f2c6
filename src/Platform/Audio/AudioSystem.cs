namespace Skyball.Platform;

/// <summary>Audio sources of one world; silent unless a backend plays them.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(World world) => _ = world;

    /// <summary>Master volume in [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathx.Clamp01(value);
    }

    private float _volume = 1f;

    /// <summary>Set by a backend that drains one-shots; without one they are dropped each frame.</summary>
    public bool backendAttached { get; set; }

    /// <summary>Enabled sources.</summary>
    public IReadOnlyList<AudioSource> sources => _sources;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);
}
