/*
 * Runs the audio system against FakeDevice, an output that asks for 512 samples in each frame with
 * time in it and keeps a copy of every block. Tests start sources, step the world and read single
 * samples, where Sent[0] is the block of the first step. The clips are constant in level, so a
 * sample equals the sum of level times gain of the voices playing at that point. The other tests
 * make the device fail or refuse to open and check that the silent RecordingAudioOutput takes its
 * place.
 */
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

/// <summary>The mix an output that plays samples receives, and what happens when that output goes away.</summary>
public sealed class AudioMixingTests
{
    /// <summary>Asks for one fixed block each frame and keeps what it was sent; can be told to fail.</summary>
    private sealed class FakeDevice : IAudioOutput
    {
        public const int Block = 512;

        public List<float[]> Sent { get; } = new();

        public bool Lost { get; set; }

        public bool Throws { get; set; }

        public bool Disposed { get; private set; }

        public string Name => "fake";

        public bool MixesSamples => true;

        public float[] Buffer { get; } = new float[Block];

        /// <summary>
        /// No samples are due in a frame without real time, so such a frame submits nothing and
        /// adds no block.
        /// </summary>
        public int FramesDue(float realDelta) => realDelta > 0f ? Block : 0;

        public bool Submit(int frames)
        {
            if (Throws)
            {
                throw new InvalidOperationException("the device went away");
            }

            // The range makes a new array. Buffer is filled again for the next block, so storing
            // it directly would make all entries show the latest mix.
            Sent.Add(Buffer[..frames]);
            // False reports the loss in the return value; the Throws path above reports it by
            // exception, and callers have to cope with both.
            return !Lost;
        }

        public void VoiceStarted(in AudioPlayRecord record)
        {
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Voices_are_summed_at_their_gains_and_a_finished_voice_leaves_the_mix()
    {
        var device = new FakeDevice();
        using var w = new AudioTestWorld(device);
        // -6.0206 dB is a factor of 10^(-6.0206 / 20) = 0.5, which turns the loop's 0.4 into 0.2.
        w.Audio.Mixer.SetFloat(AudioMixer.MusicName, -6.0206f);
        var music = w.Source("Music", AudioTestWorld.Clip("Loop", 1f, 0.4f), w.Audio.Mixer.Music, loop: true);
        var fx = w.Source("Fx", null, w.Audio.Mixer.SoundFx);
        music.Play();
        fx.PlayOneShot(AudioTestWorld.Clip("Short", FakeDevice.Block * 1.5f / AudioClip.SampleRate, 0.3f));

        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);
        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);

        // Loop 0.4 at half gain plus the short clip at full gain for one and a half blocks.
        Assert.Equal(0.2f + 0.3f, device.Sent[0][10], 3);
        // The short clip is 768 samples long and so ends at sample 256 of the second block: sample
        // 246 still holds both voices and sample 266 only the loop.
        Assert.Equal(0.2f + 0.3f, device.Sent[1][FakeDevice.Block / 2 - 10], 3);
        Assert.Equal(0.2f, device.Sent[1][FakeDevice.Block / 2 + 10], 3);
        Assert.False(fx.IsPlaying);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void A_volume_change_glides_across_a_block_instead_of_jumping()
    {
        var device = new FakeDevice();
        using var w = new AudioTestWorld(device);
        var source = w.Source("Music", AudioTestWorld.Clip("Loop", 1f, 1f), loop: true);
        source.Play();
        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);
        // Set between two blocks, so the second block has to carry the whole change: sample 256 is
        // at 1 - 256/512 = 0.5, and the last one is within 0.01 of zero.
        source.Volume = 0f;
        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);

        var block = device.Sent[1];
        Assert.Equal(1f, block[0], 2);
        Assert.Equal(0.5f, block[FakeDevice.Block / 2], 2);
        Assert.Equal(0f, block[^1], 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lost_device_is_one_line_and_the_game_goes_on_silent(bool throws)
    {
        using var log = new LogCapture();
        var device = new FakeDevice();
        using var w = new AudioTestWorld(device);
        var source = w.Source("Fx", AudioTestWorld.Clip("Clip", 0.5f));
        source.Play();
        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);
        // Just one kind of failure is armed per case, and only after a good first block, so a
        // voice is already playing when the device goes.
        device.Lost = !throws;
        device.Throws = throws;
        w.Seconds(0.2f);

        Assert.True(device.Disposed);
        Assert.IsType<RecordingAudioOutput>(w.Audio.Output);
        // The world keeps stepping for 0.2 s, yet there is one warning, because the failed device
        // is replaced and not asked again.
        Assert.Single(log.Warnings, l => l.Contains("Audio device lost", StringComparison.Ordinal));
        Assert.True(source.IsPlaying);
        // Together with the time before, this passes the clip's 0.5 s: the voice kept its place
        // through the swap and ends when it should.
        w.Seconds(0.4f);
        Assert.False(source.IsPlaying);
        source.Play();
        // The first Play went to the fake device, so the recording output knows only of this
        // second one.
        Assert.Single(w.Recording.Records());
    }

    [Fact]
    public void A_device_that_cannot_open_is_one_line_and_the_silent_output()
    {
        using var log = new LogCapture();
        var world = new Engine.Core.World();
        var audio = AudioSystem.Install(world, () => (null, "no audio device is ready"));
        // A second Install on the same world returns the existing system and must not call its
        // opener, which would throw here.
        Assert.Same(audio, AudioSystem.Install(world, () => throw new InvalidOperationException("opened twice")));
        Assert.IsType<RecordingAudioOutput>(audio.Output);
        Assert.Equal(new[] { "Audio device could not be opened (no audio device is ready); the game runs silent" }, log.Warnings);
        world.Shutdown();
    }

    [Fact]
    public void A_clip_still_being_made_plays_as_silence_of_its_length()
    {
        var device = new FakeDevice();
        using var w = new AudioTestWorld(device);
        // Only a length is given, half a second of samples, so the voice can run and advance
        // before the data exists.
        var pending = new AudioClip("Pending", AudioClip.SampleRate / 2);
        var source = w.Source("Fx", pending);
        source.Play();
        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);
        Assert.All(device.Sent[0], s => Assert.Equal(0f, s));
        // The clip is filled while its voice is playing; the next block picks the samples up from
        // its first one, with no restart.
        pending.Fill(Enumerable.Repeat(0.25f, AudioClip.SampleRate / 2).ToArray());
        w.World.Step(AudioTestWorld.Frame, AudioTestWorld.Frame);
        Assert.Equal(0.25f, device.Sent[1][0], 3);
    }
}
