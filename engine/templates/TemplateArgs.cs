using System.Numerics;
using System.Text.Json;

namespace Engine.Templates;

/// <summary>
/// Per-instance values handed to a template builder (from a scene file or from code): ids,
/// levels, sizes. Reads never throw: a missing or mistyped value gives the default.
/// </summary>
public sealed class TemplateArgs
{
    public static readonly TemplateArgs Empty = new(new Dictionary<string, JsonElement>());

    private readonly IReadOnlyDictionary<string, JsonElement> _values;

    public TemplateArgs(IReadOnlyDictionary<string, JsonElement>? values) =>
        _values = values ?? new Dictionary<string, JsonElement>();

    public IEnumerable<string> Keys => _values.Keys;

    public bool Has(string key) => _values.ContainsKey(key);

    public static TemplateArgs Of(params (string Key, object Value)[] values)
    {
        var dict = new Dictionary<string, JsonElement>();
        foreach (var (key, value) in values)
        {
            dict[key] = ToElement(value);
        }

        return new TemplateArgs(dict);
    }

    public float Float(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : fallback;

    public int Int(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : fallback;

    public bool Bool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : fallback;

    public string String(string key, string fallback = "") =>
        _values.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? fallback : fallback;

    /// <summary>An enumeration member by its number or its name; the fallback otherwise.</summary>
    public T Enum<T>(string key, T fallback) where T : struct, System.Enum
    {
        if (!_values.TryGetValue(key, out var e))
        {
            return fallback;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n))
        {
            return (T)(object)n;
        }

        return e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), out var parsed) ? parsed : fallback;
    }

    /// <summary>A vector written as an array of two or three numbers.</summary>
    public Vector3 Vector3(string key, Vector3 fallback = default)
    {
        if (!_values.TryGetValue(key, out var e) || e.ValueKind != JsonValueKind.Array)
        {
            return fallback;
        }

        var result = fallback;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                return fallback;
            }

            float v = item.GetSingle();
            switch (i++)
            {
                case 0: result.X = v; break;
                case 1: result.Y = v; break;
                case 2: result.Z = v; break;
            }
        }

        return result;
    }

    public JsonElement? Raw(string key) => _values.TryGetValue(key, out var e) ? e : null;

    private static JsonElement ToElement(object value)
    {
        string json = value switch
        {
            string s => JsonSerializer.Serialize(s, TemplateJsonContext.Default.String),
            bool b => b ? "true" : "false",
            float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            double d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
            long l => l.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Vector3 v => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{v.X},{v.Y},{v.Z}]"),
            System.Enum en => Convert.ToInt32(en, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new ArgumentException($"Unsupported template value type '{value.GetType().Name}'"),
        };
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.Clone();
    }
}
