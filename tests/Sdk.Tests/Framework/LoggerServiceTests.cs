/*
 * Checks the text and severity of the lines LoggerService writes, and how other services reach it.
 * The Logger helper writes a settings asset into a temporary resource root and builds the service
 * with a clock the test controls, so timestamps are exact. Most tests then read the captured
 * lines; the severity test hooks the console event instead. The asset must be written before the
 * service is built, and the last tests cover a missing asset and a logger registered only midway.
 */
using Brivo.Services.Framework;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Framework;

public sealed class LoggerServiceTests
{
    private static readonly DateTime At = new(2024, 3, 5, 14, 3, 27, 45);

    /// <summary>
    /// The resource root must be open before this call, since the asset is written there. The clock
    /// is passed on unread, so a test decides what each reading returns.
    /// </summary>
    private static LoggerService Logger(TempResources res, bool date, bool time, bool millisecond, Func<DateTime> clock)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay as JSON
        // braces.
        res.Write("Brivo/LoggerSettings", $$"""{ "Date": {{Json(date)}}, "Time": {{Json(time)}}, "Millisecond": {{Json(millisecond)}} }""");
        return new LoggerService(clock);
    }

    /// <summary>
    /// Converting a bool to text in .NET gives True or False, which JSON does not accept.
    /// </summary>
    private static string Json(bool b) => b ? "true" : "false";

    /// <summary>
    /// Milliseconds are not padded: 45 ms prints as .45 and 7 ms as .7, so the digits are a count
    /// and not a decimal fraction. They hang on the time, so asking for them with the time off
    /// prints nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 45, "[14:03:27.45] [Debug] msg")]
    [InlineData(false, true, true, 7, "[14:03:27.7] [Debug] msg")]
    [InlineData(false, true, true, 0, "[14:03:27.0] [Debug] msg")]
    [InlineData(false, true, true, 999, "[14:03:27.999] [Debug] msg")]
    [InlineData(false, true, false, 45, "[14:03:27] [Debug] msg")]
    [InlineData(false, false, true, 45, "[Debug] msg")]
    [InlineData(false, false, false, 45, "[Debug] msg")]
    [InlineData(true, false, false, 45, "[03/05/2024] [Debug] msg")]
    [InlineData(true, true, true, 120, "[03/05/2024] [14:03:27.120] [Debug] msg")]
    public void A_line_carries_the_prefix_its_settings_ask_for(bool date, bool time, bool millisecond, int ms, string expected)
    {
        // The expected date 03/05/2024 is the invariant month-first form; a machine's own culture
        // could order it differently.
        using var culture = CultureScope.Invariant();
        using var res = new TempResources();
        using var log = new LogCapture();
        var at = new DateTime(2024, 3, 5, 14, 3, 27, ms);
        var logger = Logger(res, date, time, millisecond, () => at);

        logger.Debug("msg");

        Assert.Equal(new[] { expected }, log.Lines);
    }

    /// <summary>
    /// The day moves first and the separator changes with the culture, while the time reads the
    /// same in both rows.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "[05/03/2024] [14:03:27.45] [Info] msg")]
    [InlineData("de-DE", "[05.03.2024] [14:03:27.45] [Info] msg")]
    public void Date_and_time_follow_the_current_culture(string cultureName, string expected)
    {
        using var culture = new CultureScope(cultureName);
        using var res = new TempResources();
        using var log = new LogCapture();
        var logger = Logger(res, true, true, true, () => At);

        logger.Info("msg");

        Assert.Equal(new[] { expected }, log.Lines);
    }

    [Fact]
    public void The_time_and_its_milliseconds_come_from_one_reading_of_the_clock()
    {
        using var culture = CultureScope.Invariant();
        using var res = new TempResources();
        using var log = new LogCapture();
        // The two readings straddle a second. Taking the time from the first and the milliseconds
        // from the second would print 14:03:27.1, a moment that matches neither.
        var readings = new Queue<DateTime>(new[] { new DateTime(2024, 3, 5, 14, 3, 27, 999), new DateTime(2024, 3, 5, 14, 3, 28, 1) });
        // The last reading is peeked and not removed, so extra clock calls yield a wrong line
        // instead of an empty-queue exception.
        var logger = Logger(res, false, true, true, () => readings.Count > 1 ? readings.Dequeue() : readings.Peek());

        logger.Info("tick");

        Assert.Equal(new[] { "[14:03:27.999] [Info] tick" }, log.Lines);
    }

    [Theory]
    [InlineData(LogType.Info, "[Info] m", ConsoleSeverity.Plain)]
    [InlineData(LogType.Verbose, "[Verbose] m", ConsoleSeverity.Plain)]
    [InlineData(LogType.Debug, "[Debug] m", ConsoleSeverity.Plain)]
    [InlineData(LogType.Warning, "[Warning] m", ConsoleSeverity.Warning)]
    [InlineData(LogType.Error, "[Error] m", ConsoleSeverity.Error)]
    [InlineData(LogType.Critical, "[Critical] m", ConsoleSeverity.Error)]
    public void Each_level_is_labelled_and_reaches_the_console_at_its_severity(LogType level, string expected, ConsoleSeverity severity)
    {
        using var res = new TempResources();
        var logger = Logger(res, false, false, false, () => At);
        var seen = new List<(string, ConsoleSeverity)>();
        void Hook(string text, ConsoleSeverity s) => seen.Add((text, s));
        bool echo = EngineConsole.Echo;
        // Echo and the event are static and shared with other tests, so the old value is saved and
        // both are put back in the finally block.
        EngineConsole.Echo = false;
        EngineConsole.LineWritten += Hook;
        try
        {
            ILoggerService l = logger;
            // The delegates bind through the interface, the way callers holding an ILoggerService
            // reach the levels.
            Action<object> write = level switch
            {
                LogType.Info => l.Info,
                LogType.Verbose => l.Verbose,
                LogType.Debug => l.Debug,
                LogType.Warning => l.Warning,
                LogType.Error => l.Error,
                _ => l.Critical,
            };
            write("m");
        }
        finally
        {
            EngineConsole.LineWritten -= Hook;
            EngineConsole.Echo = echo;
        }

        Assert.Equal(new[] { (expected, severity) }, seen);
    }

    [Fact]
    public void An_empty_message_adds_nothing_after_the_prefix_and_any_object_prints_its_text()
    {
        using var res = new TempResources();
        using var log = new LogCapture();
        var logger = Logger(res, false, false, false, () => At);

        logger.Info(string.Empty);
        // Null is treated like empty text: the label and its trailing space remain, with no
        // exception.
        logger.Info(null!);
        logger.Warning(42);

        Assert.Equal(new[] { "[Info] ", "[Info] ", "[Warning] 42" }, log.Lines);
    }

    [Fact]
    public void Without_its_asset_the_logger_says_so_and_writes_with_the_values_of_a_new_asset()
    {
        using var culture = CultureScope.Invariant();
        using var res = new TempResources();
        using var log = new LogCapture();

        // No asset has been written, so the constructor itself logs the bare not-found line. The
        // next line shows the fallback values: time and milliseconds on, date off.
        var logger = new LoggerService(() => At);
        logger.Info("still here");

        Assert.Equal(
            new[]
            {
                "Resource file 'Assets/Resources/Brivo/LoggerSettings' not found. Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'",
                "[14:03:27.45] [Info] still here",
            },
            log.Lines);
    }

    [Fact]
    public void The_level_functions_go_through_the_registered_logger_and_else_write_the_bare_message()
    {
        using var res = new TempResources();
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);
        // The writer is created before a logger exists and kept across the registration, so it
        // must look the logger up on each call and not once at construction.
        var writer = new GammaService(scope.Calls);

        writer.Warning("before", true);
        // The false flag suppresses the message altogether, so it appears in neither list.
        writer.Debug("hidden", false);
        scope.Container.RegisterSingle<ILoggerService>(Logger(res, false, false, false, () => At), ServiceType.Project);
        writer.Warning("after", true);

        Assert.Equal(new[] { "before", "[Warning] after" }, log.Lines);
        // Both routes keep the warning severity, with or without the logger's label.
        Assert.Equal(new[] { "before", "[Warning] after" }, log.Warnings);
    }
}
