using System.Text.Json.Serialization;

namespace App.Scripts.Services.Experience;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(ExperienceSettings))]
internal sealed partial class ExperienceJsonContext : JsonSerializerContext
{
}
