/*
 * Boots the game with a language and a clock option and checks what its services then show, log
 * and store. Booted owns one headless host and its log capture; a test calls Ready to step frames
 * until the log reports the game ready, and only then asks the services. The last test needs no
 * host and checks the usage text and the parser alone.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Infrastructure;
using App.Scripts.Services.DateDay;
using Brivo.Services.DateAndTime;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Persistence;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.LevelFlow;

public sealed class LanguageAndClockOptionsTests
{
    [Fact]
    public void A_run_in_Russian_on_a_set_clock_shows_Russian_counts_to_that_midnight_and_stores_no_language()
    {
        using var data = new TempDir("game");
        // A plain run goes first and is closed before the next one opens the same folder, so the
        // options meet data that an earlier run left.
        using (var first = Boot(data.Path, lang: null, clock: null))
        {
            Assert.True(first.Ready());
        }

        using var run = Boot(data.Path, lang: "ru", clock: "2026-12-31T23:59:00");

        Assert.True(run.Ready());
        Assert.Equal("Да", "Yes".ToLocalization());
        // 3725 s is 1 × 3600 + 2 × 60 + 5, and minutes and seconds are padded to two digits.
        Assert.Equal("1ч 02м 05с", 3725L.ToTimeFormatLocalization(FormatLocalization.Short, FormatTime.Days));
        long toMidnight = SingleService<IDateDayService>.Instance!.GetTimeUntilMidnight();
        // The set clock starts 60 s before midnight and may move on while the game boots, hence
        // the room down to 50.
        Assert.InRange(toMidnight, 50L, 60L);
        string stored = SingleService<IPreferencesService>.Instance!.LoadString("LocalizationSettings", string.Empty);
        Assert.NotEqual("Russian", stored);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void An_unknown_language_and_a_clock_that_does_not_parse_are_one_line_each_and_the_game_starts_in_a_working_language()
    {
        using var data = new TempDir("game");
        using var run = Boot(data.Path, lang: "xx", clock: "next tuesday");

        Assert.True(run.Ready());
        // The whole error list is compared, so any further error logged during the boot fails the
        // test too.
        Assert.Equal(
            new[]
            {
                "--lang: unknown language 'xx' (use en or ru); the game starts in the system's language",
                "--clock: 'next tuesday' is not an ISO 8601 time such as 2026-12-31T23:59:00+03:00; the system clock is used",
            },
            run.Log.Errors);
        // The system's language decides here, so either translation is right, depending on the
        // machine.
        Assert.Contains("Yes".ToLocalization(), new[] { "Yes", "Да" });
        Assert.Null(DeviceLanguage.Override);
    }

    [Fact]
    public void The_help_names_both_options()
    {
        Assert.Contains("--lang en|ru", HostOptions.Usage);
        Assert.Contains("--clock TIME", HostOptions.Usage);
        var options = HostOptions.Parse(new[] { "--lang", "ru", "--clock", "2026-01-01" });
        Assert.Equal(("ru", "2026-01-01"), (options.Language, options.Clock));
        Assert.Empty(options.Errors);
        // An option without its value is reported as one error, not thrown.
        Assert.Single(HostOptions.Parse(new[] { "--lang" }).Errors);
    }

    private static Booted Boot(string dataDir, string? lang, string? clock) => new(dataDir, lang, clock);

    private sealed class Booted : IDisposable
    {
        private readonly GameHost _host;

        public Booted(string dataDir, string? lang, string? clock)
        {
            // Capturing starts before the host is created, so that complaints about the options
            // are in the log as well.
            Log = new LogCapture();
            var options = new HostOptions { Headless = true, DataDir = dataDir, Seed = 1, Language = lang, Clock = clock };
            _host = GameBoot.CreateHost(options, new HeadlessBackend(null));
        }

        public LogCapture Log { get; }

        public bool Ready()
        {
            // Stops at the first frame after the message appears; after 600 frames without it the
            // result is false, not an exception.
            for (int i = 0; i < 600 && !Log.Contains("Game ready"); i++)
            {
                _host.RunFrame();
            }

            return Log.Contains("Game ready");
        }

        public void Dispose()
        {
            // The host stops before the log capture closes. Run options are applied through a
            // static call and outlive the host, so blank ones go in last to keep this language and
            // clock out of the next test.
            _host.Shutdown();
            _host.Dispose();
            Log.Dispose();
            GameRunOptions.Apply(new HostOptions());
        }
    }
}
