using System.Text.Json.Serialization;

namespace App.Scripts.Services.Progress;

/// <summary>
/// The saved record's direct writer (no serialiser state, so nothing allocated): the periodic save
/// uses it to see that the record is unchanged. The stored text still comes from <see cref="ProgressJsonContext"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Serialization)]
[JsonSerializable(typeof(ProgressData))]
internal sealed partial class ProgressDirectJsonContext : JsonSerializerContext
{
}
