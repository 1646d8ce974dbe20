using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine.Platform;

namespace Brivo.Services.Persistence;

/// <summary>
/// Records as stored text: compact JSON through the contexts registered with the resource loader,
/// with an absent list written as [] and an absent string as "", so a reader never meets null there.
/// </summary>
public static class RecordJson
{
    private static JsonSerializerOptions? _shared;
    private static JsonSerializerOptions? _options;

    /// <summary>The shared options with the stored form's rules; rebuilt when a context joins.</summary>
    public static JsonSerializerOptions Options
    {
        get
        {
            var shared = Resources.Json;
            if (!ReferenceEquals(shared, _shared) || _options is null)
            {
                var options = new JsonSerializerOptions(shared)
                {
                    WriteIndented = false,

                    // Only quotes, backslashes and control characters are escaped: dates keep their "+", texts their letters.
                    Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
                    TypeInfoResolver = (shared.TypeInfoResolver ?? JsonTypeInfoResolver.Combine()).WithAddedModifier(WriteAbsentAsEmpty),
                };
                options.MakeReadOnly();
                _options = options;
                _shared = shared;
            }

            return _options;
        }
    }

    /// <summary>The metadata of T, or null when no registered context knows T.</summary>
    public static JsonTypeInfo<T>? InfoOf<T>()
    {
        try
        {
            return (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    public static string Write<T>(T value, JsonTypeInfo<T> info) => JsonSerializer.Serialize(value, info);

    private static readonly Dictionary<Type, object> Checks = new();

    /// <summary>
    /// Registers a generated direct writer of T (a context in serialisation mode, whose
    /// <see cref="JsonTypeInfo{T}.SerializeHandler"/> writes without the serialiser's state stack).
    /// A save uses it only to tell an unchanged record from the text it last stored: the stored text
    /// always comes from the shared options' writer, whose rules (absent lists as [], named NaN) the
    /// direct writer does not follow, so where they would differ the bytes differ and the record is
    /// written the long way.
    /// </summary>
    public static void AddUnchangedCheck<T>(JsonTypeInfo<T> direct)
    {
        if (direct.SerializeHandler is null)
        {
            throw new ArgumentException("The type info has no direct writer; generate its context in serialisation mode.", nameof(direct));
        }

        lock (Checks)
        {
            Checks[typeof(T)] = direct.SerializeHandler;
        }
    }

    /// <summary>The direct writer registered for T, or null.</summary>
    internal static Action<Utf8JsonWriter, T>? UnchangedCheck<T>()
    {
        lock (Checks)
        {
            return Checks.TryGetValue(typeof(T), out var handler) ? (Action<Utf8JsonWriter, T>)handler : null;
        }
    }

    /// <summary>The text a save stores for <paramref name="value"/>, or null when no registered context knows T.</summary>
    public static string? Write<T>(T value) => InfoOf<T>() is { } info ? Write(value, info) : null;

    private static void WriteAbsentAsEmpty(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        foreach (var property in info.Properties)
        {
            if (property.Get is not { } get)
            {
                continue;
            }

            var type = property.PropertyType;
            if (type == typeof(string))
            {
                property.Get = owner => get(owner) ?? string.Empty;
            }
            else if (type.IsArray)
            {
                property.Get = owner => get(owner) ?? Array.CreateInstanceFromArrayType(type, 0);
            }
            else if (typeof(System.Collections.IList).IsAssignableFrom(type))
            {
                var options = info.Options;
                property.Get = owner => get(owner) ?? options.GetTypeInfo(type).CreateObject?.Invoke();
            }
        }
    }
}
