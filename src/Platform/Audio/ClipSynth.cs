namespace Skyball.Platform;

/// <summary>Deterministic sound synthesis for content: tones, sweeps, noise, envelopes, note sequences and
/// mixing, all into mono float samples.</summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Equal temperament, A4 (note 69) = 440 Hz.</summary>
    public static float MidiToFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static int SampleCount(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f,
        int sampleRate = DefaultSampleRate, int seed = 1) =>
        Sweep(frequency, frequency, seconds, wave, amplitude, sampleRate, seed);

    /// <summary>A tone gliding linearly in frequency from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f,
        int sampleRate = DefaultSampleRate, int seed = 1)
    {
        var n = SampleCount(seconds, sampleRate);
        var s = new float[n];
        Oscillate(s, fromHz, toHz, wave, amplitude, sampleRate, seed);
        return s;
    }

    public static float[] Noise(float seconds, float amplitude = 0.5f, int seed = 1, int sampleRate = DefaultSampleRate) =>
        Tone(0f, seconds, Waveform.Noise, amplitude, sampleRate, seed);

    private static void Oscillate(Span<float> into, float fromHz, float toHz, Waveform wave, float amplitude, int sampleRate, int seed)
    {
        var phase = 0.0;
        var state = (uint)seed * 2654435761u | 1u;
        var n = into.Length;
        for (var i = 0; i < n; i++)
        {
            var f = n <= 1 ? fromHz : fromHz + (toHz - fromHz) * i / (n - 1);
            var p = (float)(phase - Math.Floor(phase));
            float v;
            switch (wave)
            {
                case Waveform.Square: v = p < 0.5f ? 1f : -1f; break;
                case Waveform.Triangle: v = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                case Waveform.Saw: v = 2f * p - 1f; break;
                case Waveform.Noise:
                    state ^= state << 13; state ^= state >> 17; state ^= state << 5;
                    v = (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
                    break;
                default: v = MathF.Sin(2f * MathF.PI * p); break;
            }
            into[i] = v * amplitude;
            phase += f / (double)sampleRate;
        }
    }

    /// <summary>Shapes the samples in place: rise over <paramref name="attack"/> s, fall to <paramref name="sustain"/>
    /// (a level in [0, 1]) over <paramref name="decay"/> s, hold, and fade to 0 over the last
    /// <paramref name="release"/> s.</summary>
    public static void Envelope(Span<float> samples, float attack, float decay, float sustain, float release, int sampleRate = DefaultSampleRate)
    {
        int a = SampleCount(attack, sampleRate), d = SampleCount(decay, sampleRate), r = SampleCount(release, sampleRate);
        var n = samples.Length;
        for (var i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1f + (sustain - 1f) * ((i - a) / (float)d);
            else g = sustain;
            var fromEnd = n - i;
            if (r > 0 && fromEnd <= r) g *= (fromEnd - 1) / (float)r;
            samples[i] *= g;
        }
    }

    /// <summary>Softens the samples in place with a one-pole low-pass filter whose cut-off glides linearly from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (noise through it becomes wind, rumble or a crowd).</summary>
    public static void LowPass(Span<float> samples, float fromHz, float toHz, int sampleRate = DefaultSampleRate)
    {
        var n = samples.Length;
        var y = 0f;
        for (var i = 0; i < n; i++)
        {
            var f = n <= 1 ? fromHz : fromHz + (toHz - fromHz) * i / (n - 1);
            var a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(1f, f) / sampleRate);
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>A melody: each note is a MIDI number (negative for a rest) and a length in beats.</summary>
    public static float[] Sequence(ReadOnlySpan<(int note, float beats)> notes, float bpm, Waveform wave = Waveform.Square,
        float amplitude = 0.3f, int sampleRate = DefaultSampleRate, float attack = 0.005f, float release = 0.04f)
    {
        var beat = 60f / MathF.Max(1f, bpm);
        var s = new float[SequenceSampleCount(notes, bpm, sampleRate)];
        var at = 0;
        for (var i = 0; i < notes.Length; i++)
        {
            var len = SampleCount(notes[i].beats * beat, sampleRate);
            if (notes[i].note >= 0)
            {
                var span = s.AsSpan(at, len);
                Oscillate(span, MidiToFrequency(notes[i].note), MidiToFrequency(notes[i].note), wave, amplitude, sampleRate, i + 1);
                Envelope(span, attack, 0f, 1f, release, sampleRate);
            }
            at += len;
        }
        return s;
    }

    /// <summary>How many samples <see cref="Sequence(ReadOnlySpan{ValueTuple{int, float}}, float, Waveform, float, int, float, float)"/>
    /// makes of these notes.</summary>
    public static int SequenceSampleCount(ReadOnlySpan<(int note, float beats)> notes, float bpm, int sampleRate = DefaultSampleRate)
    {
        var beat = 60f / MathF.Max(1f, bpm);
        var total = 0;
        for (var i = 0; i < notes.Length; i++) total += SampleCount(notes[i].beats * beat, sampleRate);
        return total;
    }

    /// <summary>How many samples the text melody <paramref name="notes"/> makes (see <see cref="Sequence(string, float, Waveform, float, int)"/>).</summary>
    public static int SequenceSampleCount(string notes, float bpm, int sampleRate = DefaultSampleRate) =>
        SequenceSampleCount(ParseNotes(notes), bpm, sampleRate);

    /// <summary>A melody written as text: notes like "C4", "F#3", "Bb2" or "-" for a rest, separated by spaces,
    /// each optionally followed by ":beats" (default 1), e.g. "C4 E4 G4:2 - C5:0.5".</summary>
    public static float[] Sequence(string notes, float bpm, Waveform wave = Waveform.Square, float amplitude = 0.3f,
        int sampleRate = DefaultSampleRate)
    {
        return Sequence(ParseNotes(notes), bpm, wave, amplitude, sampleRate);
    }

    private static (int note, float beats)[] ParseNotes(string notes)
    {
        var parts = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new (int note, float beats)[parts.Length];
        for (var i = 0; i < parts.Length; i++) list[i] = ParseNote(parts[i]);
        return list;
    }

    /// <summary>"C#4:2" → (61, 2); "-" → rest.</summary>
    public static (int note, float beats) ParseNote(string token)
    {
        var beats = 1f;
        var colon = token.IndexOf(':');
        if (colon >= 0)
        {
            beats = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            token = token[..colon];
        }
        if (token == "-" || token.Length == 0) return (-1, beats);
        var semis = char.ToUpperInvariant(token[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Bad note '{token}'."),
        };
        var k = 1;
        if (k < token.Length && token[k] == '#') { semis++; k++; }
        else if (k < token.Length && token[k] == 'b') { semis--; k++; }
        var octave = k < token.Length ? int.Parse(token.AsSpan(k), System.Globalization.CultureInfo.InvariantCulture) : 4;
        return ((octave + 1) * 12 + semis, beats);
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from
    /// <paramref name="offset"/>, cut at the target's end.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>The sum of several tracks, as long as the longest.</summary>
    public static float[] Mix(params float[][] tracks)
    {
        var n = 0;
        foreach (var t in tracks) n = Math.Max(n, t.Length);
        var s = new float[n];
        foreach (var t in tracks) MixInto(s, t);
        return s;
    }

    /// <summary>Concatenates tracks.</summary>
    public static float[] Concat(params float[][] tracks)
    {
        var n = 0;
        foreach (var t in tracks) n += t.Length;
        var s = new float[n];
        var at = 0;
        foreach (var t in tracks)
        {
            t.CopyTo(s, at);
            at += t.Length;
        }
        return s;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    public static AudioClip ToClip(string name, float[] samples, int sampleRate = DefaultSampleRate) =>
        AudioClip.Create(name, samples, sampleRate);
}
