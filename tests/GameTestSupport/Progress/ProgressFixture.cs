using App.Scripts.Services.Progress;
using Brivo.Services.Persistence;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Progress;

/// <summary>A preferences service over a temporary data folder, with the saved record's JSON registered and the log captured.</summary>
public sealed class ProgressFixture : IDisposable
{
    public const string Key = "ProgressData";

    public ProgressFixture()
    {
        ProgressJson.Register();
        Log = new LogCapture();
        Data = new TempDir("progress");
        Resources = new TempResources();
        Resources.Write("Brivo/PreferencesSettings", "{\"Debug\":false}");
        Store = PreferencesFile.Open(Data.Path);
        Preferences = new PreferencesService(Store);
    }

    public LogCapture Log { get; }

    public TempDir Data { get; }

    public TempResources Resources { get; }

    public PreferencesFile Store { get; }

    public PreferencesService Preferences { get; }

    /// <summary>Stores <paramref name="json"/> as the saved record and reads it back as the save/load service does at start.</summary>
    public ProgressData Load(string json)
    {
        Store.SetString(Key, json);
        Store.Flush();
        return Preferences.LoadJson(Key, new ProgressData());
    }

    public void Dispose()
    {
        Resources.Dispose();
        Data.Dispose();
        Log.Dispose();
    }
}
