using Brivo.Services.Persistence;
using Engine.Platform;

namespace Sdk.Tests.Persistence;

/// <summary>
/// The periodic save of a record mostly finds it unchanged: it must then cost no new text (a
/// large record's string is tens of kilobytes), while every change still reaches the disk.
/// </summary>
public sealed class RecordSaveAllocationTests
{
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
        using var f = new PersistenceFixture();
        var prefs = new PreferencesService(f.Store);
        var record = Large();
        prefs.SaveJson("progress", record);
        prefs.SaveJson("progress", record);

        long before = GC.GetAllocatedBytesForCurrentThread();
        prefs.SaveJson("progress", record);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < Bound, $"an unchanged save allocated {allocated} B");

        record.Level = 4;
        prefs.SaveJson("progress", record);
        Assert.Contains("\"Level\":4", PreferencesFile.Open(f.Data.Path).GetString("progress"));
    }

    public static TheoryData<string> ChangesBehind => new() { "written over", "deleted", "stored as a number" };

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
        record.Name = "Zoë \"quoted\" +1";

        prefs.SaveJson("progress", record);

        Assert.Equal(RecordJson.Write(record), f.Store.GetString("progress"));
        var back = new PreferencesService(f.Reopen()).LoadJson("progress", new SampleRecord());
        Assert.Equal(record.Name, back!.Name);
        Assert.Equal(record.Numbers, back.Numbers);
    }
}
