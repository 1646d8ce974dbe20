using System.Text.Json.Nodes;
using Engine.Platform;

namespace Game.Tests.Bots;

/// <summary>The saved record of a finished run, read back from its data folder.</summary>
public static class SavedRecord
{
    public const string Key = "ProgressData";

    /// <summary>
    /// Fields stamped from the wall clock (the daily resets, the week reward, the bosses' death
    /// times): two runs started at different moments may differ there and nowhere else.
    /// </summary>
    public static readonly string[] ClockFields = { "LastDateNow", "LastDateNowLuckyWheel", "LastDateWeekReward", "LastTime" };

    /// <summary>The record's JSON as stored, or "" when the run saved none.</summary>
    public static string Json(string dataDir) => PreferencesFile.Open(dataDir).GetString(Key);

    public static JsonNode Read(string dataDir)
    {
        string json = Json(dataDir);
        Assert.False(string.IsNullOrEmpty(json), $"no '{Key}' saved in '{dataDir}'");
        return JsonNode.Parse(json)!;
    }

    /// <summary>The record's JSON with every clock field blanked, for comparing two runs.</summary>
    public static string WithoutClockFields(string dataDir)
    {
        var node = Read(dataDir);
        Blank(node);
        return node.ToJsonString();
    }

    /// <summary>The hero's level, experience and money.</summary>
    public static (int Level, int Exp, double Money) Hero(string dataDir)
    {
        var player = Read(dataDir)["Player"]!;
        return ((int)player["Level"]!, (int)player["Exp"]!, (double)player["Money"]!);
    }

    private static void Blank(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (string field in ClockFields)
                {
                    if (obj.ContainsKey(field))
                    {
                        obj[field] = string.Empty;
                    }
                }

                foreach (var pair in obj)
                {
                    Blank(pair.Value);
                }

                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    Blank(item);
                }

                break;
        }
    }
}
