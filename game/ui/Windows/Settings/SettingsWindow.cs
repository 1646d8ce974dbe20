/*
 * Lets the player change language, volumes, vibration and frame rate, and shows the state held by
 * the services behind them. The template builds the window and wires its controls, then Construct
 * fetches the services, fills the controls and subscribes to language changes. A choice goes to
 * its service or to the game control; the marks are then redrawn from what that source reports,
 * not from the click. Widgets and services may be null, in which case the affected part is skipped
 * or shows a default. OnDestroy removes the subscriptions that Construct made.
 */
using System.Reflection;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Fps;
using Brivo.Services.Device;
using Brivo.Services.Localization;
using Brivo.Services.Utilities;
using Engine.Platform;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The player's choices: the language, the sound and music volumes, vibration and the frame rate,
/// each kept the moment it changes (the language by the localization service, the volumes by the
/// audio service). The purchase restore asks the shop; the community links have no service behind
/// them yet, so the window does not offer them.
/// </summary>
[WindowFor(WindowId.Settings)]
public sealed class SettingsWindow : WindowBase, IWindowConstruct
{
    // Set by the window's template.
    internal UiText? _version;
    internal UiGraphic? _enEnable;
    internal UiGraphic? _ruEnable;
    internal UiGraphic? _vibroEnable;
    internal UiText? _vibroState;
    internal UiGraphic? _FPSEnable30;
    internal UiText? _fps30Text;
    internal UiText? _fps60Text;
    internal UiGraphic? _FPSEnable60;
    internal UiSlider? _sound;
    internal UiSlider? _music;
    internal WindowButton? _restoreRemove;

    private IAudioService? _audio;
    private ILocalizationService? _localization;
    private IFPSService? _fps;
    private GameControl? _gameControl;
    /// <summary>
    /// Both handlers are kept in fields so that OnDestroy can remove from the sliders the same
    /// delegates that SetupSlider added.
    /// </summary>
    private Action<float>? _onSound;
    private Action<float>? _onMusic;

    public bool IsEnglishMarked => _enEnable?.Enabled ?? false;

    public bool IsRussianMarked => _ruEnable?.Enabled ?? false;

    public bool IsVibrationMarked => _vibroEnable?.Enabled ?? false;

    public bool IsFps30Marked => _FPSEnable30?.Enabled ?? false;

    public bool IsFps60Marked => _FPSEnable60?.Enabled ?? false;

    public float SoundValue => _sound?.Value ?? 0f;

    public float MusicValue => _music?.Value ?? 0f;

    public string VersionText => _version?.Text ?? string.Empty;

    /// <summary>
    /// The services must be fetched first: the volume getters, ShowTexts and ShowFps read these
    /// fields and fall back to defaults while they are null.
    /// </summary>
    public void Construct()
    {
        _audio = GetService<IAudioService>();
        _localization = GetService<ILocalizationService>();
        _fps = GetService<IFPSService>();
        _gameControl = GameControl.instance;
        SetupSlider(_sound, GetVolumeSound(), ref _onSound, SetVolumeSound);
        SetupSlider(_music, GetVolumeMusic(), ref _onMusic, SetVolumeMusic);
        ShowTexts();
        ShowFps();
        // The pattern also fails on a null service, so the restore button appears only when a shop
        // exists and advertising has not been removed yet.
        _restoreRemove?.GameObject.SetActive(GetService<Shop.IShopService>() is { IsRemoveAd: false });
        if (_localization is not null)
        {
            _localization.OnLocalizationUpdate += ShowTexts;
        }
    }

    /// <summary>A language button: the name of a language ("English", "Russian"); an unknown name takes the first of the list.</summary>
    public void SetLocalization(string lang)
    {
        // TryParse alone is too lenient: it also accepts numbers, comma-separated lists and
        // surrounding spaces. Comparing the parsed value's name with the input rejects those, so
        // "0" or " English" counts as unknown, and so does "english", because the parse is
        // case-sensitive.
        if (!Enum.TryParse<SystemLanguage>(lang, out var language) || !Enum.IsDefined(language) || language.ToString() != lang)
        {
            // GetValues sorts by numeric value, so this is the language with the lowest number,
            // not necessarily the one declared first.
            language = Enum.GetValues<SystemLanguage>()[0];
        }

        // The service relabels every open label, this window's own texts and marks included.
        _localization?.SetLanguage(language);
    }

    public bool IsRestoreShown => _restoreRemove?.GameObject.ActiveSelf ?? false;

    public void RestoreTransactions()
    {
        GetService<Shop.IShopService>()?.RestoreTransactions();
        // The button goes as soon as the request is made, without waiting for a result; a later
        // Construct decides again whether to show it.
        _restoreRemove?.GameObject.SetActive(false);
    }

    public void SetEnglish() => SetLocalization(nameof(SystemLanguage.English));

    public void SetRussian() => SetLocalization(nameof(SystemLanguage.Russian));

