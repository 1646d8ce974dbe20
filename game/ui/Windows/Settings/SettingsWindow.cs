using System.Globalization;
using System.Reflection;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Fps;
using Brivo.Services.Persistence;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The player's choices: the sound and music volumes, vibration and the frame rate, each stored
/// in the preferences the moment it changes. Language, purchase restore and the community links
/// have no service behind them yet, so the window does not offer them.
/// </summary>
public sealed class SettingsWindow : WindowBase, IWindowConstruct
{
    // Set by the window's template.
    internal UiText? _version;
    internal UiGraphic? _vibroEnable;
    internal UiText? _vibroState;
    internal UiGraphic? _FPSEnable30;
    internal UiGraphic? _FPSEnable60;
    internal UiSlider? _sound;
    internal UiSlider? _music;

    private StoredVolumes? _volumes;
    private IFPSService? _fps;
    private GameControl? _gameControl;
    private Action<float>? _onSound;
    private Action<float>? _onMusic;

    public bool IsVibrationMarked => _vibroEnable?.Enabled ?? false;

    public bool IsFps30Marked => _FPSEnable30?.Enabled ?? false;

    public bool IsFps60Marked => _FPSEnable60?.Enabled ?? false;

    public float SoundValue => _sound?.Value ?? 0f;

    public float MusicValue => _music?.Value ?? 0f;

    public string VersionText => _version?.Text ?? string.Empty;

    public void Construct()
    {
        _volumes = new StoredVolumes(GetService<IPreferencesService>());
        _fps = GetService<IFPSService>();
        _gameControl = GameControl.instance;
        if (_version is not null)
        {
            _version.Text = string.Format(CultureInfo.InvariantCulture, SettingsTexts.Of(SettingsTexts.Version), AppVersion());
        }

        // The sound service applies the volumes to the mixer as well as storing them; without it they are only stored.
        var sound = GetService<Sound.ISoundService>();
        SetupSlider(_sound, sound?.GetVolumeSound() ?? _volumes.GetVolumeSound(), ref _onSound, sound is null ? _volumes.SetVolumeSound : sound.SetVolumeSound);
        SetupSlider(_music, sound?.GetVolumeMusic() ?? _volumes.GetVolumeMusic(), ref _onMusic, sound is null ? _volumes.SetVolumeMusic : sound.SetVolumeMusic);
        ShowVibration();
        ShowFps();
    }

    public void SetVibration()
    {
        if (_gameControl is null)
        {
            Warning("Vibration not changed: the scene has no game control", true);
            return;
        }

        _gameControl.SetActiveVibration(!_gameControl.IsActiveVibration());
        ShowVibration();
    }

    public void SetFPS30() => SetFps(FPSID.FPS_30);

    public void SetFPS60() => SetFps(FPSID.FPS_60);

    protected override void OnDestroy()
    {
        if (_sound is not null && _onSound is not null)
        {
            _sound.OnValueChanged -= _onSound;
        }

        if (_music is not null && _onMusic is not null)
        {
            _music.OnValueChanged -= _onMusic;
        }

        _onSound = null;
        _onMusic = null;
    }

    private static void SetupSlider(UiSlider? slider, float value, ref Action<float>? handler, Action<float> store)
    {
        if (slider is null)
        {
            return;
        }

        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.SetValueWithoutNotify(value);
        handler = store;
        slider.OnValueChanged += handler;
    }

    private void SetFps(FPSID id)
    {
        _fps?.SetFPS(id);
        ShowFps();
    }

    private void ShowVibration()
    {
        bool on = _gameControl?.IsActiveVibration() ?? false;
        if (_vibroEnable is not null)
        {
            _vibroEnable.Enabled = on;
        }

        if (_vibroState is not null)
        {
            _vibroState.Text = SettingsTexts.Of(on ? SettingsTexts.On : SettingsTexts.Off);
        }
    }

    private void ShowFps()
    {
        var id = _fps?.FPSID;
        if (_FPSEnable30 is not null)
        {
            _FPSEnable30.Enabled = id == FPSID.FPS_30;
        }

        if (_FPSEnable60 is not null)
        {
            _FPSEnable60.Enabled = id == FPSID.FPS_60;
        }
    }

    private static string AppVersion()
    {
        var version = typeof(SettingsWindow).Assembly.GetName().Version;
        return version is null ? "1.0.0" : version.ToString(3);
    }
}
