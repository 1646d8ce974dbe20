/*
 * Defines the time units, the two label styles and the settings that map each unit to a
 * localization key per style. DateTimeService loads the settings and picks a list by style, then a
 * key by unit.
 */
using Brivo.Services.Framework;

namespace Brivo.Services.DateAndTime;

public enum FormatTime
{
    Seconds = 0,
    Minutes = 1,
    Hours = 2,
    Days = 3,
}

public enum FormatLocalization
{
    Short = 0,
    Average = 1,
}

/// <summary>The localization key of one unit label.</summary>
public sealed class FormatLocalizationData
{
    public FormatTime Type;
    public string Key = string.Empty;
}

/// <summary>Settings asset "Brivo/DateTimeSettings"; the initial values are those of a newly made asset.</summary>
public sealed class DateTimeSettings : IBrivoSettings
{
    public bool Debug;

    /// <summary>
    /// Lookup takes the first entry whose type matches, so order matters only between duplicates.
    /// The service's settings check reports an error when either list is null or empty.
    /// </summary>
    public List<FormatLocalizationData> Short = new()
    {
        new() { Type = FormatTime.Days, Key = "Dd" },
        new() { Type = FormatTime.Hours, Key = "Hh" },
        new() { Type = FormatTime.Minutes, Key = "Mm" },
        new() { Type = FormatTime.Seconds, Key = "Ss" },
    };

    public List<FormatLocalizationData> Average = new()
    {
        new() { Type = FormatTime.Days, Key = "Ddd" },
        new() { Type = FormatTime.Hours, Key = "Hhh" },
        new() { Type = FormatTime.Minutes, Key = "Mmm" },
        new() { Type = FormatTime.Seconds, Key = "Sss" },
    };
}
