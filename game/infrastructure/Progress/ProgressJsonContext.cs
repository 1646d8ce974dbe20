using System.Text.Json.Serialization;

namespace App.Scripts.Services.Progress;

/// <summary>The saved record as the JSON reader and writer know it: fields in declaration order, enumerations as numbers.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ProgressData))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext
{
}
