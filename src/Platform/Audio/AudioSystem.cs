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

    /// <summary>Volume of the music sources (<see cref="AudioSource.isMusic"/>), in [0, 1], on top of the master volume.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Mathx.Clamp01(value);
    }

    private float _musicVolume = 1f;

    /// <summary>Volume of every other source (sound effects), in [0, 1], on top of the master volume.</summary>
    public float effectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Mathx.Clamp01(value);
    }

    private float _effectsVolume = 1f;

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
