/*
 * Holds the tutorial steps in one list that the save, the queries and the completion event all
 * rely on. Inject must come before Init, which fills the list from the saved progress;
 * UpdateProgress writes it back. Complete changes the list and then notifies listeners, while Find
 * is the shared lookup behind Complete and GetTutorialByType.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Statistics;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace App.Scripts.Services.Tutorial;

/// <summary>
/// Keeps the completed tutorial steps in completion order, saves them and announces each
/// completion once; the features that wait for a step (NPCs, HUD buttons) listen.
/// </summary>
public sealed class TutorialService : ServiceBase, ITutorialService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.TutorialSettingsFile);
    private readonly TutorialSettings? _settings;
    private readonly List<TutorialCompletedData> _tutorialCompleted = new();
    private ISaveLoadService<ProgressData>? _saveLoad;
    private IAppMetricaService? _metrics;

    public TutorialService() => _settings = ResourcesExtensions.LoadResources<TutorialSettings>(_sourceSettings);

    public event Action<TutorialType>? OnTutorialUpdate;

    /// <summary>The completed steps, in completion order.</summary>
    public IReadOnlyList<TutorialCompletedData> Completed => _tutorialCompleted;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject()
    {
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _metrics = GetService<IAppMetricaService>();
    }

    /// <summary>
    /// Clearing first means a repeated Init replaces the steps instead of doubling them. Restored
    /// steps do not raise OnTutorialUpdate, so a listener must ask GetTutorialByType about steps
    /// done earlier.
    /// </summary>
    public override void Init()
    {
        _tutorialCompleted.Clear();
        var saved = _saveLoad?.GetProgressData().Tutorial?.TutorialCompleted;
        if (saved is null)
        {
            return;
        }

        foreach (var entry in saved)
        {
            if (entry is not null)
            {
                // A new entry is made so that a later Complete does not alter the object held by
                // the loaded progress.
                _tutorialCompleted.Add(new TutorialCompletedData { IsCompleted = entry.IsCompleted, TutorialType = entry.TutorialType });
            }
        }
    }

    public void UpdateProgress(ref ProgressData data)
    {
        data.Tutorial.TutorialCompleted = SavedList.Refill(data.Tutorial.TutorialCompleted, _tutorialCompleted, static (entry, saved) =>
        {
            saved.IsCompleted = entry.IsCompleted;
            saved.TutorialType = entry.TutorialType;
        });
    }

    /// <summary>
    /// Completes a step in memory only; it reaches the progress data at the next UpdateProgress. A
    /// second call for the same step returns at the first check, so neither the event nor the
    /// metric repeats.
    /// </summary>
    public void Complete(TutorialType type)
    {
        var entry = Find(type);
        if (entry is { IsCompleted: true })
        {
            return;
        }

        // A saved entry marked incomplete would otherwise lock its step for good: it completes in place.
        if (entry is not null)
        {
            // The entry keeps its place in the list instead of moving to the end.
            entry.IsCompleted = true;
        }
        else
        {
            _tutorialCompleted.Add(new TutorialCompletedData { IsCompleted = true, TutorialType = type });
        }

        // The list is updated before the event, so a listener that calls GetTutorialByType already
        // gets true, and one that calls Complete again for this step returns at once.
        OnTutorialUpdate?.Invoke(type);
        Debug($"Tutorial '{type}' is complete", IsDebug);
        if (type == TutorialType.FirstRarityPickupWeapon)
        {
            _metrics?.SendFirstEvent(new NewPlayerData { Event = MetricEvents.FirstPickupRarityWeapon }, MetricEvents.FirstPickupRarityWeapon, string.Empty);
        }
    }

    public bool GetTutorialByType(TutorialType type) => Find(type)?.IsCompleted ?? false;

    /// <summary>
    /// Returns the first entry for the step, or null. If the saved list holds a step twice, the
    /// earlier entry decides.
    /// </summary>
    private TutorialCompletedData? Find(TutorialType type)
    {
        foreach (var entry in _tutorialCompleted)
        {
            if (entry.TutorialType == type)
            {
                return entry;
            }
        }

        return null;
    }
}
