/*
 * Copies command-line choices into static settings that services read later. GameBoot.CreateHost
 * calls Apply before it opens the data folder and builds the host, so the values are in place when
 * the first scene loads. Each call overwrites the earlier values, so nothing carries over from a
 * previous run in the same process.
 */
using Brivo.Services.DateAndTime;
using Engine.Platform;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>The parts of the command line the game's services read (data folder, seed, language, clock).</summary>
public static class GameRunOptions
{
    public static string? DataDir { get; private set; }

    /// <summary>
    /// Null when the options carry no seed; CreateHost copies it to RandomService.DefaultSeed.
    /// </summary>
    public static int? Seed { get; private set; }

    public static void Apply(HostOptions options)
    {
        DataDir = options.DataDir;
        Seed = options.Seed;
        ApplyLanguageAndClock(options);
        // Text that does not parse falls back to the Settings mode without a log line; the store
        // answer below falls back to Ask in the same way.
        Brivo.Services.Ads.AdsRun.Mode = Brivo.Services.Ads.AdsRun.TryParse(options.Ads, out var ads) ? ads : Brivo.Services.Ads.AdsMode.Settings;
        Brivo.Services.Purchases.StoreRun.Answer = Brivo.Services.Purchases.StoreRun.TryParse(options.Store, out var store) ? store : Brivo.Services.Purchases.StoreAnswer.Ask;
    }

    // A bad value is one line and the run goes on with the system's language or clock.
    private static void ApplyLanguageAndClock(HostOptions options)
    {
        // Cleared first, so that an absent or unknown language leaves no override behind.
        DeviceLanguage.Override = null;
        if (options.Language is { } lang)
        {
            if (DeviceLanguage.TryParse(lang, out var language))
                DeviceLanguage.Override = language;
            else
                EngineConsole.LogError($"--lang: unknown language '{lang}' (use en or ru); the game starts in the system's language");
        }

        // The system clock is set first and replaced only when the given time parses.
        DeviceClock.Current = SystemClock.Instance;
        if (options.Clock is { } clock)
        {
            if (DeviceClock.TryParse(clock, out var start))
                DeviceClock.Current = new StartedClock(start);
            else
                EngineConsole.LogError($"--clock: '{clock}' is not an ISO 8601 time such as 2026-12-31T23:59:00+03:00; the system clock is used");
        }
    }
}
