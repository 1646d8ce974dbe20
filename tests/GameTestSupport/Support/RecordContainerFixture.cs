using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using TestSupport;

namespace Game.Tests.Support;

/// <summary>
/// An empty container with an in-memory save/load holding one record, a temporary resource root
/// and the captured log, for fixtures that register services and set them up the way the project
/// does. The service slots are emptied before and after, so no test sees another's services.
/// </summary>
public abstract class RecordContainerFixture : IDisposable
{
    private readonly Action _clearSlots;

    /// <param name="clearSlots">Empties the slots of the fixture's services (the save/load slot is emptied here).</param>
    protected RecordContainerFixture(Action clearSlots)
    {
        GameJson.RegisterAll();
        _clearSlots = clearSlots;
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

    public T Register<T>(T service) where T : class, IService
    {
        Container.RegisterSingle(service, ServiceType.Project);
        return service;
    }

    /// <summary>Runs the project setup: inject, check, init, saved list.</summary>
    public void Setup() => Assert.True(Container.SetupFromBehaviourAsync(ServiceType.Project).IsCompletedSuccessfully);

    public void Dispose()
    {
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

    private void ClearSlots()
    {
        SingleService<ISaveLoadService<ProgressData>>.Remove();
        _clearSlots();
    }
}
