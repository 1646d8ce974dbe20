/*
 * Supplies source-generated JSON type information for the ad settings and the per-format count
 * events; CASService calls Register in its constructor, before it loads its settings.
 */
using System.Text.Json.Serialization;
using Engine.Platform;

namespace Brivo.Services.Ads;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CASSettings))]
[JsonSerializable(typeof(BannerAdData))]
[JsonSerializable(typeof(InterstitialAdData))]
[JsonSerializable(typeof(RewardedAdData))]
internal sealed partial class AdsJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="AdsJsonContext"/> to the resource loader .</summary>
public static class AdsJson
{
    public static void Register() => Resources.AddTypeInfoResolver(AdsJsonContext.Default);
}
