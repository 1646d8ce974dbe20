using Brivo.Services.Analytics;
using Brivo.Services.Persistence;
using Sdk.Tests.Persistence;

namespace Sdk.Tests.Analytics;

/// <summary>
/// The analytics service over an in-memory backend and a real preferences store in a temporary
/// data folder; <see cref="Restart"/> makes a new service over what the folder holds.
/// </summary>
public sealed class AnalyticsFixture : IDisposable
{
    public const string DefaultSettings = """{ "Debug": true, "DebugCanceledEvents": true, "PrefsKey": "AppMetrica", "ApiKey": "local" }""";

    public AnalyticsFixture(string settings = DefaultSettings)
    {
        Persistence = new PersistenceFixture(debug: false);
        AnalyticsTestJsonContext.Register();
        Persistence.Resources.Write("Brivo/AppMetricaSettings", settings);
        Restart();
    }

    public PersistenceFixture Persistence { get; }

    public MemoryAnalyticsSink Sink { get; private set; } = null!;

    public AppMetricaService Service { get; private set; } = null!;

    public TestSupport.LogCapture Log => Persistence.Log;

    /// <summary>A new run: a fresh backend and service, the preferences read again from the folder.</summary>
    public void Restart()
    {
        Service?.Destroy();
        Persistence.Restart();
        Persistence.Container.RegisterSingle<IPreferencesService>(new PreferencesService(Persistence.Store), Brivo.Services.Framework.ServiceType.Project);
        Sink = new MemoryAnalyticsSink();
        Service = new AppMetricaService(Sink);
        Service.Inject();
        Service.Init();
        Sink.Reports.Clear();
        Log.Clear();
    }

    public void Dispose()
    {
        Service?.Destroy();
        Persistence.Dispose();
    }
}
