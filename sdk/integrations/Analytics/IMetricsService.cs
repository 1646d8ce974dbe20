using Brivo.Services.Framework;

namespace Brivo.Services.Analytics;

/// <summary>
/// Analytics events as the game sends them, whatever backend receives them. A payload is the
/// compact JSON of a record; an empty name means the record type's name.
/// </summary>
public interface IMetricsService : IBrivoService
{
    /// <summary>A payload-less event, sent once per install and key.</summary>
    void SendFirstEvent(string name, string prefsKey);

    /// <summary>An event with the payload of <paramref name="data"/>, sent once per install and key.</summary>
    void SendFirstEvent<T>(T data, string prefsKey, string name);

    void SendEvent(string name);

    void SendEvent<T>(T data, string name);

    void SendAdRevenue(AdRevenueData data);
}
