/*
 * Supplies source-generated JSON type information for the shop's settings and records;
 * ShopJson.Register adds it to Resources and must run before they are loaded. IncludeFields is
 * needed because their data sits in public fields.
 */
using System.Text.Json.Serialization;
using Engine.Platform;

namespace App.Scripts.Services.Shop;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(ShopSettings))]
[JsonSerializable(typeof(ShopStaticData))]
[JsonSerializable(typeof(ShopItemSettings))]
[JsonSerializable(typeof(ShopItemStaticData))]
[JsonSerializable(typeof(ShopFreeItemsData))]
internal sealed partial class ShopJsonContext : JsonSerializerContext
{
}

public static class ShopJson
{
    public static void Register() => Resources.AddTypeInfoResolver(ShopJsonContext.Default);
}