    // The audio service stores the volumes and announces them; the sound service applies each to the mixer.
    public float GetVolumeSound() => _audio?.GetVolume(AudioMixerType.SoundFx) ?? 0f;

    public float GetVolumeMusic() => _audio?.GetVolume(AudioMixerType.Music) ?? 0f;

    /// <summary>Sound effects and interface sounds share one slider.</summary>
    public void SetVolumeSound(float volume)
    {
        _audio?.ChangeAudio(AudioMixerType.SoundFx, volume);
        _audio?.ChangeAudio(AudioMixerType.UI, volume);
    }

    public void SetVolumeMusic(float volume) => _audio?.ChangeAudio(AudioMixerType.Music, volume);

    public void SetVibration()
    {
        // Without a game control there is nothing to hold the setting, so the click is reported
        // and the mark stays as it was.
        if (_gameControl is null)
        {
            Warning("Vibration not changed: the scene has no game control", true);
            return;
        }

        // One button serves both directions: the new state is the opposite of what the game
        // control reports now, and ShowVibration then reads it back.
        _gameControl.SetActiveVibration(!_gameControl.IsActiveVibration());
        ShowVibration();
    }

    public void SetFPS30() => SetFps(FPSID.FPS_30);

    public void SetFPS60() => SetFps(FPSID.FPS_60);

    /// <summary>
    /// The localization event holds a reference to this window, so leaving ShowTexts attached would
    /// have later language changes write to a destroyed window. Clearing the fields makes a second
    /// call harmless.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_localization is not null)
        {
            _localization.OnLocalizationUpdate -= ShowTexts;
            _localization = null;
        }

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

    /// <summary>
    /// Puts a slider on the 0 to 1 range of the volumes and connects it to its setter. The handler
    /// goes out through the ref parameter so that OnDestroy can detach it; it stays null when the
    /// template has no slider.
    /// </summary>
    private static void SetupSlider(UiSlider? slider, float value, ref Action<float>? handler, Action<float> store)
    {
        if (slider is null)
        {
            return;
        }

        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The stored volume is set silently and before the handler is attached, so opening the
        // window does not write the volume back to the audio service.
        slider.SetValueWithoutNotify(value);
        handler = store;
        slider.OnValueChanged += handler;
    }

    private void SetFps(FPSID id)
    {
        _fps?.SetFPS(id);
        // The marks are read back from the service, so they show the rate it actually holds, even
        // if that differs from the one requested.
        ShowFps();
    }

    /// <summary>The texts the window writes itself and the language marks, in the current language.</summary>
    private void ShowTexts()
    {
        if (_version is not null)
        {
            // This label needs the version number as an argument, so the window writes it itself
            // and must repeat that on every language change.
            _version.Text = "SettingsVersion".ToLocalization(AppVersion());
        }

        ShowVibration();
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        // Both marks are cleared first, so a switch leaves no old mark behind and a language
        // without a button leaves both off.
        SetMark(_enEnable, false);
        SetMark(_ruEnable, false);
        // With no localization service the window shows English as the current language.
        var language = _localization?.GetLanguage() ?? SystemLanguage.English;
        switch (language)
        {
            case SystemLanguage.Russian:
            // Belarusian has no button of its own and shares the Russian mark.
            case SystemLanguage.Belarusian:
                SetMark(_ruEnable, true);
                break;
            case SystemLanguage.English:
                SetMark(_enEnable, true);
                break;
            default:
                language.ToEnumUnknown();
                break;
        }
    }

    private static void SetMark(UiGraphic? mark, bool on)
    {
        if (mark is not null)
        {
            mark.Enabled = on;
        }
    }

    private void ShowVibration()
    {
        // A missing game control reads as vibration off, for both the mark and the caption.
        bool on = _gameControl?.IsActiveVibration() ?? false;
        if (_vibroEnable is not null)
        {
            _vibroEnable.Enabled = on;
        }

        if (_vibroState is not null)
        {
            _vibroState.Text = (on ? "SettingsOn" : "SettingsOff").ToLocalization();
        }
    }

    private void ShowFps()
    {
        // Without a frame-rate service id is null and equals neither choice, so both marks go off
        // and the captions keep their text.
        var id = _fps?.FPSID;
        if (_fps is { } fps)
        {
            SetCaption(_fps30Text, fps.RateOf(FPSID.FPS_30));
            SetCaption(_fps60Text, fps.RateOf(FPSID.FPS_60));
        }

        if (_FPSEnable30 is not null)
        {
            _FPSEnable30.Enabled = id == FPSID.FPS_30;
        }

        if (_FPSEnable60 is not null)
        {
            _FPSEnable60.Enabled = id == FPSID.FPS_60;
        }
    }

    private static void SetCaption(UiText? text, int rate)
    {
        if (text is not null)
        {
            // The caption is the rate the service gives for the choice, not the number in the
            // choice's name, so the two may differ.
            text.Text = rate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static string AppVersion()
    {
        var version = typeof(SettingsWindow).Assembly.GetName().Version;
        return version is null ? "1.0.0" : version.ToString(3);
    }
}
