/*
 * Tests the content check's rules for translation files and for the addresses in the social
 * settings. The shipped data must pass both sets of rules, and then single faults are written into
 * a temporary copy and looked for in the report. A translation key has to exist in every
 * translation file, and a key used by a record is looked up in each of them. Most faults therefore
 * have a known message, which the tests compare in full or by its beginning.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Infrastructure;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Content;

public sealed class TranslationRulesTests
{
    [Fact]
    public void The_shipped_translations_pass()
    {
        GameBoot.Configure();

        var problems = ContentCheck.Run().Problems;

        // Two filters are needed: faults inside a translation file start with its path, while a
        // record's missing key starts with the path of the record.
        Assert.DoesNotContain(problems, p => p.StartsWith("Translations/", StringComparison.Ordinal) || p.Contains("key '", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_missing_from_one_file_is_reported_against_that_file_and_the_record_that_uses_it()
    {
        // Removes the entire entry with its comma and line break, so the file stays valid JSON and
        // only the key is missing.
        var report = EditedContent.Check("Translations/Russian", """    {"Key": "Ss", "Value": "с"},""" + "\n", string.Empty);

        Assert.False(report.Ok);
        Assert.Contains("Translations/Russian: key 'Ss' is missing (another translation file has it)", report.Problems);
        Assert.Contains("Brivo/DateTimeSettings.json: key 'Ss' is not in 'Translations/Russian'", report.Problems);
    }

    [Fact]
    public void A_key_twice_a_broken_entry_and_a_record_key_no_file_has_are_each_reported()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        string english = File.ReadAllText(Resources.FileOf("Translations/English"));
        // Puts two faults behind the existing 'Yes' entry: the same key again with another value,
        // and an entry whose key is empty.
        resources.Write("Translations/English", english.Replace("""{"Key": "Yes", "Value": "Yes"},""", """{"Key": "Yes", "Value": "Yes"}, {"Key": "Yes", "Value": "Sure"}, {"Key": "", "Value": "x"},""", StringComparison.Ordinal));
        string skill = File.ReadAllText(Resources.FileOf("Services/Skills/Skill_Sniper"));
        // No translation file has the new key, so this one edit must be reported once for English
        // and once for Russian.
        resources.Write("Services/Skills/Skill_Sniper", skill.Replace("\"SkillSniper\"", "\"SkillSharpshooter\"", StringComparison.Ordinal));

        var problems = ContentCheck.Run().Problems;

        Assert.Contains("Translations/English: key 'Yes' occurs twice", problems);
        // The entry's number is left open, so adding translations does not break the test.
        Assert.Contains(problems, p => p.StartsWith("Translations/English: entry ", StringComparison.Ordinal) && p.Contains("needs a text 'Key'"));
        Assert.Contains("Services/Skills/Skill_Sniper.json: key 'SkillSharpshooter' is not in 'Translations/English'", problems);
        Assert.Contains("Services/Skills/Skill_Sniper.json: key 'SkillSharpshooter' is not in 'Translations/Russian'", problems);
    }

    [Fact]
    public void A_translation_file_that_is_not_json_or_is_missing_is_reported()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        resources.Write("Translations/Russian", "{ not json");
        // Lists a third file that does not exist. Russian has to stay in the list, since the
        // broken file written above must be reported as well.
        resources.Write("Brivo/LocalizationSettings", """{"PrefsKey":"LocalizationSettings","DefaultSystemLanguage":8,"DefaultTextAsset":"Translations/English","TranslationsData":[{"SystemLanguage":8,"TextAsset":"Translations/English"},{"SystemLanguage":26,"TextAsset":"Translations/Russian"},{"SystemLanguage":12,"TextAsset":"Translations/German"}]}""");

        var problems = ContentCheck.Run().Problems;

        Assert.Contains(problems, p => p.StartsWith("Translations/Russian: is not valid JSON", StringComparison.Ordinal));
        Assert.Contains("Translations/German: translation file does not exist", problems);
    }
}

/// <summary>
/// Checks that a link the game would refuse to open is already found in the data, before a player
/// can tap it.
/// </summary>
public sealed class SocialLinkRulesTests
{
    [Fact]
    public void The_shipped_links_pass()
    {
        GameBoot.Configure();

        Assert.DoesNotContain(ContentCheck.Run().Problems, p => p.StartsWith("Brivo/SocialSettings", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rules differ by field: mailto is among the schemes a SocialData entry may use, but the
    /// store address must be a web address, so the same scheme is refused there.
    /// </summary>
    [Theory]
    [InlineData("\"https://www.youtube.com/@deadrooms\"", "\"javascript:alert(1)\"", "SocialData 'YouTube': only http, https and mailto addresses are opened")]
    [InlineData("\"https://t.me/deadrooms\"", "\"\"", "SocialData 'Telegram': the address is empty")]
    [InlineData("\"https://play.google.com/store/apps/details?id=com.deadrooms.game\"", "\"mailto:someone@example.com\"", "GooglePlayUrl: a web address is expected")]
    [InlineData("\"feedback@deadrooms.example\"", "\"nobody\"", "'FeedbackMail' 'nobody' is not a mail address")]
    public void A_link_that_would_be_refused_is_reported(string find, string replace, string problem)
    {
        var report = EditedContent.Check("Brivo/SocialSettings", find, replace);

        // The rows leave out the settings path, which is the same for all of them and is added
        // here.
        Assert.Contains(report.Problems, p => p.StartsWith("Brivo/SocialSettings: " + problem, StringComparison.Ordinal));
    }
}
