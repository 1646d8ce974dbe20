using Brivo.Services.Framework;
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>
/// Reads "Services/Sound" and makes each record safe to play: clips found by name, ranges the right
/// way round. Every fault is one line naming the record; the record still loads and plays what it can.
/// </summary>
public static class SoundRecords
{
    public static List<SoundStaticData> Load(string folder, ClipLibrary library)
    {
        var records = new List<SoundStaticData>();
        foreach (var record in ResourcesExtensions.LoadResourcesAll<SoundStaticData>(folder))
        {
            if (record is UnitSoundStaticData unit)
            {
                Prepare(unit, library, folder);
            }

            records.Add(record);
        }

        return records;
    }

    /// <summary>Resolves the clips and orders the ranges; writes a line for each fault it mends.</summary>
    public static void Prepare(UnitSoundStaticData record, ClipLibrary library, string folder)
    {
        var clips = new List<AudioClip>();
        foreach (string name in record.Clips ?? Array.Empty<string>())
        {
            if (library.Get(name) is { } clip)
            {
                clips.Add(clip);
            }
        }

        record.AudioClips = clips.ToArray();
        if (record.AudioClips.Length == 0)
        {
            BrivoLog.Error($"Sound record '{record.SoundId}' in '{folder}' has no clips; it plays nothing");
        }

        (record.MinVolume, record.MaxVolume) = Ordered(record, "volume", record.MinVolume, record.MaxVolume, 0f, 1f, folder);
        (record.MinPitch, record.MaxPitch) = Ordered(record, "pitch", record.MinPitch, record.MaxPitch, 0.1f, 3f, folder);
    }

    private static (float, float) Ordered(SoundStaticData record, string what, float min, float max, float low, float high, string folder)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            BrivoLog.Error($"Sound record '{record.SoundId}' in '{folder}': the {what} range is not a number; 1..1 is used");
            return (1f, 1f);
        }

        if (min > max)
        {
            BrivoLog.Error($"Sound record '{record.SoundId}' in '{folder}': the {what} range {min}..{max} is the wrong way round; {max}..{min} is used");
            (min, max) = (max, min);
        }

        return (Math.Clamp(min, low, high), Math.Clamp(max, low, high));
    }
}
