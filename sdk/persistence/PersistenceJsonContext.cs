using System.Text.Json.Serialization;

namespace Brivo.Services.Persistence;

/// <summary>The settings assets of the persistence services.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PreferencesSettings))]
[JsonSerializable(typeof(SaveLoadSettings))]
internal partial class PersistenceJsonContext : JsonSerializerContext
{
}
