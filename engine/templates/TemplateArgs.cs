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

    private static readonly TemplateRead AnyValue = new("any value", static _ => true);

    private readonly IReadOnlyDictionary<string, JsonElement> _values;

    // What each key was read as, when the content check builds a template to compare with its scene file.
    private Dictionary<string, TemplateRead>? _reads;

    public TemplateArgs(IReadOnlyDictionary<string, JsonElement>? values) =>
        _values = values ?? new Dictionary<string, JsonElement>();

    /// <summary>Values that note what each read asks for (see <see cref="Reads"/>).</summary>
    public static TemplateArgs Recording(IReadOnlyDictionary<string, JsonElement>? values) => new(values) { _reads = new() };

    /// <summary>The first read of each key, when made by <see cref="Recording"/>; null otherwise.</summary>
    public IReadOnlyDictionary<string, TemplateRead>? Reads => _reads;

    // The first typed read of a key counts; a presence test alone accepts any value.
    private void Note(string key, string expected, Func<JsonElement, bool> fits)
    {
        if (_reads is not null && (!_reads.TryGetValue(key, out var read) || ReferenceEquals(read, AnyValue)))
        {
            _reads[key] = new TemplateRead(expected, fits);
        }
    }

    public IEnumerable<string> Keys => _values.Keys;

    public bool Has(string key)
    {
        _reads?.TryAdd(key, AnyValue);
        return _values.ContainsKey(key);
    }

    public static TemplateArgs Of(params (string Key, object Value)[] values)
    {
        var dict = new Dictionary<string, JsonElement>();
        foreach (var (key, value) in values)
        {
            dict[key] = ToElement(value);
        }

        return new TemplateArgs(dict);
    }

    public float Float(string key, float fallback = 0f)
    {
        Note(key, "a number", IsFiniteNumber);
        return _values.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Number ? e.GetSingle() : fallback;
    }

    public int Int(string key, int fallback = 0)
    {
        Note(key, "a whole number", static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _));
        return _values.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : fallback;
    }

    public bool Bool(string key, bool fallback = false)
    {
        Note(key, "true or false", static e => e.ValueKind is JsonValueKind.True or JsonValueKind.False);
        return _values.TryGetValue(key, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : fallback;
    }

    public string String(string key, string fallback = "")
    {
        Note(key, "a text", static e => e.ValueKind == JsonValueKind.String);
        return _values.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() ?? fallback : fallback;
    }

    /// <summary>An enumeration member by its number or its name; the fallback otherwise.</summary>
    public T Enum<T>(string key, T fallback) where T : struct, System.Enum
    {
        if (_reads is not null)
        {
            Note(key, $"a '{typeof(T).Name}' (a member's name or number)", static e =>
                (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && System.Enum.IsDefined(typeof(T), n))
                || (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), out var member) && System.Enum.IsDefined(member)));
        }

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
        Note(key, "an array of two or three numbers", static e =>
            e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 2 or 3 && e.EnumerateArray().All(IsFiniteNumber));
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

    public JsonElement? Raw(string key)
    {
        _reads?.TryAdd(key, AnyValue);
        return _values.TryGetValue(key, out var e) ? e : null;
    }

    private static bool IsFiniteNumber(JsonElement e) => e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle());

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

/// <summary>What a template asked of one value: a wording of it and the test a value must pass.</summary>
public sealed record TemplateRead(string Expected, Func<JsonElement, bool> Fits);
