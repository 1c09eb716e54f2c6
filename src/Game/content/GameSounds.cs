/*
 * Makes the match and menu sounds in code. A property reads its Lazy field, whose first use calls
 * Clip to create a deferred AudioClip, and that clip holds the recipe that fills its samples
 * later. The recipes build arrays with ClipSynth, shape them in place with filters and envelopes,
 * layer them, and set the final peak last, through Finish or, for the crowd, directly. The Lazy
 * fields are the only state kept; each recipe run works on arrays of its own.
 */
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The game's sound effects, synthesized from noise, sweeps and tones. Each clip knows its length at once
/// and makes its samples the first time it is played, so a run that nobody hears pays nothing for them; the clips
/// are shared by every world of the process.</summary>
public static class GameSounds
{
    private const int Rate = ClipSynth.DefaultSampleRate;

    private static readonly Lazy<AudioClip> _pass = Clip("pass", 0.3f, Pass);
    private static readonly Lazy<AudioClip> _shot = Clip("shot", 0.5f, Shot);
    private static readonly Lazy<AudioClip> _catch = Clip("catch", 0.14f, Catch);
    private static readonly Lazy<AudioClip> _snatchHit = Clip("snatch hit", 0.22f, SnatchHit);
    private static readonly Lazy<AudioClip> _snatchMiss = Clip("snatch miss", 0.38f, SnatchMiss);
    private static readonly Lazy<AudioClip> _ringLit = Clip("ring lit", 0.7f, RingLit);
    private static readonly Lazy<AudioClip> _cheer = Clip("goal cheer", 3.2f, Cheer);
    private static readonly Lazy<AudioClip> _kickOff = Clip("kick-off whistle", 0.85f, () => Whistles((0f, 0.18f), (0.3f, 0.5f)));
    private static readonly Lazy<AudioClip> _halfTime = Clip("half-time whistle", 1.05f, () => Whistles((0f, 0.22f), (0.32f, 0.22f), (0.64f, 0.4f)));
    private static readonly Lazy<AudioClip> _fullTime = Clip("full-time whistle", 1.75f, () => Whistles((0f, 0.25f), (0.38f, 0.25f), (0.76f, 0.95f)));
    private static readonly Lazy<AudioClip> _crowd = Clip("crowd", CrowdSeconds, Crowd);
    private static readonly Lazy<AudioClip> _hover = Clip("ui hover", 0.04f, Hover);
    private static readonly Lazy<AudioClip> _click = Clip("ui click", 0.07f, UiClick);

    /// <summary>
    /// The swells in Crowd have periods of 3 s and 1.2 s, so this must stay a whole multiple of
    /// both, such as 6 (2 and 5 cycles), or the loop's level jumps at the seam.
    /// </summary>
    private const float CrowdSeconds = 6f;

    public static AudioClip pass => _pass.Value;
    public static AudioClip shot => _shot.Value;
    public static AudioClip catchBall => _catch.Value;
    public static AudioClip snatchHit => _snatchHit.Value;
    public static AudioClip snatchMiss => _snatchMiss.Value;
    public static AudioClip ringLit => _ringLit.Value;
    public static AudioClip goalCheer => _cheer.Value;
    public static AudioClip kickOffWhistle => _kickOff.Value;
    public static AudioClip halfTimeWhistle => _halfTime.Value;
    public static AudioClip fullTimeWhistle => _fullTime.Value;
    /// <summary>The stadium's murmur; it loops without a seam.</summary>
    public static AudioClip crowd => _crowd.Value;
    public static AudioClip uiHover => _hover.Value;
    public static AudioClip uiClick => _click.Value;

    /// <summary>
    /// Two delays are stacked: Lazy puts off creating the clip until its property is read, and make
    /// is handed on without being called. The sample count comes from seconds alone, so it needs no
    /// samples.
    /// </summary>
    private static Lazy<AudioClip> Clip(string name, float seconds, Func<float[]> make) =>
        new(() => AudioClip.CreateDeferred(name, ClipSynth.SampleCount(seconds, Rate), Rate, make));

