using System.Text.Json.Serialization;

namespace App.Scripts.Services.Tutorial;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(TutorialSettings))]
internal sealed partial class TutorialJsonContext : JsonSerializerContext
{
}
