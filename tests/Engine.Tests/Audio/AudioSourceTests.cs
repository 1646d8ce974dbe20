/*
 * Plays sources on the silent output, where voices still run for their full time but nothing is
 * mixed. Each test builds an AudioTestWorld, starts sources and moves time on with Seconds. It
 * then reads IsPlaying and CountPlayingVoices for what is sounding now, and the Recording for what
 * was ever started and at which gain and pitch. Records outlive their voices, so they show starts
 * and not current playback.
 */
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

/// <summary>Sources on the silent output: what plays, for how long, and at which gain and pitch.</summary>
public sealed class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_and_a_one_shot_layers_over_it()
    {
        using var w = new AudioTestWorld();
        var source = w.Source("Source", AudioTestWorld.Clip("Long", 1f));
        source.Play();
        w.Seconds(0.5f);
        // Starts at 0.5 s and lasts 0.2 s, so it is over at the 0.8 s check, while the long clip
        // goes on until 1 s and is gone by 1.05 s.
        source.PlayOneShot(AudioTestWorld.Clip("Short", 0.2f));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, w.Audio.CountPlayingVoices());

        w.Seconds(0.3f);
        Assert.Equal(1, w.Audio.CountPlayingVoices());
        Assert.True(source.IsPlaying);

        w.Seconds(0.25f);
        Assert.False(source.IsPlaying);
        // Records stand in starting order, and the flag tells the one-shot from the source's own
        // clip.
        Assert.Equal(new[] { ("Long", false), ("Short", true) }, w.Recording.Records().Select(r => (r.Clip.Name, r.OneShot)));
    }

    /// <summary>
    /// A clip of one second lasts 1 / pitch seconds: 0.5 at pitch 2 and 2 at pitch 0.5. The test
    /// looks 0.05 s before and after that end.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, float seconds)
    {
        using var w = new AudioTestWorld();
        var source = w.Source("Source", AudioTestWorld.Clip("One", 1f));
        source.Pitch = pitch;
        source.Play();
        w.Seconds(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        w.Seconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(pitch, w.Recording.Records().Single().Pitch);
    }

    [Fact]
    public void A_looping_clip_goes_on_until_stopped_and_stop_silences_one_shots_too()
    {
        using var w = new AudioTestWorld();
        var source = w.Source("Music", AudioTestWorld.Clip("Loop", 0.5f), loop: true);
        source.Play();
        source.PlayOneShot(AudioTestWorld.Clip("Shot", 2f));
        // More than three passes of the 0.5 s loop, yet still inside the 2 s one-shot, so both
        // voices are there for Stop to end.
        w.Seconds(1.6f);
        Assert.Equal(2, w.Audio.CountPlayingVoices());
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, w.Audio.CountPlayingVoices());
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_disabling_stops_what_plays()
    {
        using var w = new AudioTestWorld();
        var source = w.Source("Source", AudioTestWorld.Clip("Clip", 1f));
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(source.Clip);
        Assert.False(source.IsPlaying);
        // The single record is the Play from before the source was disabled; the two calls made
        // since then started no voice.
        Assert.Single(w.Recording.Records());

        source.GameObject.SetActive(true);
        // Enabling the object does not resume the clip that was cut off; it takes a new Play.
        Assert.Equal(0, w.Audio.CountPlayingVoices());
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void More_one_shots_than_a_source_holds_replace_the_oldest()
    {
        using var w = new AudioTestWorld();
        var source = w.Source("Source");
        var clip = AudioTestWorld.Clip("Shot", 1f);
        // The starts are one frame apart, which gives the shots an order of age. The clip has to
        // outlast the whole loop, or voices ending by themselves would lower the count below the
        // limit.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++)
        {
            source.PlayOneShot(clip);
            w.Seconds(AudioTestWorld.Frame);
        }

        Assert.Equal(AudioSource.MaxOneShots, w.Audio.CountPlayingVoices());
        // All the shots did start, so the limit is kept by dropping playing voices and not by
        // refusing new ones.
        Assert.Equal(AudioSource.MaxOneShots + 3, w.Recording.StartedCount);
    }

    /// <summary>
    /// Decibels add up and then become a factor of 10^(dB / 20): -6 and -6 make -12, about 0.251,
    /// and -20 makes 0.1. At -80 the factor is 0.0001 at most, which counts as 0 at the precision
    /// used.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6f, 0f, 0.501f)]
    [InlineData(-6f, -6f, 0.251f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(0f, -80f, 0f)]
    public void The_gain_follows_the_group_and_the_master_in_decibels(float groupDb, float masterDb, float gain)
    {
        using var w = new AudioTestWorld();
        var mixer = w.Audio.Mixer;
        Assert.True(mixer.SetFloat(AudioMixer.SoundFxName, groupDb));
        Assert.True(mixer.SetFloat(AudioMixer.MasterName, masterDb));
        var source = w.Source("Fx", AudioTestWorld.Clip("Clip", 1f), mixer.SoundFx);
        source.Volume = 0.5f;
        // Both levels and the volume are set before this call, so the record of the start already
        // holds the combined gain.
        source.Play();

        var record = w.Recording.Records().Single();
        Assert.Equal(AudioMixer.SoundFxName, record.Group);
        // The source's volume multiplies the mixer's factor: 0.5 * 0.501 is about 0.25.
        Assert.Equal(0.5f * gain, record.Gain, 2);
    }

    [Fact]
    public void The_mixer_refuses_names_it_does_not_expose_and_values_that_are_not_numbers()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Voices", -3f));
        Assert.False(mixer.SetFloat(AudioMixer.MusicName, float.NaN));
        Assert.True(mixer.GetFloat(AudioMixer.MusicName, out float db));
        // The refused NaN has left the level at its starting value of 0 dB.
        Assert.Equal(0f, db);
    }

    [Fact]
    public void A_source_without_a_group_of_its_own_finds_it_by_name_when_it_first_plays()
    {
        using var w = new AudioTestWorld();
        w.Audio.Mixer.SetFloat(AudioMixer.MusicName, -20f);
        var obj = new Engine.Core.GameObject("Music");
        // Only the group's name is set here, and the object is built by hand so that no group
        // reference is passed in.
        var source = obj.AddComponent(new AudioSource { OutputGroup = AudioMixer.MusicName, Clip = AudioTestWorld.Clip("Loop", 1f) });
        w.World.Spawn(obj);
        source.Play();
        Assert.Same(w.Audio.Mixer.Music, source.Output);
        // -20 dB is a factor of 0.1, so the group was found in time to shape the gain of this
        // first play.
        Assert.Equal(0.1f, w.Recording.Records().Single().Gain, 3);
    }
}
