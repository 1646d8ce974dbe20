using System.Text.Json.Serialization;
using Brivo.Services.Utilities;

namespace Brivo.Services.Framework;

/// <summary>The SDK's records as the JSON reader and writer know them.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BrivoSettings))]
[JsonSerializable(typeof(LoggerSettings))]
[JsonSerializable(typeof(ColorData))]
[JsonSerializable(typeof(Vector2Data))]
[JsonSerializable(typeof(Vector3Data))]
[JsonSerializable(typeof(Vector4Data))]
internal partial class SdkJsonContext : JsonSerializerContext
{
}
