using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brivo.Services.Framework;
using Engine.Platform;

namespace Brivo.Services.Analytics;

/// <summary>
/// The desktop analytics backend: every report becomes one JSON line appended to
/// <c>analytics.jsonl</c> in the data folder (beside the preferences file); nothing leaves the
/// machine. Each line is written with one call and flushed, so earlier lines survive a crash.
/// A failed write logs one error line (until a write succeeds again) and the game carries on.
/// A line that would take the file past <see cref="MaxFileBytes"/> first moves it to
/// <c>analytics.1.jsonl</c> (the older ones one number up, the oldest of
/// <see cref="KeptOldFiles"/> dropped); when that move fails the line still goes to the file.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file is moved aside (1 MB, some forty hours of play).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How many moved-aside files are kept.</summary>
    public const int KeptOldFiles = 3;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private readonly string? _folder;
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly long _maxFileBytes;
    private bool _sending = true;
    private bool _logs;
    private bool _failing;
    private bool _rotationFailing;

    /// <param name="folder">The folder of the file; null follows this run's data folder.</param>
    /// <param name="maxFileBytes">The size at which the file is moved aside.</param>
    public JsonLinesAnalyticsSink(string? folder = null, long maxFileBytes = MaxFileBytes)
    {
        _folder = folder;
        _maxFileBytes = maxFileBytes;
    }

    /// <summary>The name of the file moved aside <paramref name="age"/> times: analytics.1.jsonl, analytics.2.jsonl, ...</summary>
    public static string OldFileName(int age) =>
        Path.GetFileNameWithoutExtension(FileName) + "." + age.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(FileName);

    /// <summary>The file this sink appends to.</summary>
    public string FilePath => Path.Combine(_folder ?? Path.GetFullPath(DataFolder.Current), FileName);

    public void Activate(AnalyticsConfig config)
    {
        lock (_gate)
        {
            _sending = config.DataSendingEnabled;
            _logs = config.Logs;
        }

        Append("Activate", w =>
        {
            // The key itself stays out of the file: only whether one is set.
            w.WriteBoolean("HasApiKey", !string.IsNullOrEmpty(config.ApiKey));
            w.WriteBoolean("CrashReporting", config.CrashReporting);
            w.WriteNumber("SessionTimeout", config.SessionTimeout);
            w.WriteBoolean("LocationTracking", config.LocationTracking);
            w.WriteBoolean("Logs", config.Logs);
            w.WriteBoolean("FirstActivationAsUpdate", config.FirstActivationAsUpdate);
            w.WriteBoolean("DataSendingEnabled", config.DataSendingEnabled);
        });
    }

    public void PauseSession() => Append("SessionPause", null);

    public void ResumeSession() => Append("SessionResume", null);

    public void ReportEvent(string name) => Append("Event", w => w.WriteString("Name", name));

    public void ReportEvent(string name, string json) => Append("Event", w =>
    {
        w.WriteString("Name", name);
        w.WritePropertyName("Payload");
        w.WriteRawValue(json);
    });

    public void ReportError(string message, string stackTrace) => Append("Error", w =>
    {
        w.WriteString("Message", message);
        w.WriteString("StackTrace", stackTrace);
    });

    public void ReportAdRevenue(AnalyticsAdRevenue revenue) => Append("AdRevenue", w =>
    {
        w.WriteNumber("Amount", revenue.Amount);
        w.WriteString("Currency", revenue.Currency);
        w.WriteNumber("AdType", (int)revenue.AdType);
        w.WriteString("AdNetwork", revenue.AdNetwork);
        w.WriteString("AdUnitId", revenue.AdUnitId);
        w.WriteString("AdUnitName", revenue.AdUnitName);
        w.WriteString("AdPlacementId", revenue.AdPlacementId);
        w.WriteString("AdPlacementName", revenue.AdPlacementName);
        w.WriteString("Precision", revenue.Precision);
    });

    // Reports are rare (never per frame), so building each line afresh is fine.
    private void Append(string type, Action<Utf8JsonWriter>? body)
    {
        string? failure = null;
        string? rotationFailure = null;
        bool logLine = false;
        lock (_gate)
        {
            // The activation line is always written; with data sending off nothing else is.
            if (!_sending && type != "Activate")
            {
                return;
            }

            try
            {
                _buffer.ResetWrittenCount();
                using (var writer = new Utf8JsonWriter(_buffer, WriterOptions))
                {
                    writer.WriteStartObject();
                    writer.WriteString("Time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                    writer.WriteString("Type", type);
                    body?.Invoke(writer);
                    writer.WriteEndObject();
                }

                _buffer.Write("\n"u8);
                string path = FilePath;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                rotationFailure = RotateBefore(path, _buffer.WrittenCount);
                using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    stream.Write(_buffer.WrittenSpan);
                    stream.Flush();
                }

                _failing = false;
                logLine = _logs;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException or InvalidOperationException)
            {
                if (!_failing)
                {
                    failure = $"Analytics report '{type}' could not be written to '{FilePath}': {e.Message}";
                }

                _failing = true;
            }
        }

        // Logged outside the lock: the log stream may come back here with an error report.
        if (rotationFailure is not null)
        {
            BrivoLog.Error(rotationFailure);
        }

        if (failure is not null)
        {
            BrivoLog.Error(failure);
        }
        else if (logLine)
        {
            EngineConsole.Log("Analytics report '" + type + "' written");
        }
    }

    /// <summary>
    /// Moves the file aside when <paramref name="adding"/> more bytes would take it past the
    /// bound; the error line to log (once, until a move works again) when the move failed.
    /// </summary>
    private string? RotateBefore(string path, int adding)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length == 0 || file.Length + adding <= _maxFileBytes)
        {
            return null;
        }

        string folder = file.DirectoryName!;
        try
        {
            File.Delete(Path.Combine(folder, OldFileName(KeptOldFiles)));
            for (int age = KeptOldFiles - 1; age >= 1; age--)
            {
                string older = Path.Combine(folder, OldFileName(age));
                if (File.Exists(older))
                {
                    File.Move(older, Path.Combine(folder, OldFileName(age + 1)), overwrite: true);
                }
            }

            File.Move(path, Path.Combine(folder, OldFileName(1)), overwrite: true);
            _rotationFailing = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string? line = _rotationFailing ? null : $"Analytics file '{path}' could not be moved aside at {file.Length} bytes: {e.Message}; it keeps growing";
            _rotationFailing = true;
            return line;
        }
    }
}
