using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Game.Tests.Support;

/// <summary>A save/load service that keeps its record in memory: a save asks every writer, in order.</summary>
public sealed class RecordSaveLoad : ServiceBase, ISaveLoadService<ProgressData>
{
    private readonly List<ISavedProgress<ProgressData>> _writers = new();
    private ProgressData _record = new();

    public ProgressData Record => _record;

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
    }

    public ProgressData GetProgressData() => _record.Copy();

    public ref ProgressData GetRefProgressData() => ref _record;
}
