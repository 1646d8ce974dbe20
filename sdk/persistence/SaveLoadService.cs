using System.Collections;
using Brivo.Services.Framework;
using Engine.Core;

namespace Brivo.Services.Persistence;

/// <summary>
/// Keeps the whole saved game as one record of type T: loads it once at start, hands out copies,
/// and before every save (on the timer, on request, on the application's pause and at the end
/// of the run) lets each progress writer copy its state into it, in the order they joined.
/// </summary>
public sealed class SaveLoadService<T> : ServiceBase, ISaveLoadService<T>
    where T : class, ICopyable<T>, new()
{
    private readonly string _sourceSettings = "Brivo/" + nameof(SaveLoadSettings);
    private readonly SaveLoadSettings _settings;
    private readonly List<ISavedProgress<T>> _savedProgress = new();
    private IPreferencesService? _preferences;
    private ICoroutineRunnerService? _coroutineRunner;
    private Routine? _autoSaver;
    private T _progressData = new();

    static SaveLoadService() => PersistenceJson.Register();

    public SaveLoadService()
    {
        // Without its asset the service still saves, with the values of a new asset, so a lost
        // settings file never means lost progress.
        _settings = ResourcesExtensions.LoadResources<SaveLoadSettings>(_sourceSettings) ?? new SaveLoadSettings();
    }

    private bool IsDebug => _settings.Debug;

    /// <summary>How many progress writers are in the saved list.</summary>
    public int SavedListCount => _savedProgress.Count;

    /// <summary>Saves made since the start, of every kind.</summary>
    public int SaveCount { get; private set; }

    public override void Inject()
    {
        _preferences = GetService<IPreferencesService>();
        _coroutineRunner = GetService<ICoroutineRunnerService>();
    }

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings.PrefsKey))
        {
            Error("'PrefsKey' cannot be null or empty. Correct the settings file '" + _sourceSettings + "'", true);
        }

        if (_settings.AutoSaveTimer == 0)
        {
            Error("'AutoSaveTimer' cannot be null or empty. Correct the settings file '" + _sourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        LoadProgress();

        // A zero interval would save every frame; that asset is reported by CheckSettings instead.
        if (_settings.AutoSaveTimer > 0 && _coroutineRunner is not null)
        {
            _autoSaver = _coroutineRunner.StartCoroutine(AutoSave());
        }
    }

    public override void Pause(bool isPause)
    {
        if (isPause)
        {
            SaveProgress(SaveType.Pause);
        }
    }

    public override void Destroy()
    {
        SaveProgress(SaveType.Destroy);
        _coroutineRunner?.StopCoroutine(_autoSaver);
        _autoSaver = null;
    }

    public T GetProgressData() => _progressData.Copy();

    public ref T GetRefProgressData() => ref _progressData;

    public void AddToSavedList(IService saveable)
    {
        if (saveable is not ISavedProgress<T> writer)
        {
            return;
        }

        _savedProgress.Add(writer);
        Debug($"'{saveable.GetType().Name}' added to 'Saved List'. Count list: '{_savedProgress.Count}'", IsDebug);
    }

    public void RemoveFromSavedList(IService saveable)
    {
        if (saveable is not ISavedProgress<T> writer)
        {
            return;
        }

        _savedProgress.Remove(writer);
        Debug($"'{saveable.GetType().Name}' removed from 'Saved List'. Count list: '{_savedProgress.Count}'", IsDebug);
    }

    public void SaveProgress(SaveType saveType)
    {
        SaveCount++;
        for (int i = 0; i < _savedProgress.Count; i++)
        {
            var writer = _savedProgress[i];
            writer.UpdateProgress(ref _progressData);
            if (IsDebug)
            {
                Debug("Save '" + writer.GetType().Name + "'", true);
            }
        }

        if (_preferences is null)
        {
            Error("Progress data not saved ('" + saveType + "'): the preferences service is missing", true);
            return;
        }

        _preferences.SaveJson(_settings.PrefsKey, _progressData);
        if (IsDebug)
        {
            Debug("Progress data saved in preferences. Save type '" + saveType + "', json '" + ToJson(_progressData) + "'", true);
        }
    }

    private void LoadProgress()
    {
        if (_preferences is null)
        {
            Error("Progress data not loaded: the preferences service is missing; starting from a new record", true);
            _progressData = new T();
            return;
        }

        _progressData = _preferences.LoadJson(_settings.PrefsKey, new T()) ?? new T();
        if (IsDebug)
        {
            Debug("Progress data loaded from preferences. Json '" + ToJson(_progressData) + "'", true);
        }
    }

    private IEnumerator AutoSave()
    {
        var wait = new WaitForSeconds(_settings.AutoSaveTimer);
        while (true)
        {
            yield return wait;
            SaveProgress(SaveType.Auto);
        }
    }

    private static string ToJson(T value) => RecordJson.Write(value) ?? string.Empty;
}
