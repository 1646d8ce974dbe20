/*
 * Tests how SoundService.PlayEnemySound shares a small number of voices among many sources. The
 * service keeps a list of tracked sources; a new voice gets in while there is room or when a
 * listed source has finished or been destroyed, and is otherwise refused without an error. The
 * enemy's type decides which record supplies the clip, volume and pitch. The tests read the
 * outcome from the sources, the tracked list, the recording and the error log.
 */
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Sound;
using Engine.Audio;

namespace Game.Tests.Sound;

/// <summary>The enemy voices: at most five tracked sources, replacement in order, the record chosen by the enemy's kind.</summary>
public sealed class VoiceCapTests
{
    [Fact]
    public void A_sixth_voice_is_refused_while_five_play_and_the_next_takes_a_finished_one_s_place_once()
    {
        using var s = new SoundRun();
        Assert.Equal(5, s.Sound.Settings.MaxCountPlaySound);
        // Five sources fill the cap, the sixth is first refused and later let in, and the seventh
        // shows that one finished voice frees only one place.
        var sources = Enumerable.Range(0, 7).Select(i => s.Source("Voice" + i)).ToArray();
        long before = s.Recording.StartedCount;
        for (int i = 0; i < 5; i++)
        {
            s.Sound.PlayEnemySound(sources[i], EnemyType.Common);
        }

        Assert.All(sources[..5], a => Assert.True(a.IsPlaying));
        s.Sound.PlayEnemySound(sources[5], EnemyType.Common);
        Assert.False(sources[5].IsPlaying);
        // A refused voice must leave no trace in the recording, not even a start that is cut off
        // at once.
        Assert.Equal(5, s.Recording.StartedCount - before);

        sources[2].Stop();
        s.Sound.PlayEnemySound(sources[5], EnemyType.Common);
        s.Sound.PlayEnemySound(sources[6], EnemyType.Common);
        Assert.True(sources[5].IsPlaying);
        Assert.False(sources[6].IsPlaying);
        Assert.Equal(6, s.Recording.StartedCount - before);
        // The finished source's entry is removed and the newcomer goes to the end, so the later
        // ones move up: 0, 1, 2, 3, 4 becomes 0, 1, 3, 4, 5.
        Assert.Equal(new[] { sources[0], sources[1], sources[3], sources[4], sources[5] }, s.Sound.TrackedSources);
        Assert.Empty(s.Run.Log!.Errors);
    }

    [Fact]
    public void A_destroyed_source_s_entry_is_taken_in_place()
    {
        using var s = new SoundRun();
        var sources = Enumerable.Range(0, 6).Select(i => s.Source("Voice" + i)).ToArray();
        for (int i = 0; i < 5; i++)
        {
            s.Sound.PlayEnemySound(sources[i], EnemyType.Dog);
        }

        s.World.Destroy(sources[1].GameObject);
        s.Sound.PlayEnemySound(sources[5], EnemyType.Dog);
        // Unlike a finished source, a destroyed one is replaced at its own index, so the newcomer
        // stands at 1 and the order of the others is kept.
        Assert.Same(sources[5], s.Sound.TrackedSources[1]);
        Assert.True(sources[5].IsPlaying);
    }

    /// <summary>
    /// Several types share a record: Elite, Boss and EpicBoss use the Zombie one although SoundId
    /// has a Boss of its own, and Shooter uses the Bandit one. A null means the type has no voice,
    /// which must be silent and not an error.
    /// </summary>
    public static TheoryData<EnemyType, SoundId?> Kinds => new()
    {
        { EnemyType.Common, SoundId.Zombie },
        { EnemyType.Elite, SoundId.Zombie },
        { EnemyType.Boss, SoundId.Zombie },
        { EnemyType.EpicBoss, SoundId.Zombie },
        { EnemyType.Dog, SoundId.Dog },
        { EnemyType.Shooter, SoundId.Bandit },
        { EnemyType.Bandit, SoundId.Bandit },
        { EnemyType.Scenario, null },
        { EnemyType.None, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_voice_comes_from_the_record_of_the_enemy_s_kind_within_its_ranges(EnemyType type, SoundId? id)
    {
        using var s = new SoundRun();
        var source = s.Source("Voice");
        long before = s.Recording.StartedCount;
        for (int i = 0; i < 20; i++)
        {
            // Stopping first frees the source's place, so each of the twenty calls can start a
            // voice and the count below can be exact.
            source.Stop();
            s.Sound.PlayEnemySound(source, type);
        }

        var played = s.Since(before);
        Assert.Empty(s.Run.Log!.Errors);
        if (id is null)
        {
            Assert.Empty(played);
            Assert.False(source.IsPlaying);
            return;
        }

        var record = Assert.IsType<UnitSoundStaticData>(s.Sound.GetStaticData(id.Value));
        Assert.Equal(20, played.Count);
        Assert.All(played, r =>
        {
            Assert.Contains(r.Clip.Name, record.Clips);
            Assert.InRange(r.Volume, record.MinVolume, record.MaxVolume);
            Assert.InRange(r.Pitch, record.MinPitch, record.MaxPitch);
            Assert.True(r.OneShot);
        });
        // Needs a record with at least two different clips. If two clips were equally likely,
        // twenty identical picks would turn up about once in 524,288 runs.
        Assert.True(played.Select(r => r.Clip.Name).Distinct().Count() > 1, "every voice was the same take");
    }

    [Fact]
    public void A_missing_source_is_the_error_line_and_nothing_plays()
    {
        using var s = new SoundRun();
        long before = s.Recording.StartedCount;
        s.Sound.PlayEnemySound(null, EnemyType.Common);
        Assert.Equal(before, s.Recording.StartedCount);
        // The line names the Zombie record beside the null source, so the record is looked up
        // before the call gives up. Exactly one such line is expected.
        Assert.Single(s.Run.Log!.Errors, e => e.Contains("SoundService: UnitSoundData or AudioSource is null. UnitSoundData: Zombie, AudioSource: null", StringComparison.Ordinal));
    }
}