    // ---- the recipes ----

    /// <summary>Air pushed aside: noise through a low-pass whose cut-off glides, swelling and fading.</summary>
    private static float[] Whoosh(float seconds, float fromHz, float toHz, float amplitude, int seed, float peakAt = 0.35f)
    {
        // The level is set after the two low-passes, because filtering changes it, and before the
        // envelope. Attack and release add up to the whole length, so there is no flat part: 0.5 s
        // with peakAt 0.25 rises for 0.125 s and fades for 0.375 s.
        var s = ClipSynth.Noise(seconds, 1f, seed, Rate);
        ClipSynth.LowPass(s, fromHz, toHz, Rate);
        ClipSynth.LowPass(s, fromHz * 1.5f, toHz * 1.5f, Rate);
        ClipSynth.Normalize(s, amplitude);
        ClipSynth.Envelope(s, seconds * peakAt, 0f, 1f, seconds * (1f - peakAt), Rate);
        return s;
    }

    /// <summary>
    /// A falling sine with a 4 ms attack, short enough to sound like a blow but not a bare jump
    /// from silence, which would click.
    /// </summary>
    private static float[] Thump(float seconds, float fromHz, float toHz, float amplitude)
    {
        var s = ClipSynth.Sweep(fromHz, toHz, seconds, Waveform.Sine, amplitude, Rate);
        ClipSynth.Envelope(s, 0.004f, seconds * 0.3f, 0.5f, seconds * 0.7f, Rate);
        return s;
    }

    /// <summary>
    /// The quiet sweep rises one octave (320 to 640 Hz) under the noise; its 0.08 against 0.7 sets
    /// only the balance, as Finish fixes the final level.
    /// </summary>
    private static float[] Pass() => Finish(ClipSynth.Mix(
        Whoosh(0.3f, 500f, 2600f, 0.7f, 11),
        Faded(ClipSynth.Sweep(320f, 640f, 0.3f, Waveform.Sine, 0.08f, Rate), 0.05f, 0.2f)), 0.7f);

    private static float[] Shot() => Finish(ClipSynth.Mix(
        Thump(0.14f, 150f, 55f, 0.8f),
        Whoosh(0.5f, 1200f, 4200f, 0.75f, 12, 0.25f)), 0.85f);

    private static float[] Catch()
    {
        var burst = ClipSynth.Noise(0.05f, 1f, 13, Rate);
        ClipSynth.LowPass(burst, 1800f, 900f, Rate);
        ClipSynth.Normalize(burst, 0.4f);
        ClipSynth.Envelope(burst, 0.002f, 0f, 1f, 0.045f, Rate);
        return Finish(ClipSynth.Mix(Thump(0.14f, 200f, 90f, 0.8f), burst), 0.75f);
    }

    private static float[] SnatchHit()
    {
        // This noise is not filtered, unlike the burst in Catch, so it keeps its high frequencies
        // and sounds sharper.
        var crack = ClipSynth.Noise(0.06f, 0.8f, 14, Rate);
        ClipSynth.Envelope(crack, 0.001f, 0f, 1f, 0.055f, Rate);
        var chirp = Faded(ClipSynth.Sweep(520f, 1250f, 0.16f, Waveform.Square, 0.18f, Rate), 0.01f, 0.1f);
        var all = new float[ClipSynth.SampleCount(0.22f, Rate)];
        ClipSynth.MixInto(all, crack);
        ClipSynth.MixInto(all, Thump(0.1f, 260f, 110f, 0.6f));
        // The chirp starts 0.05 s in, after the first impact, and ends at 0.21 s, inside the 0.22
        // s buffer.
        ClipSynth.MixInto(all, chirp, ClipSynth.SampleCount(0.05f, Rate));
        return Finish(all, 0.8f);
    }

    private static float[] SnatchMiss() => Finish(Whoosh(0.38f, 2600f, 420f, 0.7f, 15, 0.2f), 0.6f);

