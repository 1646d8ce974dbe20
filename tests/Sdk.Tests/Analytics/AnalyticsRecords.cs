using System.Text.Json.Serialization;
using Engine.Platform;

namespace Sdk.Tests.Analytics;

/// <summary>An ad count payload as the ad service sends it.</summary>
public sealed class BannerAdData
{
    public int Count;
}

/// <summary>A record with no public fields: its JSON is "{}".</summary>
public sealed class EmptyData
{
}

/// <summary>A payload with every shape a game record has.</summary>
public sealed class ShapedData
{
    public string Name = string.Empty;
    public DayOfWeek Day;
    public List<string> Items = new();
    public BannerAdData Inner = new();
    public double Value;
}

/// <summary>A record no context knows.</summary>
public sealed class UnknownData
{
    public int Count;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BannerAdData))]
[JsonSerializable(typeof(EmptyData))]
[JsonSerializable(typeof(ShapedData))]
internal sealed partial class AnalyticsTestJsonContext : JsonSerializerContext
{
    public static void Register() => Resources.AddTypeInfoResolver(Default);
}
