/*
 * Gives a test a service container of its own, with a temporary resource root, a log capture and a
 * save/load service that holds one record in memory. A test writes its resources and fills the
 * record first, then calls Register and Setup, and disposes the fixture at the end. The
 * single-service slots are static and outlive a fixture, so they are emptied both before and after
 * use.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using TestSupport;

namespace Game.Tests.Economy;

/// <summary>
/// An empty container with a save/load stand-in holding one record, a temporary resource root
/// and the captured log: economy services are registered and set up the way the project does.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    public EconomyFixture()
    {
        GameJson.RegisterAll();
        // Comes before anything is registered, so that a service left behind by an earlier test
        // cannot be picked up by this one.
        ClearSlots();
        Log = new LogCapture();
        Resources = new TempResources();
        Container = new Service(new BrivoSettings());
        SaveLoad = new RecordSaveLoad();
        Container.RegisterSingle<ISaveLoadService<ProgressData>>(SaveLoad, ServiceType.Project);
    }

    public LogCapture Log { get; }

    public TempResources Resources { get; }

    public Service Container { get; }

    public RecordSaveLoad SaveLoad { get; }

    /// <summary>
    /// T decides the type a service is registered under, so callers name the interface and cast the
    /// result back to the class they test.
    /// </summary>
    public T Register<T>(T service) where T : class, IService
    {
        Container.RegisterSingle(service, ServiceType.Project);
        return service;
    }

    /// <summary>
    /// Requires setup to finish synchronously: a task that is still running, has failed or was
    /// cancelled fails the test here.
    /// </summary>
    public void Setup() => Assert.True(Container.SetupFromBehaviourAsync(ServiceType.Project).IsCompletedSuccessfully);

    public void Dispose()
    {
        // The slots, the resource root and the log are released even if destroying the services
        // throws; otherwise one failing test could disturb the next.
        try
        {
            Container.DestroyFromBehaviour(ServiceType.Project);
        }
        finally
        {
            ClearSlots();
            Resources.Dispose();
            Log.Dispose();
        }
    }

    private static void ClearSlots()
    {
        SingleService<ISaveLoadService<ProgressData>>.Remove();
        SingleService<ICurrencyService>.Remove();
        SingleService<IExperienceService>.Remove();
        SingleService<IObjectPoolService>.Remove();
    }
}

/// <summary>A save/load service that keeps its record in memory: a save asks every writer, in order.</summary>
public sealed class RecordSaveLoad : ServiceBase, ISaveLoadService<ProgressData>
{
    private readonly List<ISavedProgress<ProgressData>> _writers = new();
    private ProgressData _record = new();

    public ProgressData Record => _record;

    public void AddToSavedList(IService saveable)
    {
        // A service that does not write progress is ignored, and one added twice is kept once, so
        // a save asks it a single time.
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
            // Passed by ref, so a writer may change the record or replace it, and the next writer
            // sees the result.
            writer.UpdateProgress(ref _record);
        }
    }

    /// <summary>
    /// Callers get a copy here, while GetRefProgressData hands out the live record that Record also
    /// shows.
    /// </summary>
    public ProgressData GetProgressData() => _record.Copy();

    public ref ProgressData GetRefProgressData() => ref _record;
}
