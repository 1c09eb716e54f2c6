/*
 * Mirrors the engine's audio state onto raylib sounds once per frame. Update gives each listed
 * source its own alias, which Sync starts, pauses, resumes or stops to match the source, then
 * plays the source's queued one-shots on a small ring of voices kept per clip. Both kinds of alias
 * borrow the samples of one Sound that the Clip method converts and caches, so aliases are
 * released before that Sound. A frame stamp on each source entry shows which sources have left the
 * world's list.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyball.Platform.Raylib;

/// <summary>Plays the world's audio sources and one-shots on the sound device. Without a device every call
/// is skipped (the engine keeps its own playback clock, so the game behaves the same either way).</summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class ClipEntry
    {
        public Sound sound;
        /// <summary>
        /// The clip's version when its samples were converted; a different one makes the Clip
        /// method convert them again.
        /// </summary>
        public int version;
        public readonly Sound[] voices = new Sound[VoicesPerClip];
        public int nextVoice;
    }

    private sealed class SourceEntry
    {
        public Sound alias;
        /// <summary>
        /// Non-null only while the alias is loaded, so it decides whether the alias may be used or
        /// unloaded.
        /// </summary>
        public AudioClip? clip;
        /// <summary>
        /// The source's play count last acted on; a playing source with another count is started
        /// from the beginning.
        /// </summary>
        public int playCount = -1;
        public bool paused;
        public int seenFrame;
    }

    private readonly Dictionary<AudioClip, ClipEntry> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceEntry> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private int _frame;

    public RaylibAudio()
    {
        // Leaves ready false, which turns Update and Dispose into no-ops on the device.
        if (!MayHaveDevice()) return;
        RL.InitAudioDevice();
        ready = RL.IsAudioDeviceReady();
    }

    /// <summary>On Linux with neither a sound card nor a sound server, opening the device only floods the
    /// terminal with driver errors; skip it and run silent.</summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
               (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool ready { get; }

    public void Update(World world)
    {
        world.Audio.backendAttached = ready;
        if (!ready) return;
        _frame++;
        RL.SetMasterVolume(1f);
        var sources = world.Audio.sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!_sources.TryGetValue(s, out var e)) _sources[s] = e = new SourceEntry();
            e.seenFrame = _frame;
            Sync(s, e);
            while (s.TryDequeueOneShot(out var shot))
            {
                var clip = Clip(shot.clip);
                if (clip is null) continue;
                var voice = clip.voices[clip.nextVoice];
                // Voices are taken in turn: a fifth overlapping one-shot of a clip gets voice 0
                // again and restarts it.
                clip.nextVoice = (clip.nextVoice + 1) % VoicesPerClip;
                // Limited after multiplying: 0.8 at a scale of 1.5 gives 1.2 and plays at 1.
                RL.SetSoundVolume(voice, Math.Clamp(s.effectiveVolume * shot.volumeScale, 0f, 1f));
                RL.PlaySound(voice);
            }
        }
        // Sources that went away (disabled, destroyed, scene change) fall silent.
        if (_sources.Count > sources.Count)
        {
            // Each listed source has an entry by now, so a larger dictionary must hold unlisted
            // ones, known by their older stamp. They are gathered first and removed after the
            // walk.
            foreach (var (s, e) in _sources)
                if (e.seenFrame != _frame) _gone.Add(s);
            foreach (var s in _gone)
            {
                var e = _sources[s];
                if (e.clip != null) RL.UnloadSoundAlias(e.alias);
                _sources.Remove(s);
            }
            _gone.Clear();
        }
    }

    private void Sync(AudioSource s, SourceEntry e)
    {
        // A clip that could not be loaded leaves the entry's clip null, so this branch tries again
        // each frame.
        if (!ReferenceEquals(s.clip, e.clip))
        {
            if (e.clip != null)
            {
                RL.StopSound(e.alias);
                RL.UnloadSoundAlias(e.alias);
            }
            // Cleared before loading, so the early return below cannot leave an entry pointing at
            // an unloaded alias.
            e.clip = null;
            e.playCount = -1;
            var c = s.clip is null ? null : Clip(s.clip);
            if (c is null) return;
            e.alias = RL.LoadSoundAlias(c.sound);
            e.clip = s.clip;
        }
        if (e.clip is null) return;

        RL.SetSoundVolume(e.alias, Math.Clamp(s.effectiveVolume, 0f, 1f));
        RL.SetSoundPitch(e.alias, Math.Clamp(s.pitch, 0.05f, 8f));
        if (s.isPlaying)
        {
            // Tested before the pause flag, so a source played anew after a pause starts over
            // instead of resuming.
            if (e.playCount != s.playCount)
            {
                e.playCount = s.playCount;
                RL.PlaySound(e.alias);
            }
            else if (e.paused) RL.ResumeSound(e.alias);
            // Raylib sounds do not loop by themselves: start a looping clip over when it runs out.
            else if (s.loop && !RL.IsSoundPlaying(e.alias)) RL.PlaySound(e.alias);
            e.paused = false;
        }
        else if (s.isPaused)
        {
            if (!e.paused) RL.PauseSound(e.alias);
            e.paused = true;
        }
        else
        {
            if (RL.IsSoundPlaying(e.alias)) RL.StopSound(e.alias);
            e.paused = false;
            // Marks plays that ended before this update as seen, so they are not started later.
            e.playCount = s.playCount;
        }
    }

    /// <summary>
    /// Returns the cached entry while its version matches, otherwise builds a new one; null for a
    /// clip without samples or one raylib rejects.
    /// </summary>
    private ClipEntry? Clip(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var c) && c.version == clip.version) return c;
        if (c != null) Unload(c);
        if (clip.samples == 0) return null;
        var pcm = new short[clip.samples];
        var data = clip.data;
        // Scales to 16 bits, truncating: 1 becomes 32767, -1 becomes -32767, 0.5 becomes 16383.
        // Unclamped, 1.2 would not fit a short.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(data[i], -1f, 1f) * 32767f);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = RL.LoadSoundFromWave(wave); // copies the samples
        }
        if (!RL.IsSoundValid(sound)) return null;
        c = new ClipEntry { sound = sound, version = clip.version };
        for (var i = 0; i < VoicesPerClip; i++) c.voices[i] = RL.LoadSoundAlias(sound);
        _clips[clip] = c;
        return c;
    }

    private static void Unload(ClipEntry c)
    {
        foreach (var v in c.voices) RL.UnloadSoundAlias(v);
        RL.UnloadSound(c.sound);
    }

    public void Dispose()
    {
        if (!ready) return;
        // Source aliases go first, then each clip's voices and sound, and the device closes last.
        foreach (var e in _sources.Values)
            if (e.clip != null) RL.UnloadSoundAlias(e.alias);
        foreach (var c in _clips.Values) Unload(c);
        RL.CloseAudioDevice();
    }
}
