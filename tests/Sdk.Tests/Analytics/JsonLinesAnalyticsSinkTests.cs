/*
 * Checks the sink that writes analytics reports to a file, one JSON object per line, by running it
 * in a temporary folder and parsing what it left there. The tests cover the shape of each record,
 * the switch that stops sending, recovery after failed writes, and the size bound. When a line
 * would overflow the bound, the current file is moved to a numbered old name and a new one is
 * begun. A failure must show up as a logged error, never as an exception from a report call.
 */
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

        // A second sink over the same folder plays the later run. It is never activated and still
        // writes, so sending is on until an Activate turns it off.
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
        // The file records only whether a key was set, so the key itself must not appear as a
        // property.
        Assert.False(docs[0].TryGetProperty("ApiKey", out _), "the key was written to the file");
        Assert.Equal("FirstLoadLevel", docs[1].GetProperty("Name").GetString());
        // Without a payload the property is left out, not written as null; with one, it is
        // embedded as a JSON object that can be read directly, not as a quoted string.
        Assert.False(docs[1].TryGetProperty("Payload", out _));
        Assert.Equal("FirstLoadLevel", docs[2].GetProperty("Payload").GetProperty("Event").GetString());
        // The line break in the trace is escaped inside the JSON string, which keeps the record on
        // one line.
        Assert.Equal("   at A.B()\n   at C.D()", docs[5].GetProperty("StackTrace").GetString());
        Assert.Equal((2, "Shop", 0.5), (docs[6].GetProperty("AdType").GetInt32(), docs[6].GetProperty("AdPlacementName").GetString(), docs[6].GetProperty("Amount").GetDouble()));
    }

    [Fact]
    public void With_data_sending_off_only_the_activation_is_written()
    {
        using var data = new TempDir("analytics");
        var sink = new JsonLinesAnalyticsSink(data.Path);

        // The activation line is written even though this same call turns sending off; the two
        // reports after it are dropped.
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
        // A file at the folder's path makes each write fail without relying on access rights.
        File.WriteAllText(blocked, "a file where the folder should be");
        var sink = new JsonLinesAnalyticsSink(blocked);

        sink.ReportEvent("A");
        sink.ReportEvent("B", "{\"Count\":1}");
        // The malformed payload adds no second error while the sink is already in its failed
        // state.
        sink.ReportEvent("C", "{not json}");

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Analytics report 'Event' could not be written to '" + Path.Combine(blocked, JsonLinesAnalyticsSink.FileName) + "'", error);

        File.Delete(blocked);
        // With the obstacle gone, this write creates the folder and ends the failed state. The bad
        // payload of E is therefore logged as a new error, and F shows that one refused record
        // does not stop the next.
        sink.ReportEvent("D");
        sink.ReportEvent("E", "{not json}");
        sink.ReportEvent("F");

        Assert.Equal(2, log.Errors.Count);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(new[] { "D", "F" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Name").GetString()));
    }

    [Fact]
    public void A_full_file_is_moved_aside_before_the_line_that_would_overflow_it_and_only_the_newest_files_are_kept()
    {
        using var data = new TempDir("analytics");
        // Small enough that 40 short events fill the current file many times over and push the
        // oldest files out.
        const long bound = 400;
        var sink = new JsonLinesAnalyticsSink(data.Path, bound);

        for (int i = 0; i < 40; i++)
        {
            sink.ReportEvent("E" + i);
        }

        string Old(int age) => Path.Combine(data.Path, JsonLinesAnalyticsSink.OldFileName(age));
        Assert.False(File.Exists(Old(JsonLinesAnalyticsSink.KeptOldFiles + 1)));
        // A higher age means an older file, so the order runs from KeptOldFiles down to 1 and ends
        // with the current file.
        var files = Enumerable.Range(1, JsonLinesAnalyticsSink.KeptOldFiles).Reverse().Select(Old).Append(sink.FilePath).ToList();
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, bound));
        var names = files.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Name").GetString()).ToList();

        // Oldest to newest, nothing lost or doubled within what is kept, the last report last.
        int first = int.Parse(names[0]![1..], System.Globalization.CultureInfo.InvariantCulture);
        // The first surviving number depends on the line length, so it is read from the files. If
        // it were 28, the names would have to be E28 to E39 without a gap.
        Assert.Equal(Enumerable.Range(first, 40 - first).Select(i => "E" + i), names);
    }

    [Fact]
    public void A_line_longer_than_the_bound_is_still_written_in_a_file_of_its_own()
    {
        using var data = new TempDir("analytics");
        var sink = new JsonLinesAnalyticsSink(data.Path, 100);
        sink.ReportEvent("short");

        // The payload alone exceeds the bound of 100, so no move could make it fit. The short line
        // is moved aside first, and the long one is then written whole.
        sink.ReportEvent("long", "{\"Text\":\"" + new string('x', 500) + "\"}");

        Assert.Contains("\"short\"", File.ReadAllText(Path.Combine(data.Path, JsonLinesAnalyticsSink.OldFileName(1))));
        var line = Assert.Single(File.ReadAllLines(sink.FilePath));
        Assert.Equal(500, JsonDocument.Parse(line).RootElement.GetProperty("Payload").GetProperty("Text").GetString()!.Length);
    }

    [Fact]
    public void When_the_file_cannot_be_moved_aside_the_line_still_goes_to_it_with_one_error()
    {
        using var log = new LogCapture();
        using var data = new TempDir("analytics");
        var sink = new JsonLinesAnalyticsSink(data.Path, 100);
        sink.ReportEvent("first");
        // A non-empty folder under the name of the first old file blocks the move. Keeping reports
        // comes before the bound: the lines go on into the same file, and the two later sends log
        // one error between them.
        Directory.CreateDirectory(Path.Combine(data.Path, JsonLinesAnalyticsSink.OldFileName(1), "in the way"));

        sink.ReportEvent("second");
        sink.ReportEvent("third");

        Assert.Equal(new[] { "first", "second", "third" }, File.ReadAllLines(sink.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("Name").GetString()));
        var error = Assert.Single(log.Errors);
        Assert.Contains("could not be moved aside", error);
    }
}
