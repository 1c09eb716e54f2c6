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
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>Volume of the <see cref="AudioGroup.Music"/> group in [0, 1].</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Mathx.Clamp01(value);
    }

    /// <summary>Volume of the <see cref="AudioGroup.Effects"/> group in [0, 1].</summary>
    public float effectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Mathx.Clamp01(value);
    }

    /// <summary>What a source of <paramref name="group"/> is played at before its own volume: master × group.</summary>
    public float VolumeOf(AudioGroup group) => _volume * (group == AudioGroup.Music ? _musicVolume : _effectsVolume);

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
