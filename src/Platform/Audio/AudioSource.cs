namespace Skyball.Platform;

/// <summary>Plays a clip. The engine advances <see cref="time"/> itself (in unscaled time, times
/// <see cref="pitch"/>) and stops a non-looping clip at its end, so game logic behaves the same with or
/// without a sound device; a backend follows <see cref="isPlaying"/>, <see cref="time"/> and
/// <see cref="playCount"/> (bumped on every start from the beginning).</summary>
public sealed class AudioSource : Component
{
    private const int OneShotCapacity = 16;

    private readonly AudioOneShot[] _oneShots = new AudioOneShot[OneShotCapacity];
    private int _oneShotStart, _oneShotCount;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }

    /// <summary>In [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathx.Clamp01(value);
    }

    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;

    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float time { get; set; }

    public int playCount { get; private set; }

    /// <summary>Plays in the music group (its volume is <see cref="AudioSystem.musicVolume"/>); every other source is
    /// a sound effect (<see cref="AudioSystem.effectsVolume"/>).</summary>
    public bool isMusic { get; set; }

    /// <summary>Volume after mute, the source's group volume and the world's master volume.</summary>
    public float effectiveVolume
    {
        get
        {
            if (mute) return 0f;
            var audio = World.Audio;
            return _volume * audio.volume * (isMusic ? audio.musicVolume : audio.effectsVolume);
        }
    }

    /// <summary>Plays the clip from the beginning (nothing without a clip).</summary>
    public void Play()
    {
        if (clip is null) return;
        time = 0f;
        isPlaying = true;
        isPaused = false;
        playCount++;
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        time = 0f;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
    }

    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        isPlaying = true;
    }

    /// <summary>Queues a clip to play once over whatever plays; the queue keeps the latest 16.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null) return;
        if (_oneShotCount == OneShotCapacity)
        {
            _oneShotStart = (_oneShotStart + 1) % OneShotCapacity;
            _oneShotCount--;
        }
        _oneShots[(_oneShotStart + _oneShotCount) % OneShotCapacity] = new AudioOneShot(shot, volumeScale);
        _oneShotCount++;
    }

    public int pendingOneShots => _oneShotCount;

    /// <summary>Takes the oldest queued one-shot (for the backend).</summary>
    public bool TryDequeueOneShot(out AudioOneShot shot)
    {
        if (_oneShotCount == 0)
        {
            shot = default;
            return false;
        }
        shot = _oneShots[_oneShotStart];
        _oneShots[_oneShotStart] = default;
        _oneShotStart = (_oneShotStart + 1) % OneShotCapacity;
        _oneShotCount--;
        return true;
    }

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        World.Audio.Unregister(this);
        Stop();
    }

    protected internal override void Update()
    {
        // Without a backend nobody drains one-shots; they are only heard if played at once.
        if (!World.Audio.backendAttached && _oneShotCount > 0) ClearOneShots();
        if (!isPlaying || clip is null) return;
        var length = clip.length;
        time += Time.unscaledDeltaTime * MathF.Max(0f, pitch);
        if (time < length) return;
        if (loop && length > 0f) time %= length;
        else Stop();
    }

    private void ClearOneShots()
    {
        Array.Clear(_oneShots);
        _oneShotStart = _oneShotCount = 0;
    }
}
