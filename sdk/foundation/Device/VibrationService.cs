using System.Text.Json.Serialization;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Brivo.Services.Device;

public enum VibrationType
{
    VerySoft = 0,
    Soft = 1,
    Medium = 2,
    Hard = 3,
    VeryHard = 4,
}

public sealed class VibrationData
{
    public VibrationType Type;
    public long Milliseconds;
}

/// <summary>Settings of the vibration service ("Brivo/VibrationSettings").</summary>
public sealed class VibrationSettings : IBrivoSettings
{
    public bool Debug;
    public string PrefsKey = "VibrationSettings";
    public bool IsEnableDefault = true;
    public List<VibrationData> VibrationData = new();
}

public interface IVibrationService : IBrivoService
{
    void Vibrate(VibrationType type);

    void Cancel();
}

/// <summary>The vibration settings asset; the game's vibration switch stores under its key.</summary>
public interface IVibrationSettingsSource : IBrivoService
{
    VibrationSettings? Settings { get; }
}

/// <summary>
/// Vibration of one of five strengths. A desktop has no vibrator, so a vibration is only logged;
/// the switch is read once at start, as on a phone.
/// </summary>
public sealed class VibrationService : ServiceBase, IVibrationService, IVibrationSettingsSource
{
    public const string SourceSettings = "Brivo/VibrationSettings";
    private static readonly string Platform = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Desktop";
    private readonly VibrationSettings? _settings;
    private IPreferencesService? _preferences;
    private bool _isEnable;

    public VibrationService()
    {
        DeviceJson.Register();
        _settings = ResourcesExtensions.LoadResources<VibrationSettings>(SourceSettings);
    }

    /// <summary>The settings asset, which the game's vibration switch stores under.</summary>
    public VibrationSettings? Settings => _settings;

    public override void Inject() => _preferences = GetService<IPreferencesService>();

    public override void CheckSettings()
    {
        if (_settings is null || _settings.VibrationData.Count == 0)
        {
            Error("'VibrationData' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init() =>
        _isEnable = _settings is not null && (_preferences?.LoadBool(_settings.PrefsKey, _settings.IsEnableDefault) ?? _settings.IsEnableDefault);

    public void Vibrate(VibrationType type)
    {
        if (!_isEnable)
        {
            return;
        }

        Debug($"Start vibration '{type}' on platform '{Platform}'", _settings?.Debug ?? false);
    }

    public void Cancel()
    {
        if (!_isEnable)
        {
            return;
        }

        Debug($"Cancel vibration on platform '{Platform}'", _settings?.Debug ?? false);
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(VibrationSettings))]
internal sealed partial class DeviceJsonContext : JsonSerializerContext
{
}

internal static class DeviceJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Engine.Platform.Resources.AddTypeInfoResolver(DeviceJsonContext.Default);
}
