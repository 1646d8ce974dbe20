using System.Text.Json;
using Brivo.Services.Framework;
using Engine.Platform;

namespace Brivo.Services.Utilities;

/// <summary>
/// Records to JSON text and back with the game's serializer options (fields in declaration
/// order, enumerations as integers). The text is written on one line so it can go into a line
/// of a log or an event file. A text that does not parse is logged and gives the default.
/// </summary>
public static class JsonExtensions
{
    private static JsonSerializerOptions? _source;
    private static JsonSerializerOptions? _compact;

    static JsonExtensions() => SdkJson.Register();

    public static string ToJson<T>(this T record)
    {
        try
        {
            return JsonSerializer.Serialize(record, Resources.TypeInfo<T>(Compact()));
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            BrivoLog.Error($"Record '{typeof(T).Name}' cannot be written as json: {e.Message}");
            return string.Empty;
        }
    }

    public static T? FromJson<T>(this string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            BrivoLog.Error($"Json text of '{typeof(T).Name}' is empty");
            return default;
        }

        try
        {
            return JsonSerializer.Deserialize(text, Resources.TypeInfo<T>(Compact()));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            BrivoLog.Error($"Json text cannot be read as '{typeof(T).Name}': {e.Message}");
            return default;
        }
    }

    /// <summary>True for a text that looks like an object with content: "{", "}", longer than two characters.</summary>
    public static bool IsValidJson(this string? text) =>
        text is { Length: > 2 } && text[0] == '{' && text[^1] == '}';

    // The loader's options are rebuilt whenever a context joins; the one-line copy follows them.
    private static JsonSerializerOptions Compact()
    {
        var source = Resources.Json;
        if (!ReferenceEquals(source, _source) || _compact is null)
        {
            var compact = new JsonSerializerOptions(source) { WriteIndented = false };
            compact.MakeReadOnly();
            _compact = compact;
            _source = source;
        }

        return _compact;
    }
}
