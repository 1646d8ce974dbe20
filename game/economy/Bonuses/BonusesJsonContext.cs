using System.Text.Json.Serialization;

namespace App.Scripts.Services.Bonuses;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(BonusesSettings))]
internal sealed partial class BonusesJsonContext : JsonSerializerContext
{
}
