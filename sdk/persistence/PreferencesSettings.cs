using Brivo.Services.Framework;

namespace Brivo.Services.Persistence;

/// <summary>Settings of the preferences service ("Brivo/PreferencesSettings").</summary>
public sealed class PreferencesSettings : IBrivoSettings
{
    public bool Debug;
}
