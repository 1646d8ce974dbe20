/*
 * Feeds faulty records to SoundRecords.Prepare and then checks the records the game ships with.
 * Prepare works on the record it is given: it puts the volume and pitch ranges right and fills
 * AudioClips with the clips it can find by name. Each fault must leave one log line and a usable
 * record, while the shipped records must leave no errors or warnings.
 */
using App.Scripts.Services.Sound;
using TestSupport;

namespace Game.Tests.Sound;

/// <summary>Sound records with faults: each is one line, nothing is thrown, and the record plays what it can.</summary>
public sealed class SoundRecordTests
{
    /// <summary>
    /// Each row holds a label, the record, the expected log text, the ranges after mending as
    /// minimum and maximum volume then minimum and maximum pitch, and the number of clips found.
    /// Reversed ends are swapped, so 0.9..0.4 becomes 0.4..0.9; a range with NaN becomes 1..1; one
    /// unknown name out of two leaves one clip.
    /// </summary>
    public static TheoryData<string, UnitSoundStaticData, string, (float, float, float, float), int> Faults => new()
    {
        {
            "no clips", new UnitSoundStaticData { SoundId = SoundId.Dog, Clips = Array.Empty<string>() },
            "Sound record 'Dog' in 'Services/Sound' has no clips; it plays nothing", (1f, 1f, 1f, 1f), 0
        },
        {
            "unknown clip", new UnitSoundStaticData { SoundId = SoundId.Dog, Clips = new[] { "Voices/Cat1", "Voices/Dog1" } },
            "Sound clip 'Voices/Cat1' not found; nothing plays for it", (1f, 1f, 1f, 1f), 1
        },
        {
            "volume the wrong way round", new UnitSoundStaticData { SoundId = SoundId.Zombie, Clips = new[] { "Voices/Zombie1" }, MinVolume = 0.9f, MaxVolume = 0.4f },
            "Sound record 'Zombie' in 'Services/Sound': the volume range 0.9..0.4 is the wrong way round; 0.4..0.9 is used", (0.4f, 0.9f, 1f, 1f), 1
        },
        {
            "pitch the wrong way round", new UnitSoundStaticData { SoundId = SoundId.Boss, Clips = new[] { "Voices/Boss1" }, MinPitch = 1.2f, MaxPitch = 0.8f },
            "Sound record 'Boss' in 'Services/Sound': the pitch range 1.2..0.8 is the wrong way round; 0.8..1.2 is used", (1f, 1f, 0.8f, 1.2f), 1
        },
        {
            "volume not a number", new UnitSoundStaticData { SoundId = SoundId.Bandit, Clips = new[] { "Voices/Bandit1" }, MinVolume = float.NaN },
            "Sound record 'Bandit' in 'Services/Sound': the volume range is not a number; 1..1 is used", (1f, 1f, 1f, 1f), 1
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_record_is_one_line_and_is_mended(string name, UnitSoundStaticData record, string line, (float, float, float, float) ranges, int clips)
    {
        using var log = new LogCapture();
        SoundRecords.Prepare(record, new ClipLibrary(ClipRecipes.All), "Services/Sound");
        // Errors and warnings are counted together, so the level of the line is not tested, only
        // that there is exactly one.
        var lines = log.Errors.Concat(log.Warnings).ToList();
        Assert.True(lines.Count == 1, name + ": " + string.Join(" | ", lines));
        Assert.Contains(line, lines[0]);
        // Read from the same record that was passed in, since Prepare mends it in place.
        Assert.Equal(ranges, (record.MinVolume, record.MaxVolume, record.MinPitch, record.MaxPitch));
        Assert.Equal(clips, record.AudioClips.Length);
    }

    [Fact]
    public void The_shipped_records_load_clean_one_per_id()
    {
        using var s = new SoundRun();
        // Goes through the enum itself, so a new SoundId without a record of its own fails here.
        foreach (var id in Enum.GetValues<SoundId>())
        {
            var record = Assert.IsType<UnitSoundStaticData>(s.Sound.GetStaticData(id));
            Assert.NotEmpty(record.AudioClips);
            // An unknown name is left out of AudioClips, so equal lengths mean that every name in
            // the record was found.
            Assert.Equal(record.Clips.Length, record.AudioClips.Length);
        }

        Assert.Empty(s.Run.Log!.Errors);
        Assert.Empty(s.Run.Log.Warnings);
    }
}
