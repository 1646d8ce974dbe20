using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brivo.Services.Persistence;

/// <summary>
/// Serialises records into one reused buffer and remembers, per key, the bytes of the text last
/// handed to the store. A record that serialises to the same bytes as before needs no new string
/// and no write: the periodic save of an unchanged record allocates nothing.
/// </summary>
internal sealed class RecordBuffer
{
    private readonly ArrayBufferWriter<byte> _buffer = new(32 * 1024);
    private readonly Dictionary<string, Stored> _stored = new(StringComparer.Ordinal);
    private Utf8JsonWriter? _writer;
    private JsonSerializerOptions? _writerOptions;

    /// <summary>The bytes of the last <see cref="Serialize{T}"/>.</summary>
    public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    /// <summary>Writes the record's JSON (the same text <see cref="RecordJson.Write{T}(T, JsonTypeInfo{T})"/> gives) into the buffer.</summary>
    public void Serialize<T>(T value, JsonTypeInfo<T> info)
    {
        _buffer.ResetWrittenCount();
        var writer = WriterFor(info.Options);
        try
        {
            JsonSerializer.Serialize(writer, value, info);
            writer.Flush();
        }
        finally
        {
            writer.Reset(_buffer);
        }
    }

    /// <summary>
    /// True when the record, written by its direct writer (<see cref="RecordJson.AddUnchangedCheck{T}"/>),
    /// gives the bytes last stored under the key and the store still has that text. False without a
    /// direct writer, on any difference, and when the direct writer refuses the record (a NaN); the
    /// buffer's content is then undefined until the next <see cref="Serialize{T}"/>.
    /// </summary>
    public bool IsUnchanged<T>(string key, T value, string? current)
    {
        if (RecordJson.UnchangedCheck<T>() is not { } write || !_stored.ContainsKey(key) || _writer is null)
        {
            return false;
        }

        _buffer.ResetWrittenCount();
        var writer = _writer;
        try
        {
            write(writer, value);
            writer.Flush();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or JsonException)
        {
            return false;
        }
        finally
        {
            writer.Reset(_buffer);
        }

        return IsStored(key, current);
    }

    /// <summary>True when the buffer holds what was last stored under the key and the store still has that text.</summary>
    public bool IsStored(string key, string? current)
    {
        if (current is null || !_stored.TryGetValue(key, out var stored) || !_buffer.WrittenSpan.SequenceEqual(stored.Bytes.AsSpan(0, stored.Length)))
        {
            return false;
        }

        if (ReferenceEquals(stored.Text, current))
        {
            return true;
        }

        // The store keeps its own instance of an equal text (a record saved as it was loaded).
        if (string.Equals(stored.Text, current, StringComparison.Ordinal))
        {
            _stored[key] = stored with { Text = current };
            return true;
        }

        return false;
    }

    /// <summary>The buffer as text, remembered as the key's stored text.</summary>
    public string Remember(string key)
    {
        var span = _buffer.WrittenSpan;
        string text = Encoding.UTF8.GetString(span);
        _stored.TryGetValue(key, out var stored);
        var bytes = stored.Bytes is { } old && old.Length >= span.Length ? old : new byte[Math.Max(span.Length, 1024)];
        span.CopyTo(bytes);
        _stored[key] = new Stored(text, bytes, span.Length);
        return text;
    }

    /// <summary>The key's text may have changed behind this buffer's back (deleted, written as another kind).</summary>
    public void Forget(string key) => _stored.Remove(key);

    public void ForgetAll() => _stored.Clear();

    private Utf8JsonWriter WriterFor(JsonSerializerOptions options)
    {
        if (_writer is null || !ReferenceEquals(options, _writerOptions))
        {
            _writer?.Dispose();
            _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions
            {
                Encoder = options.Encoder,
                Indented = options.WriteIndented,
                MaxDepth = options.MaxDepth,
                SkipValidation = true,
            });
            _writerOptions = options;
        }

        return _writer;
    }

    private readonly record struct Stored(string Text, byte[] Bytes, int Length);
}
