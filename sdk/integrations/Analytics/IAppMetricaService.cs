namespace Brivo.Services.Analytics;

/// <summary>The slot the analytics service is registered and looked up under.</summary>
public interface IAppMetricaService : IMetricsService
{
}
