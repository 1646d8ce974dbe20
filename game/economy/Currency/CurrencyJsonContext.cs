using System.Text.Json.Serialization;

namespace App.Scripts.Services.Currency;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(CurrencySettings))]
[JsonSerializable(typeof(CurrencyStaticData))]
internal sealed partial class CurrencyJsonContext : JsonSerializerContext
{
}