    private static float[] RingLit()
    {
        var all = new float[ClipSynth.SampleCount(0.7f, Rate)];
        ClipSynth.MixInto(all, Bell(1318.5f, 0.62f, 0.5f));
        // The second bell is about a fifth higher (1975.5 / 1318.5 is close to 3 / 2) and ends at
        // 0.09 + 0.6 = 0.69 s, just within the buffer.
        ClipSynth.MixInto(all, Bell(1975.5f, 0.6f, 0.35f), ClipSynth.SampleCount(0.09f, Rate));
        return Finish(all, 0.6f);
    }

    /// <summary>A struck tone with a quiet octave above, dying away exponentially.</summary>
    private static float[] Bell(float hz, float seconds, float amplitude)
    {
        var s = ClipSynth.Mix(ClipSynth.Tone(hz, seconds, Waveform.Sine, amplitude, Rate), ClipSynth.Tone(hz * 2f, seconds, Waveform.Sine, amplitude * 0.25f, Rate));
        // The exponential leaves about 2% of the level after 0.62 s; the ramp over the first 40
        // samples keeps the sudden start from clicking.
        for (var i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-6f * i / (float)Rate) * MathF.Min(1f, i / 40f);
        return s;
    }

    /// <summary>A roar that swells and dies: rumbling noise with a crowd of wavering voices on top.</summary>
    private static float[] Cheer()
    {
        const float seconds = 3.2f;
        var roar = ClipSynth.Noise(seconds, 1f, 16, Rate);
        ClipSynth.LowPass(roar, 900f, 1400f, Rate);
        ClipSynth.LowPass(roar, 1300f, 1800f, Rate);
        ClipSynth.Normalize(roar, 0.7f);
        var voices = new float[roar.Length];
        for (var v = 0; v < 14; v++)
        {
            // Spread over an octave and a half, each with its own wobble: a choir of shouts, not one tone.
            var hz = 260f + (v * 37 % 23) * 17f;
            // The remainders differ for all 14 voices, so no two share a base pitch: v = 0, 1, 2
            // give 0, 14, 5, that is 260, 498 and 345 Hz.
            var wobble = 4f + v % 5;
            var phase = 0.0;
            for (var i = 0; i < voices.Length; i++)
            {
                var t = i / (float)Rate;
                var f = hz * (1f + 0.04f * MathF.Sin(2f * MathF.PI * wobble * t + v)) * (1f + 0.12f * t / seconds);
                // The pitch changes from sample to sample, so the phase is summed step by step;
                // computing it as f * t would bend the pitch wrongly as t grows. A double keeps
                // the long sum accurate.
                phase += f / Rate;
                var saw = 2f * (float)(phase - Math.Floor(phase)) - 1f;
                // Each voice also swells between 0.2 and 1 of its 0.03 share at its own slow rate,
                // so the voices do not rise and fall together.
                voices[i] += saw * 0.03f * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * (0.7f + v * 0.13f) * t + v * 1.7f));
            }
        }
        ClipSynth.LowPass(voices, 2200f, 2200f, Rate);
        var all = ClipSynth.Mix(roar, voices);
        ClipSynth.Envelope(all, 0.25f, 0.6f, 0.8f, 1.6f, Rate);
        return Finish(all, 0.85f);
    }

    /// <summary>Referee's blasts: (start, length) in seconds, a shrill trilling tone each.</summary>
    private static float[] Whistles(params (float at, float seconds)[] blasts)
    {
        // The buffer must reach past the latest blast, so the end is found first: (0, 0.18) and
        // (0.3, 0.5) end at 0.8 s, and 0.05 s of silence is added.
        var end = 0f;
        foreach (var (at, seconds) in blasts) end = MathF.Max(end, at + seconds);
        var all = new float[ClipSynth.SampleCount(end + 0.05f, Rate)];
        foreach (var (at, seconds) in blasts) ClipSynth.MixInto(all, Whistle(seconds), ClipSynth.SampleCount(at, Rate));
        // One gain is applied to the finished row, so the blasts keep their loudness relative to
        // each other.
        return Finish(all, 0.55f);
    }

    private static float[] Whistle(float seconds)
    {
        var n = ClipSynth.SampleCount(seconds, Rate);
        var s = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // The pea in the whistle warbles the pitch and the loudness together.
            var trill = MathF.Sin(2f * MathF.PI * 27f * t);
            // The pitch swings between 2780 and 2920 Hz, so the phase is summed as in Cheer to
            // stay continuous.
            phase += (2850f + 70f * trill) / Rate;
            var p = (float)(phase - Math.Floor(phase));
            // Dropping whole cycles from the phase is harmless to both sines, since the second
            // runs at exactly twice the first. The last factor moves the loudness between 0.6 and
            // 1.
            s[i] = (MathF.Sin(2f * MathF.PI * p) + 0.15f * MathF.Sin(4f * MathF.PI * p)) * (0.8f + 0.2f * trill);
        }
        var breath = ClipSynth.Noise(seconds, 0.06f, 17, Rate);
        ClipSynth.MixInto(s, breath);
        // Short ramps at both ends keep a blast from clicking where it starts and stops within the
        // row.
        ClipSynth.Envelope(s, 0.012f, 0f, 1f, 0.03f, Rate);
        return s;
    }

    /// <summary>The stadium's murmur: low noise breathing slowly; its end is blended into its start so it loops.</summary>
    private static float[] Crowd()
    {
        const float overlap = 0.5f;
        // The extra half second past the loop's end is the material that is blended into its
        // start.
        var s = ClipSynth.Noise(CrowdSeconds + overlap, 1f, 18, Rate);
        ClipSynth.LowPass(s, 520f, 520f, Rate);
        ClipSynth.LowPass(s, 700f, 700f, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)Rate;
            // Swells whose periods divide the loop's length, so the blend below meets the same level.
            s[i] *= 0.75f + 0.15f * MathF.Sin(2f * MathF.PI * t / 3f) + 0.1f * MathF.Sin(2f * MathF.PI * t / 1.2f + 1f);
        }
        var n = ClipSynth.SampleCount(CrowdSeconds, Rate);
        // Taken from the real array lengths, not from overlap, so s[n + i] stays in range however
        // the sample counts round.
        var o = s.Length - n;
        var loop = new float[n];
        Array.Copy(s, loop, n);
        for (var i = 0; i < o; i++)
        {
            var k = i / (float)o;
            // At i = 0 the result is s[n], the sample that follows the loop's last one, s[n - 1],
            // so the jump back is continuous; the weight then moves evenly to the loop's own
            // start.
            loop[i] = loop[i] * k + s[n + i] * (1f - k);
        }
        ClipSynth.Normalize(loop, 0.5f);
        return loop;
    }

    private static float[] Hover() => Finish(Faded(ClipSynth.Tone(1760f, 0.04f, Waveform.Sine, 0.5f, Rate), 0.003f, 0.03f), 0.3f);

    private static float[] UiClick() => Finish(ClipSynth.Mix(
        Faded(ClipSynth.Sweep(900f, 560f, 0.06f, Waveform.Square, 0.25f, Rate), 0.002f, 0.05f),
        Faded(ClipSynth.Tone(1400f, 0.025f, Waveform.Sine, 0.4f, Rate), 0.001f, 0.02f)), 0.45f);

    /// <summary>
    /// Changes s itself and returns it only so that calls can be nested; attack and release are in
    /// seconds.
    /// </summary>
    private static float[] Faded(float[] s, float attack, float release)
    {
        ClipSynth.Envelope(s, attack, 0f, 1f, release, Rate);
        return s;
    }

    /// <summary>
    /// Scales in place as a recipe's last step, so the amplitudes used before it decide only the
    /// balance between layers, and peak decides how loud the clip is.
    /// </summary>
    private static float[] Finish(float[] s, float peak)
    {
        ClipSynth.Normalize(s, peak);
        return s;
    }
}
