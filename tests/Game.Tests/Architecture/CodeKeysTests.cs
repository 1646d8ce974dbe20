using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// Every translation key the game's code names (a literal or a text constant handed to a keyed label,
/// to <c>ToLocalization</c> or to <c>GetTranslation</c>, and the shared common keys) is in every
/// translation file. The content check sees only the keys of records; this is its half for code.
/// </summary>
public sealed partial class CodeKeysTests
{
    // "Close".ToLocalization(  |  .Keyed("Close")  |  GetTranslation("Close"
    [GeneratedRegex("\"(?<lit>[A-Za-z][A-Za-z0-9_]*)\"\\s*\\.ToLocalization\\(|\\.Keyed\\(\\s*\"(?<lit>[^\"]+)\"|GetTranslation\\(\\s*\"(?<lit>[^\"]+)\"")]
    private static partial Regex LiteralUse();

    // LevelKey.ToLocalization(  |  .Keyed(TitleKey)  |  GetTranslation(LevelKey,  |  .Keyed(CommonKeys.Close)
    [GeneratedRegex("(?:\\b(?<id>[A-Z][A-Za-z0-9_]*)\\s*\\.ToLocalization\\()|(?:\\.Keyed\\(\\s*(?:(?<of>[A-Za-z]+)\\.)?(?<id>[A-Z][A-Za-z0-9_]*)\\s*\\))|(?:GetTranslation\\(\\s*(?:(?<of>[A-Za-z]+)\\.)?(?<id>[A-Z][A-Za-z0-9_]*)\\s*[,)])")]
    private static partial Regex ConstantUse();

    [GeneratedRegex("const string (?<id>[A-Z][A-Za-z0-9_]*) = \"(?<lit>[^\"]*)\";")]
    private static partial Regex TextConstant();

    [Fact]
    public void Every_key_the_code_names_is_in_every_translation_file()
    {
        var files = SourceTree.Files("game").Where(f => f.Path.EndsWith(".cs", StringComparison.Ordinal))
            .Select(f => f with { Text = SourceTree.WithoutComments(f.Text) }).ToList();
        // A constant's texts by its name, and by "Class.Name" for a qualified use (the file is named after its class).
        var constants = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            string owner = Path.GetFileNameWithoutExtension(file.Path);
            foreach (Match m in TextConstant().Matches(file.Text))
            {
                foreach (string name in new[] { m.Groups["id"].Value, owner + "." + m.Groups["id"].Value })
                {
                    (constants.TryGetValue(name, out var set) ? set : constants[name] = new()).Add(m.Groups["lit"].Value);
                }
            }
        }

        var used = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (Match m in LiteralUse().Matches(file.Text))
            {
                used.TryAdd(m.Groups["lit"].Value, file.Path);
            }

            foreach (Match m in ConstantUse().Matches(file.Text))
            {
                string name = m.Groups["of"].Success ? m.Groups["of"].Value + "." + m.Groups["id"].Value : m.Groups["id"].Value;
                foreach (string key in constants.GetValueOrDefault(name) ?? new HashSet<string>())
                {
                    used.TryAdd(key, file.Path);
                }
            }

            if (file.Path.EndsWith("/CommonKeys.cs", StringComparison.Ordinal))
            {
                foreach (Match m in TextConstant().Matches(file.Text))
                {
                    used.TryAdd(m.Groups["lit"].Value, file.Path);
                }
            }
        }

        used.Remove(string.Empty);
        Assert.True(used.Count >= 30, $"the scan found only {used.Count} keys; its patterns no longer match the code");
        var missing = new List<string>();
        foreach (string language in new[] { "English", "Russian" })
        {
            var keys = KeysOf(Path.Combine(SourceTree.Root, "resources", "Translations", language + ".json"));
            missing.AddRange(used.Where(u => !keys.Contains(u.Key)).Select(u => $"{language}: '{u.Key}' (named in {u.Value})"));
        }

        Assert.True(missing.Count == 0, "keys the code names but a translation file lacks:\n" + string.Join("\n", missing));
    }

    private static HashSet<string> KeysOf(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("Localization").EnumerateArray().Select(e => e.GetProperty("Key").GetString()!).ToHashSet(StringComparer.Ordinal);
    }
}
