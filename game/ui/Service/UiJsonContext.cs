using System.Text.Json.Serialization;

namespace App.Scripts.Services.UI;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(UISettings))]
[JsonSerializable(typeof(UiFolderRecord))]
[JsonSerializable(typeof(CanvasStaticData))]
[JsonSerializable(typeof(WindowStaticData))]
internal sealed partial class UiJsonContext : JsonSerializerContext
{
}
