using Brivo.Services.Framework;

namespace Brivo.Services.Persistence;

/// <summary>Settings of the save/load service ("Brivo/SaveLoadSettings"); the values are those of a new asset.</summary>
public sealed class SaveLoadSettings : IBrivoSettings
{
    public bool Debug;

    /// <summary>The preferences key the saved record lives under.</summary>
    public string PrefsKey = "ProgressData";

    /// <summary>Seconds of game time between two automatic saves.</summary>
    public uint AutoSaveTimer = 30;
}
