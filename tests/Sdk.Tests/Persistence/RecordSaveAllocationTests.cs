/*
 * Checks that PreferencesService.SaveJson notices an unchanged record cheaply, and that this
 * shortcut does not leave the store with outdated or differently formatted text. The tests save a
 * SampleRecord, change the record or the stored key, save again, and compare the result with
 * RecordJson.Write or with the first save. The allocation tests save twice before measuring, so
 * that one-time costs fall outside the measured call. The comparison relies on the direct writer
 * that the fixture registers through SampleJsonContext.Register.
 */
using Brivo.Services.Persistence;
using Engine.Platform;

namespace Sdk.Tests.Persistence;

/// <summary>
/// The periodic save of a record mostly finds it unchanged: it must then cost no new text (a
/// large record's string is tens of kilobytes), while every change still reaches the disk.
/// </summary>
public sealed class RecordSaveAllocationTests
{
    /// <summary>
    /// In bytes. The numbers from Large run from 0 to 20993 and take over 16,000 characters, so
    /// building the string again would cost more than 32,000 bytes and clearly break this bound.
    /// </summary>
    private const int Bound = 1024;

    private static SampleRecord Large()
    {
        var record = new SampleRecord { Level = 3, Name = "hero" };
        for (int i = 0; i < 3000; i++)
        {
            record.Numbers.Add(i * 7);
        }

        return record;
    }

    [Fact]
    public void Saving_an_unchanged_record_allocates_less_than_a_bound_and_a_change_still_reaches_the_disk()
    {
        // Debug lines are on here, so a small allocation is tolerated. The next test turns them
        // off and demands exactly zero.
        using var f = new PersistenceFixture();
        var prefs = new PreferencesService(f.Store);
        var record = Large();
        prefs.SaveJson("progress", record);
        // The first save writes the record and this one already takes the unchanged path, so
        // compilation and buffer growth on that path are done before the counter is read.
        prefs.SaveJson("progress", record);

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        prefs.SaveJson("progress", record);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < Bound, $"an unchanged save allocated {allocated} B");

        record.Level = 4;
        prefs.SaveJson("progress", record);
        Assert.Contains("\"Level\":4", PreferencesFile.Open(f.Data.Path).GetString("progress"));
    }

    [Fact]
    public void With_a_direct_writer_an_unchanged_save_allocates_nothing()
    {
        using var f = new PersistenceFixture(debug: false);
        var prefs = new PreferencesService(f.Store);
        var record = Large();
        prefs.SaveJson("progress", record);
        prefs.SaveJson("progress", record);

        long before = GC.GetAllocatedBytesForCurrentThread();
        prefs.SaveJson("progress", record);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // What the direct writer renders otherwise than the stored form (null as null, NaN refused):
    // the save must still store the stored form, never the direct writer's bytes.
    public static TheoryData<string> DirectWriterDisagrees => new() { "list set to null", "name set to null", "money not a number", "money infinite" };

    /// <summary>
    /// Name and Numbers start out empty, so setting them to null leaves the stored form as it was
    /// ("" and []), while the two Money rows do change it.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirectWriterDisagrees))]
    public void Where_the_direct_writer_disagrees_the_stored_form_is_saved(string change)
    {
        using var f = new PersistenceFixture(debug: false);
        var prefs = new PreferencesService(f.Store);
        var record = new SampleRecord { Level = 2, Name = string.Empty };
        prefs.SaveJson("progress", record);
        switch (change)
        {
            case "list set to null": record.Numbers = null!; break;
            case "name set to null": record.Name = null!; break;
            case "money not a number": record.Money = double.NaN; break;
            default: record.Money = double.PositiveInfinity; break;
        }

        prefs.SaveJson("progress", record);
        // The second save meets a store that already holds this state, so the disagreement is
        // tested both when the text may need writing and when it is already there.
        prefs.SaveJson("progress", record);

        string saved = PreferencesFile.Open(f.Data.Path).GetString("progress");
        Assert.Equal(RecordJson.Write(record), saved);
        Assert.DoesNotContain("null", saved);
        var back = new PreferencesService(f.Reopen()).LoadJson("progress", new SampleRecord())!;
        // NaN passes this check because Assert.Equal uses Equals, under which NaN equals NaN.
        Assert.Equal(record.Money, back.Money);
        Assert.NotNull(back.Numbers);
        Assert.Equal(string.Empty, back.Name);
    }

    public static TheoryData<string> ChangesBehind => new() { "written over", "deleted", "stored as a number" };

    /// <summary>
    /// The record itself stays the same, so remembering the last saved state would not be enough:
    /// the save has to notice that the store no longer holds it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesBehind))]
    public void A_key_changed_behind_the_service_gets_the_record_again(string change)
    {
        using var f = new PersistenceFixture();
        var prefs = new PreferencesService(f.Store);
        var record = Large();
        prefs.SaveJson("progress", record);
        string first = f.Store.GetString("progress");
        switch (change)
        {
            case "written over": f.Store.SetString("progress", "{}"); break;
            case "deleted": f.Store.DeleteKey("progress"); break;
            default: f.Store.SetInt("progress", 5); break;
        }

        // Puts the outside change on disk first, so the final comparison can succeed only if
        // SaveJson wrote the record again.
        f.Store.Flush();
        prefs.SaveJson("progress", record);

        Assert.Equal(first, PreferencesFile.Open(f.Data.Path).GetString("progress"));
    }

    [Fact]
    public void The_saved_text_is_the_record_json_the_loader_reads()
    {
        using var f = new PersistenceFixture();
        var prefs = new PreferencesService(f.Store);
        var record = Large();
        // The accented letter, the quotes and the plus sign are characters that the default
        // System.Text.Json encoder escapes, so a writer with other escaping rules would produce
        // different text here.
        record.Name = "Zoë \"quoted\" +1";

        prefs.SaveJson("progress", record);

        Assert.Equal(RecordJson.Write(record), f.Store.GetString("progress"));
        var back = new PreferencesService(f.Reopen()).LoadJson("progress", new SampleRecord());
        Assert.Equal(record.Name, back!.Name);
        Assert.Equal(record.Numbers, back.Numbers);
    }
}
