/*
 * Checks how a playing source's position moves as a world is stepped, how its volume is clamped
 * and grouped, and how many samples synthesised and deferred clips hold. Make gives several tests
 * a world whose source is already playing a 0.5 s tone. Audio time then moves as the test calls
 * World.Step, so the expected positions follow from the number and length of the steps.
 */
namespace Skyball.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private static (World, AudioSource) Make(bool loop)
    {
        var world = new World();
        var clip = ClipSynth.ToClip("beep", ClipSynth.Tone(440f, 0.5f, sampleRate: 8000), 8000);
        var src = world.CreateObject("music").AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = loop;
        });
        return (world, src);
    }

    [Fact]
    public void Non_looping_clip_stops_at_its_end_headless()
    {
        var (world, src) = Make(loop: false);
        Assert.True(src.isPlaying, "plays on awake");
        // 27 steps of 1/60 s reach 0.45 s, just short of the 0.5 s end. Four more reach about
        // 0.517 s, where the source has stopped and its time is back at 0.
        for (var i = 0; i < 27; i++) world.Step(1f / 60f);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.44f, 0.46f);
        for (var i = 0; i < 4; i++) world.Step(1f / 60f);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void Looping_clip_wraps_and_time_scale_does_not_pause_it()
    {
        var (world, src) = Make(loop: true);
        world.Time.timeScale = 0f;
        // 45 steps make 0.75 s, which wraps once to 0.25 s. With the time scale at 0, that
        // progress can come from unscaled time alone.
        for (var i = 0; i < 45; i++) world.Step(1f / 60f);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0.24f, 0.26f);
    }

    [Fact]
    public void Volume_clamps_and_pause_holds_time()
    {
        var (world, src) = Make(loop: false);
        src.volume = 3f;
        Assert.Equal(1f, src.volume);
        world.Step(0.1f);
        src.Pause();
        world.Step(0.1f);
        Assert.InRange(src.time, 0.099f, 0.101f);
        src.UnPause();
        world.Step(0.1f);
        Assert.InRange(src.time, 0.199f, 0.201f);
    }

    [Fact]
    public void Note_parsing_and_sequence_length()
    {
        Assert.Equal((69, 1f), ClipSynth.ParseNote("A4"));
        Assert.Equal((61, 2f), ClipSynth.ParseNote("C#4:2"));
        Assert.Equal((-1, 0.5f), ClipSynth.ParseNote("-:0.5"));
        // At 120 beats a minute a beat lasts 0.5 s, and 1 + 2 + 1 beats make 2 s, or 2000 samples.
        // The closing rest counts in the length and leaves silence at the end.
        var s = ClipSynth.Sequence("C4 E4:2 -", 120f, sampleRate: 1000);
        Assert.Equal(2000, s.Length);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void A_deferred_clip_plays_its_length_without_being_made_and_is_made_once_when_read()
    {
        var made = 0;
        var clip = AudioClip.CreateDeferred("later", 4000, 8000, () =>
        {
            made++;
            return ClipSynth.Tone(440f, 0.6f, sampleRate: 8000); // longer than promised: cut to 4000
        });
        var world = new World();
        var src = world.CreateObject("music").AddComponent<AudioSource>(a => a.clip = clip);
        for (var i = 0; i < 27; i++) world.Step(1f / 60f);
        Assert.True(src.isPlaying);
        for (var i = 0; i < 4; i++) world.Step(1f / 60f);
        Assert.False(src.isPlaying);
        // The length is 4000 / 8000 = 0.5 s, taken from the declared counts, since the factory has
        // not run yet.
        Assert.Equal((0, false, 0.5f), (made, clip.isMade, clip.length));

        Assert.Equal(4000, clip.data.Length);
        Assert.Equal(ClipSynth.Tone(440f, 0.6f, sampleRate: 8000).AsSpan(0, 4000).ToArray(), clip.data.ToArray());
        _ = clip.data;
        Assert.Equal(1, made);
    }

    [Fact]
    public void Sequence_sample_count_matches_the_sequence_made()
    {
        // Fractional beats test that both methods round alike: 0.33 beat at this tempo is about
        // 0.1707 s.
        const string tune = "C4 E4:0.5 G4:0.25 -:1.5 C5:0.33";
        Assert.Equal(ClipSynth.Sequence(tune, 116f).Length, ClipSynth.SequenceSampleCount(tune, 116f));
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.5f)]
    public void A_source_plays_at_its_groups_volume(bool music, float expected)
    {
        var (world, src) = Make(loop: true);
        src.isMusic = music;
        src.volume = 0.5f;
        world.Audio.musicVolume = 0.5f;
        world.Audio.effectsVolume = 1f;
        Assert.Equal(expected, src.effectiveVolume, 4);
        world.Audio.volume = 0f;
        Assert.Equal(0f, src.effectiveVolume);
    }
}
