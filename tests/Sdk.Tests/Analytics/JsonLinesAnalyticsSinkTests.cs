using System.Text.Json;
using Brivo.Services.Analytics;
using TestSupport;

namespace Sdk.Tests.Analytics;

public sealed class JsonLinesAnalyticsSinkTests
{
    [Fact]
    public void Every_report_is_one_json_line_appended_after_what_an_earlier_run_wrote()
    {
        using var data = new TempDir("analytics");
        var first = new JsonLinesAnalyticsSink(data.Path);
        first.Activate(new AnalyticsConfig { ApiKey = "local", SessionTimeout = 10, DataSendingEnabled = true });
        first.ReportEvent("FirstLoadLevel");
        first.ReportEvent("NewPlayerData", "{\"Event\":\"FirstLoadLevel\"}");

        var second = new JsonLinesAnalyticsSink(data.Path);
        second.PauseSession();
        second.ResumeSession();
        second.ReportError("boom", "   at A.B()\n   at C.D()");
        second.ReportAdRevenue(new AnalyticsAdRevenue { Amount = 0.5, Currency = "USD", AdType = AnalyticsAdType.Rewarded, AdPlacementName = "Shop" });

        var lines = File.ReadAllLines(Path.Combine(data.Path, JsonLinesAnalyticsSink.FileName));
        Assert.Equal(7, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(
            new[] { "Activate", "Event", "Event", "SessionPause", "SessionResume", "Error", "AdRevenue" },
            docs.Select(d => d.GetProperty("Type").GetString()));
        Assert.All(docs, d => Assert.True(DateTime.TryParse(d.GetProperty("Time").GetString(), out _)));
        Assert.True(docs[0].GetProperty("HasApiKey").GetBoolean());
        Assert.False(docs[0].TryGetProperty("ApiKey", out _), "the key was written to the file");
        Assert.Equal("FirstLoadLevel", docs[1].GetProperty("Name").GetString());
        Assert.False(docs[1].TryGetProperty("Payload", out _));
        Assert.Equal("FirstLoadLevel", docs[2].GetProperty("Payload").GetProperty("Event").GetString());
        Assert.Equal("   at A.B()\n   at C.D()", docs[5].GetProperty("StackTrace").GetString());
        Assert.Equal((2, "Shop", 0.5), (docs[6].GetProperty("AdType").GetInt32(), docs[6].GetProperty("AdPlacementName").GetString(), docs[6].GetProperty("Amount").GetDouble()));
    }

    [Fact]
    public void With_data_sending_off_only_the_activation_is_written()
    {
        using var data = new TempDir("analytics");
        var sink = new JsonLinesAnalyticsSink(data.Path);

        sink.Activate(new AnalyticsConfig { DataSendingEnabled = false });
        sink.ReportEvent("E");
        sink.PauseSession();

        var line = Assert.Single(File.ReadAllLines(sink.FilePath));
        Assert.Contains("\"Type\":\"Activate\"", line);
    }

    [Fact]
    public void A_write_that_fails_logs_one_error_until_writing_works_again_and_never_throws()
    {
        using var log = new LogCapture();
        using var data = new TempDir("analytics");
        string blocked = Path.Combine(data.Path, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var sink = new JsonLinesAnalyticsSink(blocked);

        sink.ReportEvent("A");
        sink.ReportEvent("B", "{\"Count\":1}");
        sink.ReportEvent("C", "{not json}");

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Analytics report 'Event' could not be written to '" + Path.Combine(blocked, JsonLinesAnalyticsSink.FileName) + "'", error);

        File.Delete(blocked);
        sink.ReportEvent("D");
        sink.ReportEvent("E", "{not json}");
        sink.ReportEvent("F");

        Assert.Equal(2, log.Errors.Count);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(new[] { "D", "F" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Name").GetString()));
    }
}
