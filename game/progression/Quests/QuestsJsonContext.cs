using System.Text.Json.Serialization;

namespace App.Scripts.Services.Quests;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(QuestsSettings))]
[JsonSerializable(typeof(QuestStaticData))]
[JsonSerializable(typeof(QuestTranslationFile))]
internal sealed partial class QuestsJsonContext : JsonSerializerContext
{
}
