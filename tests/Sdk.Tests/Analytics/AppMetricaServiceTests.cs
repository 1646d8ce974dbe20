/*
 * Drives the analytics service through its send methods against a recording backend, then checks
 * three outcomes: the reports that reached the backend, the log lines, and the marks left in the
 * preferences store. Most tests go through AnalyticsFixture, which injects and starts the service
 * and then clears reports and log, so an assertion sees only what the test itself caused. Two
 * tests also build a service by hand, one to see the activation and one to run without a
 * preferences store. Expected reports are written in the text form of MemoryAnalyticsSink, so a
 * change to that form breaks them.
 */
using Brivo.Services.Analytics;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Analytics;

public sealed class AppMetricaServiceTests
{
    /// <summary>
    /// Each row gives either a report or an error and leaves the other null. The rows tell apart
    /// two refusals that look alike: EmptyData is registered with the test JSON context and
    /// serializes to "{}", while UnknownData is not registered and ends up as an empty string.
    /// Sends with an empty name fall back to the record's type name, which a payload-less event
    /// does not have, so that one is refused.
    /// </summary>
    public static TheoryData<string, Action<AppMetricaService>, string?, string?> Payloads => new()
    {
        // case, send, report, error
        { "a banner count with no name is named after its record", s => s.SendEvent(new BannerAdData { Count = 3 }, ""), "event BannerAdData {\"Count\":3}", null },
        { "an explicit name wins", s => s.SendEvent(new BannerAdData { Count = 1 }, "Ads"), "event Ads {\"Count\":1}", null },
        {
            "fields in order, enums as numbers, lists as arrays, nested records as objects",
            s => s.SendEvent(new ShapedData { Name = "Жук \"1\"", Day = DayOfWeek.Friday, Items = { "a", "b" }, Inner = { Count = 2 }, Value = 0.5 }, ""),
            "event ShapedData {\"Name\":\"Жук \\\"1\\\"\",\"Day\":5,\"Items\":[\"a\",\"b\"],\"Inner\":{\"Count\":2},\"Value\":0.5}",
            null
        },
        { "a record with no public fields", s => s.SendEvent(new EmptyData(), ""), null, "Canceling sending an event. Json '{}' is not valid" },
        { "a null record", s => s.SendEvent<BannerAdData?>(null, "Ads"), null, "Canceling sending an event. Json 'null' is not valid" },
        { "a record no context knows", s => s.SendEvent(new UnknownData { Count = 1 }, ""), null, "Canceling sending an event. Json '' is null" },
        { "a payload-less event", s => s.SendEvent("Repair_Door"), "event Repair_Door", null },
        { "a payload-less event with no name", s => s.SendEvent(""), null, "Canceling sending an event. Name '' is null" },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void An_event_is_reported_with_its_payload_or_refused_with_one_error(string @case, Action<AppMetricaService> send, string? report, string? error)
    {
        using var f = new AnalyticsFixture();

        send(f.Service);

        Assert.True(report is null ? f.Sink.Reports.Count == 0 : f.Sink.Reports.SequenceEqual(new[] { report }), @case + ": " + string.Join(" / ", f.Sink.Reports));
        // The whole error list is compared, so an accepted event must log no error and a refused
        // one exactly one.
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, f.Log.Errors);
        if (report is not null)
        {
            // Taking the second word works because no event name in the rows contains a space. The
            // JSON may contain spaces, so it is cut out by position instead.
            string name = report.Split(' ')[1];
            // The 7 is "event " (6) plus the space after the name. For "event Ads {"Count":1}" the
            // JSON starts at 7 + 3 = 10; "event Repair_Door" is 17 long, less than 7 + 11, so
            // there is no JSON.
            string json = report.Length > 7 + name.Length ? report[(7 + name.Length)..] : string.Empty;
            Assert.Equal(json.Length == 0 ? $"Send event '{name}'" : $"Send event '{name}', json '{json}'", f.Log.Lines[^1]);
        }
    }

