/*
 * Pins down how PreferencesService turns typed values into the integers, floats and text of a
 * PreferencesFile, and what it logs on the way. Each test builds a PersistenceFixture, wraps its
 * Store through NewService, and judges the outcome by return values, the captured log or a store
 * opened again from the data folder. Reopen replaces the fixture's Store, so a service made
 * earlier keeps working on the old store while one made afterwards sees what reached the disk.
 * Tests that compare log lines exactly clear the log after building the service, so that setup
 * lines cannot mix in.
 */
using System.Globalization;
using Brivo.Services.Persistence;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Persistence;

public sealed class PreferencesServiceTests
{
    /// <summary>
    /// Binds to whatever f.Store is at the moment of the call. Called after f.Reopen(), it gives a
    /// service that starts from the disk contents, as a new run would.
    /// </summary>
    private static PreferencesService NewService(PersistenceFixture f) => new(f.Store);

    /// <summary>
    /// A load of a missing key also writes the default, so the first default becomes permanent:
    /// true is stored as 1, and the later load with false still returns true because the key now
    /// exists.
    /// </summary>
    [Fact]
    public void LoadBool_on_a_fresh_store_writes_the_default_as_1_and_keeps_it_against_a_later_default()
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);
        f.Log.Clear();

        Assert.True(prefs.LoadBool("k", true));
        // Reopen swaps f.Store for one read from disk, so this checks the write itself, and the
        // service built on the next line works from the reloaded data.
        Assert.Equal(1, f.Reopen().GetInt("k"));
        Assert.True(NewService(f).LoadBool("k", false));

        // The first load gives three lines (miss, save of the default, load) and the second gives
        // two (found, load). The filter on the quoted key keeps unrelated lines out of the exact
        // comparison.
        Assert.Equal(
            new[]
            {
                "Prefs key 'k' not found",
                "Save bool prefs. Key 'k', value 'True'",
                "Load bool prefs. Key 'k', value 'True'",
                "Prefs key 'k' found",
                "Load bool prefs. Key 'k', value 'True'",
            },
            f.Log.Lines.Where(l => l.Contains("'k'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only the integer 1 means true; other non-zero values such as 2 and -1 do not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_bool_is_true_only_for_the_integer_1(int stored, bool expected)
    {
        using var f = new PersistenceFixture();
        f.Store.SetInt("flag", stored);

        // The default is the opposite of the expected answer, so falling back to it would fail the
        // test: for a stored 2 the default is true and the result must be false.
        Assert.Equal(expected, NewService(f).LoadBool("flag", !expected));
    }

    /// <summary>
    /// Under de-DE, formatting with the current culture would turn 0.5 into "0,5", which a run
    /// under another culture could misread. The extreme rows check that the text carries enough
    /// digits and exponent to rebuild the same double.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0.5")]
    [InlineData(0.1, "0.1")]
    [InlineData(1234567.25, "1234567.25")]
    [InlineData(-1e-300, "-1E-300")]
    [InlineData(double.MaxValue, "1.7976931348623157E+308")]
    public void SaveDouble_stores_invariant_text_under_a_comma_culture_and_reads_back_exactly(double value, string text)
    {
        using var culture = new CultureScope("de-DE");
        using var f = new PersistenceFixture();
        var prefs = NewService(f);

        prefs.SaveDouble("money", value);

        Assert.Equal(text, f.Reopen().GetString("money"));
        // Comparing the bits allows no rounding tolerance at all. The default of 7 matches none of
        // the rows, so a failed read cannot pass as a good one.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(NewService(f).LoadDouble("money", 7)));
    }

    [Fact]
    public void Every_write_reaches_the_disk_before_the_call_returns()
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);

        prefs.SaveInt("i", 3);
        prefs.SaveFloat("f", 2.5f);
        prefs.SaveString("s", "text");
        prefs.SaveEnum("e", DayOfWeek.Friday);
        prefs.SaveJson("j", new SampleRecord { Level = 4 });

        // Opened separately, with no flush from the test, so it holds only what the five saves
        // wrote to disk themselves. A value still waiting in f.Store's memory would be missing
        // here.
        var disk = PreferencesFile.Open(f.Data.Path);
        Assert.Equal(3, disk.GetInt("i"));
        Assert.Equal(2.5f, disk.GetFloat("f"));
        Assert.Equal("text", disk.GetString("s"));
        Assert.Equal("Friday", disk.GetString("e"));
        Assert.Contains("\"Level\":4", disk.GetString("j"));
    }

    public static TheoryData<string> OneSave => new() { "int", "float", "double", "string", "bool", "enum", "json" };

    /// <summary>
    /// The name picks a branch in both switches below, and "json" is handled by default in each. A
    /// new name needs a case in both places, or it would silently test the JSON path instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneSave))]
    public void Each_kind_of_save_alone_reaches_the_disk_and_reads_back_in_a_new_run(string kind)
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);

        // One save and nothing after it: a later save's flush must not be what carries this one.
        switch (kind)
        {
            case "int": prefs.SaveInt("k", -7); break;
            case "float": prefs.SaveFloat("k", 2.5f); break;
            case "double": prefs.SaveDouble("k", 0.1); break;
            case "string": prefs.SaveString("k", "text"); break;
            case "bool": prefs.SaveBool("k", true); break;
            case "enum": prefs.SaveEnum("k", DayOfWeek.Friday); break;
            default: prefs.SaveJson("k", new SampleRecord { Level = 4 }); break;
        }

        f.Reopen();
        var fresh = NewService(f);
        // Every fallback differs from the value saved above, for example 0 against -7 and Monday
        // against Friday, so a lost save shows up as the default instead of passing by luck.
        switch (kind)
        {
            case "int": Assert.Equal(-7, fresh.LoadInt("k", 0)); break;
            case "float": Assert.Equal(2.5f, fresh.LoadFloat("k", 0f)); break;
            case "double": Assert.Equal(0.1, fresh.LoadDouble("k", 0)); break;
            case "string": Assert.Equal("text", fresh.LoadString("k", "")); break;
            case "bool": Assert.True(fresh.LoadBool("k", false)); break;
            case "enum": Assert.Equal(DayOfWeek.Friday, fresh.LoadEnum("k", DayOfWeek.Monday)); break;
            default: Assert.Equal(4, fresh.LoadJson("k", new SampleRecord()).Level); break;
        }
    }

    /// <summary>
    /// True is saved first so that false has to overwrite an existing 1, which rules out treating
    /// false as nothing to store.
    /// </summary>
    [Fact]
    public void SaveBool_false_is_stored_as_0_and_reads_back_false_against_a_true_default()
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);
        prefs.SaveBool("k", true);

        prefs.SaveBool("k", false);

        var disk = f.Reopen();
        Assert.True(disk.HasKey("k"));
        // The fallback of -1 separates a stored 0 from a key that is missing or cannot be read as
        // an integer.
        Assert.Equal(0, disk.GetInt("k", -1));
        Assert.False(NewService(f).LoadBool("k", true));
    }

    /// <summary>
    /// Enum.Parse would accept some of these texts: "1" gives Monday, and "Monday, Tuesday"
    /// combines 1 and 2 into 3, which is Wednesday. The service must refuse both, as well as wrong
    /// case, unknown names and empty text, and answer with the Sunday default.
    /// </summary>
    [Theory]
    [InlineData("Monday", DayOfWeek.Monday)]
    [InlineData("Funday", DayOfWeek.Sunday)]
    [InlineData("1", DayOfWeek.Sunday)]
    [InlineData("monday", DayOfWeek.Sunday)]
    [InlineData("Monday, Tuesday", DayOfWeek.Sunday)]
    [InlineData("", DayOfWeek.Sunday)]
    public void LoadEnum_takes_only_a_member_name_and_gives_the_default_otherwise_leaving_the_text(string stored, DayOfWeek expected)
    {
        using var f = new PersistenceFixture();
        f.Store.SetString("day", stored);

        Assert.Equal(expected, NewService(f).LoadEnum("day", DayOfWeek.Sunday));
        // Unlike a missing key, unusable enum text is not overwritten by the default, so the
        // stored value survives the failed load.
        Assert.Equal(stored, f.Store.GetString("day"));
    }

    /// <summary>
    /// An empty key is an error line, not an exception. Loads of plain values then ignore the
    /// caller's default and return 0, empty text or false, whereas LoadJson still hands back the
    /// contents of the default record.
    /// </summary>
    [Fact]
    public void An_empty_key_is_refused_on_every_save_and_loads_give_empty_values()
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);
        f.Log.Clear();

        prefs.SaveInt("", 1);
        prefs.SaveFloat("", 1f);
        prefs.SaveDouble("", 1d);
        prefs.SaveString("", "x");
        prefs.SaveBool("", true);
        prefs.SaveEnum("", DayOfWeek.Monday);
        prefs.SaveJson("", new SampleRecord());
        // One error for each of the seven saves above.
        Assert.Equal(7, f.Log.Errors.Count(l => l == "Save key cannot be null or empty"));

        Assert.Equal(0, prefs.LoadInt("", 5));
        Assert.Equal(0f, prefs.LoadFloat("", 5f));
        Assert.Equal(0d, prefs.LoadDouble("", 5d));
        Assert.Equal(string.Empty, prefs.LoadString("", "x"));
        Assert.False(prefs.LoadBool("", true));
        var record = prefs.LoadJson("", new SampleRecord { Level = 3 });
        Assert.Equal(3, record.Level);
        // The record must be usable even on this refused path, so its list may not be null.
        Assert.NotNull(record.Numbers);

        // The loads must not write their defaults under the empty key either, so the store stays
        // without entries.
        Assert.Equal(0, f.Reopen().Count);
        // The six loads add one error each to the seven from the saves: 7 + 6 = 13.
        Assert.Equal(13, f.Log.Errors.Count(l => l == "Save key cannot be null or empty"));
    }

    [Fact]
    public void LoadJson_on_a_fresh_store_writes_the_default_record_with_empty_lists_and_returns_a_parsed_copy()
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);
        // The null list and null name test the clean-up of the default: they must reach the store
        // as [] and "", and the caller must get them back as empty values.
        var fallback = new SampleRecord { Numbers = null!, Name = null! };

        var record = prefs.LoadJson("ProgressData", fallback);

        // Compared as a whole, this text fixes the field order, the writing of zero values and
        // enums as numbers, and the absence of null. Reordering or adding fields in SampleRecord
        // changes it.
        const string expected = "{\"Level\":0,\"Money\":0,\"Name\":\"\",\"Colour\":0,\"Numbers\":[],\"Entries\":[],\"Inner\":{\"Flag\":false,\"Total\":0,\"Colours\":[]}}";
        Assert.Equal(expected, f.Reopen().GetString("ProgressData"));
        // The result is parsed from the text just stored, so changing it later does not alter the
        // default object passed in.
        Assert.NotSame(fallback, record);
        Assert.NotNull(record.Numbers);
        Assert.Empty(record.Numbers);
        Assert.Equal(string.Empty, record.Name);
        Assert.Contains("Save json prefs. Key 'ProgressData', value '" + expected + "'", f.Log.Lines);
        Assert.Contains("Load json prefs. Key 'ProgressData', value '" + expected + "'", f.Log.Lines);
    }

    /// <summary>
    /// Covers text that is not JSON, JSON that is cut off, and valid JSON that is not an object,
    /// such as [1,2] and null. The empty row is a key that exists with empty text, which counts as
    /// unreadable and not as missing.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":3,")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("")]
    public void Unreadable_stored_json_gives_the_default_and_keeps_the_text_aside_without_throwing(string stored)
    {
        using var f = new PersistenceFixture();
        f.Store.SetString("ProgressData", stored);
        var prefs = NewService(f);

        var record = prefs.LoadJson("ProgressData", new SampleRecord());

        Assert.Equal(0, record.Level);
        Assert.NotNull(record.Entries);
        // Exactly one error is allowed per unreadable record, and it names both the key and the
        // place where the old text was put.
        string error = Assert.Single(f.Log.Errors);
        Assert.StartsWith("Load json prefs. Key 'ProgressData' could not be read (", error);
        Assert.Contains("'ProgressData.corrupt'", error);
        // Reading from disk shows that both halves of the recovery were persisted: the old text
        // under the .corrupt key and a fresh default under the original one.
        var disk = f.Reopen();
        Assert.Equal(stored, disk.GetString("ProgressData.corrupt"));
        Assert.StartsWith("{\"Level\":0,", disk.GetString("ProgressData"));
    }

    /// <summary>
    /// A difference in shape is not damage. Level 5 and Inner.Flag are kept, the unknown Retired
    /// object is skipped, and absent fields get zero or empty values, even Colours inside an Inner
    /// that is only partly present. Hence no error and no copy set aside.
    /// </summary>
    [Fact]
    public void A_record_from_an_older_build_reads_missing_keys_as_zero_and_ignores_unknown_ones()
    {
        using var f = new PersistenceFixture();
        f.Store.SetString("ProgressData", "{\"Level\":5,\"Retired\":{\"x\":[1,2]},\"Inner\":{\"Flag\":true}}");

        var record = NewService(f).LoadJson("ProgressData", new SampleRecord());

        Assert.Equal(5, record.Level);
        Assert.True(record.Inner.Flag);
        Assert.Equal(0, record.Money);
        Assert.Equal(string.Empty, record.Name);
        Assert.Empty(record.Numbers);
        Assert.Empty(record.Inner.Colours);
        Assert.Empty(f.Log.Errors);
        Assert.False(f.Store.HasKey("ProgressData.corrupt"));
    }

    /// <summary>
    /// Each row holds the stored text, a fragment of the expected error line and a check of the
    /// result. A bad plain field falls back to its initial value; a bad list element is removed, so
    /// [1,"two",3] becomes [1,3]; an object in a list goes as a whole when one of its fields is
    /// bad, which leaves only (Red, 2) of three entries. Most rows also carry a sound neighbour,
    /// such as Money 2.5, to show that the rest is kept.
    /// </summary>
    public static TheoryData<string, string, Action<SampleRecord>> BadValues => new()
    {
        {
            "{\"Level\":\"ten\",\"Money\":2.5}", "'$.Level' holds \"ten\", not a number that fits 'Int32'; it reads as its initial value",
            r => Assert.Equal((0, 2.5), (r.Level, r.Money))
        },
        {
            "{\"Level\":1.5,\"Name\":\"kept\"}", "'$.Level' holds 1.5",
            r => Assert.Equal((0, "kept"), (r.Level, r.Name))
        },
        {
            "{\"Level\":99999999999,\"Name\":\"kept\"}", "'$.Level' holds 99999999999",
            r => Assert.Equal((0, "kept"), (r.Level, r.Name))
        },
        {
            "{\"Colour\":7,\"Level\":2}", "'$.Colour' holds 7, which is no member of 'Colour'; it reads as 0",
            r => Assert.Equal((Colour.None, 2), (r.Colour, r.Level))
        },
        {
            "{\"Colour\":\"Red\",\"Level\":2}", "'$.Colour' holds \"Red\", not a member number of 'Colour'",
            r => Assert.Equal((Colour.None, 2), (r.Colour, r.Level))
        },
        {
            "{\"Name\":null,\"Numbers\":null,\"Inner\":null,\"Level\":2}", "'$.Inner' holds null, not an object",
            r => Assert.Equal((string.Empty, 0, false, 2), (r.Name, r.Numbers.Count, r.Inner.Flag, r.Level))
        },
        {
            "{\"Numbers\":[1,\"two\",3],\"Level\":2}", "'$.Numbers[1]' holds \"two\", not a number that fits 'Int32'; the entry is dropped",
            r => Assert.Equal(new[] { 1, 3 }, r.Numbers)
        },
        {
            "{\"Entries\":[{\"Colour\":1,\"Count\":2},{\"Colour\":9,\"Count\":5},{\"Colour\":2,\"Count\":\"x\"}]}", "entry '$.Entries[1]' is dropped",
            r => Assert.Equal(new[] { (Colour.Red, 2) }, r.Entries.Select(e => (e.Colour, e.Count)))
        },
        {
            "{\"Inner\":{\"Colours\":[1,5,2],\"Total\":true},\"Level\":2}", "'$.Inner.Colours[1]' holds 5, which is no member of 'Colour'; the entry is dropped",
            r => Assert.Equal("Red Blue 0 2", string.Join(" ", r.Inner.Colours) + " " + r.Inner.Total + " " + r.Level)
        },
        {
            "{\"Entries\":{\"Colour\":1},\"Level\":2}", "'$.Entries' holds {\"Colour\":1}, not a list",
            r => Assert.Equal((0, 2), (r.Entries.Count, r.Level))
        },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_costs_only_its_own_field_or_list_entry_and_is_logged_with_its_path(string stored, string line, Action<SampleRecord> check)
    {
        using var f = new PersistenceFixture();
        f.Store.SetString("ProgressData", stored);

        var record = NewService(f).LoadJson("ProgressData", new SampleRecord());

        check(record);
        // Looks for one matching line instead of demanding a single error, because a row may hold
        // several bad values, as the one with two bad entries does.
        Assert.Contains(f.Log.Errors, l => l.StartsWith("Load json prefs. Key 'ProgressData': ", StringComparison.Ordinal) && l.Contains(line, StringComparison.Ordinal));
        // Even when one field alone was bad, the complete original text is kept under the .corrupt
        // key, so the dropped values can still be recovered.
        Assert.Equal(stored, f.Reopen().GetString("ProgressData.corrupt"));
    }

    /// <summary>
    /// Without type information the record can be neither written nor parsed. The save leaves no
    /// key behind, and the load returns the very default instance it was given, unlike the parsed
    /// copy a registered type gets.
    /// </summary>
    [Fact]
    public void A_record_type_no_context_knows_is_an_error_line_and_the_default_not_a_crash()
    {
        using var f = new PersistenceFixture();
        var prefs = NewService(f);
        var fallback = new UnregisteredRecord { Value = 4 };

        prefs.SaveJson("other", new UnregisteredRecord());
        var loaded = prefs.LoadJson("other", fallback);

        Assert.Same(fallback, loaded);
        Assert.False(f.Store.HasKey("other"));
        Assert.Contains(f.Log.Errors, l => l.Contains("'UnregisteredRecord' is not registered", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the flag off, the save and the load that writes its default are both silent, so the
    /// refused empty key leaves the only line in the log.
    /// </summary>
    [Fact]
    public void Debug_lines_follow_the_settings_flag_and_errors_do_not()
    {
        using var f = new PersistenceFixture(debug: false);
        var prefs = NewService(f);
        f.Log.Clear();

        prefs.SaveInt("a", 1);
        prefs.LoadString("b", "x");
        prefs.SaveString("", "x");

        Assert.Equal(new[] { "Save key cannot be null or empty" }, f.Log.Lines);
    }

    [Fact]
    public void Debug_lines_print_values_in_their_default_text_form()
    {
        // Fixes the culture so that 1.5 and 0.25 are expected with a point whatever the machine's
        // own settings are.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var f = new PersistenceFixture();
        var prefs = NewService(f);
        f.Log.Clear();

        prefs.SaveInt("i", 7);
        prefs.SaveFloat("f", 1.5f);
        prefs.SaveDouble("d", 0.25);
        prefs.SaveString("s", "v");
        prefs.SaveEnum("e", DayOfWeek.Monday);
        prefs.LoadInt("i", 0);
        prefs.LoadFloat("f", 0);
        prefs.LoadDouble("d", 0);
        prefs.LoadString("s", "");
        prefs.LoadEnum("e", DayOfWeek.Sunday);

        // A save logs one line and a load of an existing key logs two, the find and then the
        // value, which makes 5 + 10 = 15 lines in call order.
        Assert.Equal(
            new[]
            {
                "Save int prefs. Key 'i', value '7'",
                "Save float prefs. Key 'f', value '1.5'",
                "Save double prefs. Key 'd', value '0.25'",
                "Save string prefs. Key 's', value 'v'",
                "Save enum prefs. Key 'e', value 'Monday'",
                "Prefs key 'i' found",
                "Load int prefs. Key 'i', value '7'",
                "Prefs key 'f' found",
                "Load float prefs. Key 'f', value '1.5'",
                "Prefs key 'd' found",
                "Load double prefs. Key 'd', value '0.25'",
                "Prefs key 's' found",
                "Load string prefs. Key 's', value 'v'",
                "Prefs key 'e' found",
                "Load enum prefs. Key 'e', value 'Monday'",
            },
            f.Log.Lines);
    }
}
