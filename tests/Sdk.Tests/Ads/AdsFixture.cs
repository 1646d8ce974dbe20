using Brivo.Services.Ads;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Sdk.Tests.Analytics;

namespace Sdk.Tests.Ads;

/// <summary>
/// The ad service over the stand-in network, with the real analytics service over an in-memory
/// backend and a real preferences store; <see cref="Restart"/> starts a new run on the same folder.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    private readonly CASSettings _settings;

    public AdsFixture(CASSettings? settings = null, AdsMode mode = AdsMode.Settings)
    {
        AdsRun.Mode = mode;
        LocalMediation.Presenter = null;
        _settings = settings ?? new CASSettings
        {
            Debug = true,
            SendAdRevenueToAppMetrica = true,
            SendAdCountDataToAppMetrica = true,
            AdSeconds = 5,
            RevenuePerImpression = 0.002,
        };
        Analytics = new AnalyticsFixture();
        Start();
    }

    public AnalyticsFixture Analytics { get; }

    public CASService Service { get; private set; } = null!;

    public LocalMediation Network => Service.Manager!;

    public TestSupport.LogCapture Log => Analytics.Log;

    public List<string> Reports => Analytics.Sink.Reports;

    public void Restart()
    {
        Service.Destroy();
        Analytics.Restart();
        Start();
    }

    private void Start()
    {
        Analytics.Persistence.Container.RegisterSingle<IAppMetricaService>(Analytics.Service, ServiceType.Project);
        Service = new CASService(_settings);
        Service.Inject();
        Service.CheckSettings();
        Service.Init();
        Reports.Clear();
    }

    public void Dispose()
    {
        Service.Destroy();
        AdsRun.Mode = AdsMode.Settings;
        Analytics.Dispose();
    }
}
