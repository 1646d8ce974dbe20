/*
 * Checks how LocalizationService chooses a language, loads its file, falls back to the default
 * file and updates labels. Each test builds a FoundationFixture, changes files, preferences or the
 * override as needed, and only then starts the service, because the choice is made during setup.
 * From the cases, a run override comes before the stored language, which comes before the device
 * language. The captured log shows which fallbacks are silent and which leave an error line.
 */
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Sdk.Tests.Foundation;

public sealed class LocalizationTests
{
    /// <summary>
    /// The settings offer only English and Russian, so de-DE ends at the default English. The
    /// region does not matter, as en-GB shows. The language in use is stored by its member name
    /// even when it came from the fallback, and no error is logged.
    /// </summary>
    [Theory]
    [InlineData("de-DE", SystemLanguage.English, "Play")]
    [InlineData("", SystemLanguage.English, "Play")]
    [InlineData("ru-RU", SystemLanguage.Russian, "Играть")]
    [InlineData("en-GB", SystemLanguage.English, "Play")]
    public void The_device_language_picks_the_file_and_a_language_on_offer_nowhere_falls_back_to_the_default(string culture, SystemLanguage expected, string play)
    {
        using var f = new FoundationFixture(culture);
        var localization = f.StartLocalization();

        Assert.Equal(play, localization.GetTranslation("Play"));
        Assert.Equal(expected, localization.GetLanguage());
        Assert.Equal(expected.ToString(), f.Preferences.LoadString("LocalizationSettings", string.Empty));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_stored_choice_wins_over_the_device_language_on_the_next_run()
    {
        using var f = new FoundationFixture("en-US");
        f.StartLocalization().SetLanguage(SystemLanguage.Russian);

        // The culture is still en-US, so Russian in the second run can only come from the stored
        // preference.
        f.NewRun();
        var again = f.StartLocalization();

        Assert.Equal(SystemLanguage.Russian, again.GetLanguage());
        Assert.Equal("Играть", again.GetTranslation("Play"));
    }

    [Fact]
    public void Missing_and_formatted_keys_and_the_default_file_filling_keys_the_language_lacks()
    {
        using var f = new FoundationFixture("ru-RU");
        var localization = f.StartLocalization();

        // A key found in neither file comes back in single quotes, and arguments do not change
        // that.
        Assert.Equal("'Quit'", localization.GetTranslation("Quit"));
        Assert.Equal("'Quit'", localization.GetTranslation("Quit", 5));
        Assert.Equal("Уровень 5", localization.GetTranslation("Level", 5));
        Assert.Equal("English only", localization.GetTranslation("OnlyEnglish"));
        // The extension methods take no service, so they rely on the one the fixture has
        // registered; an enum member serves as a key through its name.
        Assert.Equal("Уровень 5", "Level".ToLocalization(5));
        Assert.Equal("Играть", SampleKey.Play.ToLocalization());
    }

    [Fact]
    public void A_translation_with_more_placeholders_than_arguments_is_shown_unformatted_with_one_line()
    {
        using var f = new FoundationFixture();
        // The file is rewritten before the service starts, since that is when it is loaded.
        f.Resources.Write("Translations/English", """{"Localization":[{"Key":"Pair","Value":"{0} of {1}"}]}""");
        var localization = f.StartLocalization();

        // One argument cannot fill {1}, so formatting fails; the raw text is returned and the
        // error names the key.
        Assert.Equal("{0} of {1}", localization.GetTranslation("Pair", 1));
        Assert.Single(f.Log.Errors);
        Assert.Contains("'Pair'", f.Log.Errors[0]);
    }

    [Fact]
    public void A_key_twice_stops_the_load_there_keeps_the_earlier_entries_raises_no_update_and_still_stores_the_language()
    {
        using var f = new FoundationFixture("en-US");
        f.Resources.Write("Translations/Russian", """{"Localization":[{"Key":"Play","Value":"Играть"},{"Key":"Play","Value":"Снова"},{"Key":"Level","Value":"Уровень {0}"}]}""");
        var localization = f.StartLocalization();
        int updates = 0;
        localization.OnLocalizationUpdate += () => updates++;
        // Drops the lines from startup, so the single error below belongs to the switch.
        f.Log.Clear();

        localization.SetLanguage(SystemLanguage.Russian);

        Assert.Equal(0, updates);
        Assert.Equal("Играть", localization.GetTranslation("Play"));
        // Loading stopped at the second Play, before Level was read, so Level comes from the
        // English file while Play keeps its first Russian text.
        Assert.Equal("Level 3", localization.GetTranslation("Level", 3));
        Assert.Equal("Russian", f.Preferences.LoadString("LocalizationSettings", string.Empty));
        var error = Assert.Single(f.Log.Errors);
        Assert.Contains("'Translations/Russian' holds the key 'Play' twice", error);
    }

    [Fact]
    public void A_default_file_with_a_key_twice_is_one_line_and_its_later_keys_still_show_through_the_fallback()
    {
        using var f = new FoundationFixture("en-US");
        f.Resources.Write("Translations/English", """{"Localization":[{"Key":"A","Value":"a"},{"Key":"A","Value":"again"},{"Key":"C","Value":"c"}]}""");
        var localization = f.StartLocalization();

        Assert.Equal("a", localization.GetTranslation("A"));
        Assert.Equal("c", localization.GetTranslation("C"));
        // The predicate counts only lines about the duplicate key. English is both the language
        // and the default here: C comes after the duplicate, so it is missing from the language's
        // entries and is found through the fallback.
        Assert.Single(f.Log.Errors, e => e.Contains("holds the key 'A' twice"));
    }

    /// <summary>
    /// Covers text that does not parse, JSON without a usable list, and a missing file, for which
    /// null stands. All three leave one error and English texts.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "is not valid JSON")]
    [InlineData("""{"Localization":null}""", "holds no 'Localization' list")]
    [InlineData(null, "not found")]
    public void A_broken_language_file_is_one_line_and_the_texts_come_from_the_default_file(string? russian, string reason)
    {
        using var f = new FoundationFixture("ru-RU");
        if (russian is null)
        {
            f.Resources.Delete("Translations/Russian");
        }
        else
        {
            f.Resources.Write("Translations/Russian", russian);
        }

        var localization = f.StartLocalization();

        Assert.Equal("Play", localization.GetTranslation("Play"));
        var error = Assert.Single(f.Log.Errors);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The two cases fall back differently. Klingon is no SystemLanguage name, so the device
    /// language Russian is used. German is a valid name without a translation, so the default
    /// English is used even though the device is Russian.
    /// </summary>
    [Theory]
    [InlineData("Klingon", SystemLanguage.Russian, "Играть", "Stored language 'Klingon' is unknown")]
    [InlineData("German", SystemLanguage.English, "Play", "Language 'German' has no translation; 'English' is used")]
    public void A_stored_language_that_no_longer_exists_is_one_line_and_a_working_one_is_used(string stored, SystemLanguage used, string play, string line)
    {
        using var f = new FoundationFixture("ru-RU");
        // Must be stored before the start, which reads the preference.
        f.Preferences.SaveString("LocalizationSettings", stored);
        var localization = f.StartLocalization();

        Assert.Equal(used, localization.GetLanguage());
        Assert.Equal(play, localization.GetTranslation("Play"));
        var error = Assert.Single(f.Log.Errors);
        Assert.Contains(line, error);
    }

    [Fact]
    public void A_run_language_wins_for_that_run_only_and_a_choice_in_the_game_ends_it()
    {
        using var f = new FoundationFixture("en-US");
        // This first run stores English, which gives the override in the next run something to win
        // over.
        f.StartLocalization();
        f.NewRun();
        DeviceLanguage.Override = SystemLanguage.Russian;

        var localization = f.StartLocalization();

        Assert.Equal("Играть", localization.GetTranslation("Play"));
        Assert.Equal(SystemLanguage.Russian, localization.GetLanguage());
        // The override changes the language in use but not the stored one, so a later run without
        // it would start in English.
        Assert.Equal("English", f.Preferences.LoadString("LocalizationSettings", string.Empty));

        // An explicit choice takes effect although the override is still set.
        localization.SetLanguage(SystemLanguage.English);
        Assert.Equal(SystemLanguage.English, localization.GetLanguage());
        Assert.Equal("Play", localization.GetTranslation("Play"));
    }

    [Fact]
    public void A_run_language_with_no_translation_is_one_line_and_the_default_is_used()
    {
        using var f = new FoundationFixture("ru-RU");
        // The device language is Russian and is on offer, yet an override without a translation
        // leads to the default English.
        DeviceLanguage.Override = SystemLanguage.German;

        var localization = f.StartLocalization();

        Assert.Equal("Play", localization.GetTranslation("Play"));
        var error = Assert.Single(f.Log.Errors);
        Assert.Contains("'German' has no translation", error);
    }

    [Fact]
    public void Switching_the_language_relabels_every_enabled_label_at_once_and_a_disabled_one_when_it_comes_back()
    {
        using var f = new FoundationFixture("en-US");
        var localization = f.StartLocalization();
        var (shown, shownText) = Label(f.World, "Play", upper: false);
        var (_, upperText) = Label(f.World, "Play", upper: true);
        var (hidden, hiddenText) = Label(f.World, "Play", upper: false);
        Assert.Equal("Play", shownText.Text);
        Assert.Equal("PLAY", upperText.Text);

        // An inactive label misses the update, keeps its old text and reads the current language
        // when it is activated again.
        hidden.SetActive(false);
        localization.SetLanguage(SystemLanguage.Russian);

        Assert.Equal("Играть", shownText.Text);
        Assert.Equal("ИГРАТЬ", upperText.Text);
        Assert.Equal("Play", hiddenText.Text);

        hidden.SetActive(true);
        Assert.Equal("Играть", hiddenText.Text);

        // Setting Key relabels at once; with no arguments the placeholder stays in the text.
        shown.GetComponent<LocalizedText>()!.Key = "Level";
        Assert.Equal("Уровень {0}", shownText.Text);
    }

    [Fact]
    public void A_destroyed_label_no_longer_listens()
    {
        using var f = new FoundationFixture("en-US");
        var localization = f.StartLocalization();
        var (label, text) = Label(f.World, "Play", upper: false);

        // The text component can still be read after its object is destroyed, so an unchanged text
        // shows that the label stopped following the language.
        f.World.Destroy(label);
        localization.SetLanguage(SystemLanguage.Russian);

        Assert.Equal("Play", text.Text);
    }

    /// <summary>
    /// Builds the object completely, key included, before spawning it. The service must be running
    /// by then, as callers expect the translated text as soon as this returns. The upper-case
    /// variant uses the legacy component.
    /// </summary>
    private static (GameObject Object, UiText Text) Label(World world, string key, bool upper)
    {
        var obj = new GameObject("Label");
        var text = obj.AddComponent(new UiText());
        if (upper)
        {
            obj.AddComponent(new LocalizedTextLegacy { Key = key, IsUpper = true });
        }
        else
        {
            obj.AddComponent(new LocalizedText { Key = key });
        }

        world.Spawn(obj);
        return (obj, text);
    }

    /// <summary>
    /// The member's name must equal a key in the translation files.
    /// </summary>
    private enum SampleKey
    {
        Play,
    }
}
