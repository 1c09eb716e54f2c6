/*
 * Checks the loudness worked out for a source from the master, group and own volumes, then the
 * default volumes, and last the low-pass filter on two generated signals. The volume tests read
 * effectiveVolume, so they need no sound to be played.
 */
namespace Skyball.Platform.Tests.Audio;

public sealed class AudioVolumeTests
{
    [Theory]
    // master, music, effects, source, is music, heard
    [InlineData(1f, 1f, 1f, 1f, false, 1f)]
    [InlineData(1f, 0f, 1f, 0.8f, false, 0.8f)]   // music off leaves the effects alone
    [InlineData(1f, 0f, 1f, 0.8f, true, 0f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, true, 0.25f)]  // master × group × source
    [InlineData(0.5f, 1f, 0.4f, 0.5f, false, 0.1f)]
    [InlineData(1f, 2f, -1f, 1f, true, 1f)]         // group volumes clamp to [0, 1]
    [InlineData(1f, 2f, -1f, 1f, false, 0f)]
    public void A_source_is_heard_at_master_times_group_times_its_own_volume(float master, float music, float effects, float own,
        bool isMusic, float heard)
    {
        var world = new World();
        var src = world.CreateObject("s").AddComponent<AudioSource>(s =>
        {
            s.volume = own;
            s.isMusic = isMusic;
        });
        // Volumes are set after the source exists, so effectiveVolume must follow later changes.
        // With master 0.5, effects 0.4 and own 0.5 it is 0.1; the music value plays no part.
        world.Audio.volume = master;
        world.Audio.musicVolume = music;
        world.Audio.effectsVolume = effects;
        Assert.Equal(heard, src.effectiveVolume, 5);
        src.mute = true;
        Assert.Equal(0f, src.effectiveVolume);
    }

    [Fact]
    public void Sources_play_effects_and_the_groups_start_at_full_volume()
    {
        var world = new World();
        Assert.Equal(1f, world.Audio.musicVolume);
        Assert.Equal(1f, world.Audio.effectsVolume);
        Assert.False(world.CreateObject("s").AddComponent<AudioSource>().isMusic);
    }

    [Fact]
    public void Low_pass_keeps_a_steady_level_and_smothers_a_fast_buzz()
    {
        const int rate = 8000;
        var steady = new float[800];
        Array.Fill(steady, 0.5f);
        // The filter works in place. Testing the last sample leaves its start-up out of the check.
        ClipSynth.LowPass(steady, 200f, 200f, rate);
        Assert.Equal(0.5f, steady[^1], 3);

        var buzz = new float[800];
        for (var i = 0; i < buzz.Length; i++) buzz[i] = i % 2 == 0 ? 1f : -1f; // the highest tone the rate holds
        ClipSynth.LowPass(buzz, 200f, 200f, rate);
        // The first 400 samples are skipped to let the filter settle before its peak is measured.
        Assert.True(buzz.Skip(400).Max(MathF.Abs) < 0.1f);
    }
}
