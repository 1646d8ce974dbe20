using System.Text.Json;
using Brivo.Services.Analytics;

namespace Game.Tests.Statistics;

/// <summary>One line of the run's analytics file.</summary>
internal sealed record AnalyticsLine(string Type, string? Name, JsonElement? Payload)
{
    public string? PayloadText(string key) => Payload?.GetProperty(key).ToString();
}

/// <summary>The analytics file of a data folder, read back line by line.</summary>
internal static class AnalyticsFile
{
    public static IReadOnlyList<AnalyticsLine> Read(string dataDir)
    {
        string path = Path.Combine(dataDir, JsonLinesAnalyticsSink.FileName);
        if (!File.Exists(path))
        {
            return Array.Empty<AnalyticsLine>();
        }

        var lines = new List<AnalyticsLine>();
        foreach (string text in File.ReadAllLines(path))
        {
            var root = JsonDocument.Parse(text).RootElement.Clone();
            lines.Add(new AnalyticsLine(
                root.GetProperty("Type").GetString()!,
                root.TryGetProperty("Name", out var name) ? name.GetString() : null,
                root.TryGetProperty("Payload", out var payload) ? payload : null));
        }

        return lines;
    }

    /// <summary>The events of that name, in order.</summary>
    public static List<AnalyticsLine> Events(string dataDir, string name) =>
        Read(dataDir).Where(l => l.Type == "Event" && l.Name == name).ToList();

    /// <summary>The steps of the new-player event, in order.</summary>
    public static List<string> NewPlayerSteps(string dataDir) =>
        Events(dataDir, "NewPlayerData").Select(l => l.PayloadText("Event")!).ToList();
}
