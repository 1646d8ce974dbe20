using System.Text.Json.Serialization;
using Engine.Platform;

namespace Brivo.Services.Purchases;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(IAPSettings))]
[JsonSerializable(typeof(ReceiptsRecord))]
internal sealed partial class PurchasesJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="PurchasesJsonContext"/> to the resource loader before the settings are read.</summary>
public static class PurchasesJson
{
    public static void Register() => Resources.AddTypeInfoResolver(PurchasesJsonContext.Default);
}