    [Fact]
    public void A_first_event_goes_once_per_name_and_key_even_across_a_restart_and_a_refused_one_is_tried_again()
    {
        using var f = new AnalyticsFixture();

        // With a record the arguments are record, key, name; without one they are name, key. The
        // mark is stored under PrefsKey_name_key, so the second send is skipped although its Count
        // differs, and the third passes because its key differs.
        f.Service.SendFirstEvent(new BannerAdData { Count = 1 }, "Level1_Dog1", "");
        f.Service.SendFirstEvent(new BannerAdData { Count = 2 }, "Level1_Dog1", "");
        f.Service.SendFirstEvent(new BannerAdData { Count = 3 }, "Level2_Dog1", "");
        f.Service.SendFirstEvent("FirstKillZombie", "Any");
        f.Service.SendFirstEvent("FirstKillZombie", "Any");

        Assert.Equal(
            new[] { "event BannerAdData {\"Count\":1}", "event BannerAdData {\"Count\":3}", "event FirstKillZombie" },
            f.Sink.Reports);
        Assert.Equal(
            new[]
            {
                "Canceling sending an first event. Event has already been sent previously. Prefs key 'AppMetrica_BannerAdData_Level1_Dog1'",
                "Canceling sending an first event. Event has already been sent previously. Prefs key 'AppMetrica_FirstKillZombie_Any'",
            },
            f.Log.Warnings);
        // The mark is the integer 1, read through a reopened store to show that it was saved and
        // not just held in memory.
        Assert.Equal(1, f.Persistence.Reopen().GetInt("AppMetrica_BannerAdData_Level1_Dog1"));

        // Refused sends leave no mark.
        f.Service.SendFirstEvent(new EmptyData(), "k", "Empty");
        f.Service.SendFirstEvent(new UnknownData(), "k", "");
        f.Service.SendFirstEvent("", "k");
        Assert.False(f.Persistence.Reopen().HasKey("AppMetrica_Empty_k"));
        Assert.False(f.Persistence.Reopen().HasKey("AppMetrica_UnknownData_k"));
        Assert.False(f.Persistence.Reopen().HasKey("AppMetrica__k"));

        // Restart replaces the sink, so the list below holds only sends made after it. The mark
        // for Level1_Dog1 survived and stops the first send; "Empty" with key "k" was refused
        // earlier and left no mark, so it now goes out.
        f.Restart();
        f.Service.SendFirstEvent(new BannerAdData { Count = 9 }, "Level1_Dog1", "");
        f.Service.SendFirstEvent(new BannerAdData { Count = 9 }, "k", "Empty");
        Assert.Equal(new[] { "event Empty {\"Count\":9}" }, f.Sink.Reports);
    }

    [Fact]
    public void A_skipped_first_event_is_silent_unless_DebugCanceledEvents()
    {
        // Both Debug and DebugCanceledEvents are left out, so neither the send nor the skip may
        // log anything, while the mark is still written under the prefix "P".
        using var f = new AnalyticsFixture("""{ "PrefsKey": "P", "ApiKey": "local" }""");

        f.Service.SendFirstEvent("E", "k");
        f.Service.SendFirstEvent("E", "k");

        Assert.Equal(new[] { "event E" }, f.Sink.Reports);
        Assert.Empty(f.Log.Warnings);
        Assert.Empty(f.Log.Lines);
        Assert.True(f.Persistence.Reopen().HasKey("P_E_k"));
    }

    /// <summary>
    /// Letter case does not matter ("rewarded", "MREC"), and an unknown, empty or null text gives
    /// Other instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Rewarded", AnalyticsAdType.Rewarded)]
    [InlineData("rewarded", AnalyticsAdType.Rewarded)]
    [InlineData("Banner", AnalyticsAdType.Banner)]
    [InlineData("Interstitial", AnalyticsAdType.Interstitial)]
    [InlineData("Native", AnalyticsAdType.Native)]
    [InlineData("MREC", AnalyticsAdType.Mrec)]
    [InlineData("AppOpen", AnalyticsAdType.Other)]
    [InlineData("", AnalyticsAdType.Other)]
    [InlineData(null, AnalyticsAdType.Other)]
    public void The_ad_type_is_the_first_backend_type_named_in_the_text_else_the_catch_all(string? adType, AnalyticsAdType expected) =>
        Assert.Equal(expected, AppMetricaService.AdTypeOf(adType));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ad_revenue_is_reported_with_its_fields_and_optionally_as_the_c_ad_revenue_event(bool experimental)
    {
        // The raw literal ends just after the colon and space, so the appended true or false
        // completes the JSON object.
        using var f = new AnalyticsFixture("""{ "Debug": true, "PrefsKey": "AppMetrica", "ApiKey": "local", "SendExperimentalAdRevenue": """ + (experimental ? "true" : "false") + " }");
        var data = new AdRevenueData
        {
            currency = "USD", cpm = 1.5, ad_type = "Rewarded", placement = "ShopService", revenue = 0.002, value = 0.002, ads_ltv = 0.005,
            network_name = "Local", ad_unit_id = "unit-1", creativeId = "c1",
        };

        f.Service.SendAdRevenue(data);

        var revenue = Assert.Single(f.Sink.Revenues);
        // Fields the data leaves unset arrive as empty strings, not null, and placement fills
        // AdPlacementName, not AdPlacementId.
        Assert.Equal((0.002, "USD", AnalyticsAdType.Rewarded, "Local", "unit-1", "", "", "ShopService", ""),
            (revenue.Amount, revenue.Currency, revenue.AdType, revenue.AdNetwork, revenue.AdUnitId, revenue.AdUnitName, revenue.AdPlacementId, revenue.AdPlacementName, revenue.Precision));
        Assert.Equal("Send AdRevenue", f.Log.Lines[0]);
        if (!experimental)
        {
            // The one report is the sink's own "revenue" entry; with the experimental setting the
            // event follows it at index 1.
            Assert.Single(f.Sink.Reports);
            return;
        }

        Assert.Equal(
            "event c_ad_revenue {\"currency\":\"USD\",\"cpm\":1.5,\"ad_type\":\"Rewarded\",\"placement\":\"ShopService\",\"cur_ticks\":0,\"session_length\":0," +
            "\"revenue\":0.002,\"value\":0.002,\"ads_ltv\":0.005,\"ad_country_code\":\"\",\"network_name\":\"Local\",\"ad_unit_id\":\"unit-1\"," +
            "\"ad_network_placement\":\"\",\"creativeId\":\"c1\",\"price_accuracy\":\"\"}",
            f.Sink.Reports[1]);
    }

