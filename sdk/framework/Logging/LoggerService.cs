using System.Globalization;
using System.Text;
using Brivo.Services.Utilities;
using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>
/// Formats every line with the optional date and time prefix and the level name, and hands it to
/// the engine console with the level's colour (the console decides whether to show colours).
/// </summary>
public sealed class LoggerService : ServiceBase, ILoggerService
{
    private readonly string _sourceSettings = "Brivo/LoggerSettings";
    private readonly LoggerSettings _settings;
    private readonly Func<DateTime> _clock;

    public LoggerService()
        : this(null)
    {
    }

    /// <param name="clock">The local time source; the wall clock unless a test pins it.</param>
    public LoggerService(Func<DateTime>? clock)
    {
        _clock = clock ?? (static () => DateTime.Now);
        // Without the asset the logger still writes, with the values of a new asset.
        _settings = ResourcesExtensions.LoadResources<LoggerSettings>(_sourceSettings) ?? new LoggerSettings();
    }

    public void Info(object msg) => WriteLog(LogType.Info, _settings.Info, msg);

    public void Verbose(object msg) => WriteLog(LogType.Verbose, _settings.Verbose, msg);

    public void Debug(object msg) => WriteLog(LogType.Debug, _settings.Debug, msg);

    public void Warning(object msg) => WriteLog(LogType.Warning, _settings.Warning, msg);

    public void Error(object msg) => WriteLog(LogType.Error, _settings.Error, msg);

    public void Critical(object msg) => WriteLog(LogType.Critical, _settings.Critical, msg);

    private void WriteLog(LogType type, ColorData colour, object? msg)
    {
        var severity = type switch
        {
            LogType.Warning => ConsoleSeverity.Warning,
            LogType.Error or LogType.Critical => ConsoleSeverity.Error,
            _ => ConsoleSeverity.Plain,
        };
        EngineConsole.Write(GetLog(type, msg), severity, new ConsoleColorRgba(colour.R, colour.G, colour.B, colour.A));
    }

    /// <summary>
    /// One clock read serves the whole prefix, so the time and its milliseconds always belong to
    /// the same instant (separate reads could pair a second with the next second's milliseconds).
    /// </summary>
    private string GetLog(LogType type, object? msg)
    {
        var culture = CultureInfo.CurrentCulture;
        var builder = new StringBuilder(64);
        if (_settings.Date || _settings.Time)
        {
            var now = _clock();
            if (_settings.Date)
            {
                builder.Append('[').Append(now.ToString("d", culture)).Append("] ");
            }

            if (_settings.Time)
            {
                builder.Append('[').Append(now.ToString("T", culture));
                if (_settings.Millisecond)
                {
                    builder.Append('.').Append(now.Millisecond.ToString(CultureInfo.InvariantCulture));
                }

                builder.Append("] ");
            }
        }

        builder.Append('[').Append(LevelName(type)).Append("] ");
        builder.Append(msg?.ToString());
        return builder.ToString();
    }

    private static string LevelName(LogType type) => type switch
    {
        LogType.Info => "Info",
        LogType.Verbose => "Verbose",
        LogType.Debug => "Debug",
        LogType.Warning => "Warning",
        LogType.Error => "Error",
        _ => "Critical",
    };
}
