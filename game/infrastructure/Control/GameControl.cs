using Brivo.Services.Device;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Infrastructure;

/// <summary>
/// The gameplay scene's device switches: vibration on or off, and the flag that notifications
/// are wanted. A desktop has no notification permission to ask for, so only the flag is stored.
/// </summary>
public sealed class GameControl : MonoBrivo
{
    public static GameControl? instance;

    public string _keyPushNotification = "PushNotification";
    private IPreferencesService? _preferences;
    private IVibrationService? _vibrationService;
    private VibrationSettings? _vibrationSettings;

    /// <summary>Asks the player to confirm (the UI's confirmation window); null until the UI is up.</summary>
    public static Action<Action, string>? OpenConfirm { get; set; }

    protected override void Awake()
    {
        instance ??= this;
        _preferences = GetService<IPreferencesService>();
        _vibrationService = GetService<IVibrationService>();
        _vibrationSettings = _vibrationService is null ? null : GetService<IVibrationSettingsSource>()?.Settings;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Vibrate(VibrationType type)
    {
        if (IsActiveVibration())
        {
            _vibrationService?.Vibrate(type);
        }
    }

    public void SetActiveVibration(bool on)
    {
        if (_vibrationSettings is not null)
        {
            _preferences?.SaveBool(_vibrationSettings.PrefsKey, on);
        }
    }

    public bool IsActiveVibration() =>
        _vibrationSettings is not null && (_preferences?.LoadBool(_vibrationSettings.PrefsKey, _vibrationSettings.IsEnableDefault) ?? false);

    public void OpenPushNotification()
    {
        if (OpenConfirm is null)
        {
            Info("Notification question skipped: no confirmation window", true);
            return;
        }

        OpenConfirm(EnablePushNotification, _keyPushNotification);
    }

    public void EnablePushNotification() => _preferences?.SaveBool(_keyPushNotification, true);

    public bool IsPushNotification() => _preferences?.LoadBool(_keyPushNotification, false) ?? false;

    public GameObject? SpawnItemForService(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        GameObject.World?.Instantiate(template, position, rotation);
}