    [Fact]
    public void Empty_keys_in_the_settings_are_reported_with_the_settings_line()
    {
        using var f = new AnalyticsFixture("""{ "PrefsKey": "", "ApiKey": "" }""");

        // The fixture has already cleared the log, so the check is called directly to make its
        // errors visible.
        f.Service.CheckSettings();

        Assert.Equal(
            new[]
            {
                "'PrefsKey' cannot be null or empty. Correct the settings file 'Brivo/AppMetricaSettings'",
                "'ApiKey' cannot be null or empty. Correct the settings file 'Brivo/AppMetricaSettings'",
            },
            f.Log.Errors);
    }

    [Fact]
    public void Init_activates_with_the_settings_and_the_session_follows_the_application_pause()
    {
        using var f = new AnalyticsFixture("""{ "Debug": true, "PrefsKey": "AppMetrica", "ApiKey": "local", "SessionTimeout": 25, "LocationTracking": true, "Logs": true, "DataSendingEnabled": false, "CrashReporting": false }""");
        // A second service with its own sink is needed because the fixture clears "activate" from
        // its own reports. The fixture still supplies the settings and the log capture.
        var sink = new MemoryAnalyticsSink();
        var service = new AppMetricaService(sink);

        service.Init();
        service.Pause(true);
        service.Pause(false);

        Assert.Equal(new[] { "activate", "pause", "resume" }, sink.Reports);
        var c = sink.Config!;
        // FirstActivationAsUpdate is absent from the settings and is expected to be false.
        Assert.Equal(("local", false, 25, true, true, false, false),
            (c.ApiKey, c.CrashReporting, c.SessionTimeout, c.LocationTracking, c.Logs, c.FirstActivationAsUpdate, c.DataSendingEnabled));
        Assert.Equal("AppMetrica successfully initialized", f.Log.Lines[^1]);
    }

    [Fact]
    public void With_crash_reporting_an_exception_in_the_log_is_reported_once_and_other_lines_are_not_until_Destroy()
    {
        using var f = new AnalyticsFixture();
        string exception;
        try
        {
            // The exception is really thrown so that its text carries a stack trace naming this
            // test.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            exception = "Update of 'Enemy' on 'Zombie' failed: " + e;
        }

        // Only this line should be reported. The next is an error without a stack trace, and the
        // one after has a trace-like line but is only a warning, so severity and content both
        // count.
        EngineConsole.LogError(exception);
        EngineConsole.LogError("a plain error line");
        EngineConsole.LogWarning("a warning\n   at Not.AnException()");
        EngineConsole.Log("a line");

        var report = Assert.Single(f.Sink.Reports);
        // The first line of the logged text becomes the message and the rest the stack trace; the
        // sink joins them with " | ".
        Assert.StartsWith("error Update of 'Enemy' on 'Zombie' failed: System.InvalidOperationException: boom |    at ", report);
        Assert.Contains(nameof(With_crash_reporting_an_exception_in_the_log_is_reported_once_and_other_lines_are_not_until_Destroy), report);

        // Destroy must end the listening to the log. The fixture calls it again on Dispose, so it
        // has to bear a second call.
        f.Service.Destroy();
        EngineConsole.LogError(exception);
        Assert.Single(f.Sink.Reports);
    }

    [Fact]
    public void Without_a_preferences_store_a_first_event_is_not_sent()
    {
        using var log = new LogCapture();
        using var res = new TempResources();
        res.Write("Brivo/AppMetricaSettings", AnalyticsFixture.DefaultSettings);
        var sink = new MemoryAnalyticsSink();
        // Neither Inject nor Init is called, so the service has no preferences store. A first
        // event cannot be checked or marked and is refused with an error, while a plain event
        // needs no store and still goes out.
        var service = new AppMetricaService(sink);

        service.SendFirstEvent("E", "k");
        service.SendEvent("E");

        Assert.Equal(new[] { "event E" }, sink.Reports);
        Assert.Equal(new[] { "Canceling sending an first event. Preferences service is missing. Prefs key 'AppMetrica_E_k'" }, log.Errors);
    }
}
