using System.Text.Json.Serialization;
using Engine.Platform;

namespace Brivo.Services.Analytics;

/// <summary>The analytics settings and the ad-revenue record as the JSON reader and writer know them.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AppMetricaSettings))]
[JsonSerializable(typeof(AdRevenueData))]
internal sealed partial class AnalyticsJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="AnalyticsJsonContext"/> to the resource loader before the settings are read.</summary>
public static class AnalyticsJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Resources.AddTypeInfoResolver(AnalyticsJsonContext.Default);
}
