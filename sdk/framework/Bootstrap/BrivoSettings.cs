namespace Brivo.Services.Framework;

/// <summary>
/// The SDK settings asset ("BrivoSettings"): the debug switch of the container and bootstraps,
/// the device settings applied at start and one flag per SDK service to register. Field order
/// is the asset's order; the initial values are those of a newly made asset.
/// </summary>
public sealed class BrivoSettings : IBrivoSettings
{
    public bool Debug;
    public bool ClearEditorConsole;
    public int SleepTimeout = -1;
    public int TargetFrameRate = 120;
    public bool AppMetrica;
    public bool Audio;
    public bool CAS;
    public bool CoroutineRunner;
    public bool DateTime;
    public bool Factory;
    public bool FirebaseApp;
    public bool FirebaseRemoteConfig;
    public bool IAP;
    public bool Localization;
    public bool Logger = true;
    public bool Notification;
    public bool Numbers;
    public bool Preferences;
    public bool Random;
    public bool SaveLoad;
    public bool SceneLoader;
    public bool Social;
    public bool StateMachine;
    public bool GameCloud;
    public bool Vibration;
}
