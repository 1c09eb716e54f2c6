/*
 * Turns three note strings into one shared music clip. The first read of Clip runs Make, which
 * measures the strings and creates a deferred clip with Synthesize as its sample source.
 * Synthesize renders one voice per string, mixes them and sets the level.
 */
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The background music: a bright eight-bar loop of bass, chords and a lead line that ends where it
/// begins, synthesized once when first played.</summary>
public static class MenuMusic
{
    private const float Bpm = 116f;

    /// <summary>
    /// Tokens are note:beats. This voice, like Bass and Arp, adds up to 32 beats, or about 16.6
    /// seconds at 116 beats a minute; a change to one length must be matched in the others for them
    /// to end together.
    /// </summary>
    private const string Lead =
        "E5:1 G5:0.5 A5:0.5 G5:1 E5:1 D5:1 E5:0.5 G5:0.5 C5:2 " +
        "E5:1 G5:0.5 A5:0.5 C6:1 B5:1 A5:1 G5:1 E5:2 " +
        "F5:1 A5:0.5 B5:0.5 A5:1 F5:1 E5:1 G5:0.5 E5:0.5 D5:2 " +
        "E5:1 D5:0.5 C5:0.5 D5:1 G4:1 C5:3 -:1";

    private const string Bass =
        "C3:2 C3:1 G2:1 A2:2 A2:1 E2:1 F2:2 F2:1 C3:1 G2:2 G2:1 B2:1 " +
        "C3:2 C3:1 G2:1 A2:2 A2:1 E2:1 F2:2 G2:2 C3:3 -:1";

    private const string Arp =
        "C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 " +
        "F3:0.5 A3:0.5 C4:0.5 A3:0.5 F3:0.5 A3:0.5 C4:0.5 A3:0.5 G3:0.5 B3:0.5 D4:0.5 B3:0.5 G3:0.5 B3:0.5 D4:0.5 B3:0.5 " +
        "C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 " +
        "F3:0.5 A3:0.5 C4:0.5 A3:0.5 G3:0.5 B3:0.5 D4:0.5 B3:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:2";

    private static AudioClip? _clip;

    /// <summary>The loop (made on first use, then shared).</summary>
    public static AudioClip Clip => _clip ??= Make();

    private static AudioClip Make()
    {
        // The longest voice sets the clip's length, so the count has to come from the same strings
        // and tempo that Synthesize renders.
        var rate = ClipSynth.DefaultSampleRate;
        var samples = Math.Max(ClipSynth.SequenceSampleCount(Lead, Bpm, rate),
            Math.Max(ClipSynth.SequenceSampleCount(Bass, Bpm, rate), ClipSynth.SequenceSampleCount(Arp, Bpm, rate)));
        return AudioClip.CreateDeferred("menuMusic", samples, rate, Synthesize);
    }

    private static float[] Synthesize()
    {
        var lead = ClipSynth.Sequence(Lead, Bpm, Waveform.Square, 0.16f);
        var bass = ClipSynth.Sequence(Bass, Bpm, Waveform.Triangle, 0.35f);
        var arp = ClipSynth.Sequence(Arp, Bpm, Waveform.Saw, 0.07f);
        var mix = ClipSynth.Mix(lead, bass, arp);
        // Levelling follows the mix, so the volumes above set the balance between the voices, not
        // the final loudness.
        ClipSynth.Normalize(mix, 0.6f);
        return mix;
    }
}
