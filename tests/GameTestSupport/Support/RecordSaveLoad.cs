using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Game.Tests.Support;

/// <summary>
/// A save/load service that keeps its record in memory: a save asks every writer, in order, then
/// hands the record to <see cref="Saved"/> (a fixture that outlives the service keeps it there).
/// </summary>
public sealed class RecordSaveLoad : ServiceBase, ISaveLoadService<ProgressData>
{
    private readonly List<ISavedProgress<ProgressData>> _writers = new();
    private ProgressData _record;

    public RecordSaveLoad(ProgressData? record = null) => _record = record ?? new ProgressData();

    public ProgressData Record => _record;

    public Action<ProgressData>? Saved { get; init; }

    public void AddToSavedList(IService saveable)
    {
        if (saveable is ISavedProgress<ProgressData> writer && !_writers.Contains(writer))
        {
            _writers.Add(writer);
        }
    }

    public void RemoveFromSavedList(IService saveable)
    {
        if (saveable is ISavedProgress<ProgressData> writer)
        {
            _writers.Remove(writer);
        }
    }

    public void SaveProgress(SaveType saveType)
    {
        foreach (var writer in _writers)
        {
            writer.UpdateProgress(ref _record);
        }

        Saved?.Invoke(_record);
    }

    public ProgressData GetProgressData() => _record.Copy();

    public ref ProgressData GetRefProgressData() => ref _record;
}
