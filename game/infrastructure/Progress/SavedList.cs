namespace App.Scripts.Services.Progress;

/// <summary>
/// The progress writers refill the saved record's lists in place, keeping its entries, so an auto-save makes
/// no new list or entry while the counts hold. The record owns its lists: readers get copies of it.
/// </summary>
public static class SavedList
{
    /// <summary>Makes <paramref name="saved"/> hold one entry per live item, each written by <paramref name="write"/>.</summary>
    public static List<TData> Refill<TLive, TData>(List<TData>? saved, List<TLive> live, Action<TLive, TData> write)
        where TData : class, new()
    {
        saved ??= new List<TData>(live.Count);
        if (saved.Count > live.Count)
        {
            saved.RemoveRange(live.Count, saved.Count - live.Count);
        }

        for (int i = 0; i < live.Count; i++)
        {
            if (i == saved.Count)
            {
                saved.Add(new TData());
            }

            // An entry the loader left empty is replaced, not written through.
            saved[i] ??= new TData();
            write(live[i], saved[i]);
        }

        return saved;
    }

    /// <summary>Makes <paramref name="saved"/> hold the values of <paramref name="live"/>.</summary>
    public static List<T> Refill<T>(List<T>? saved, List<T> live)
        where T : struct
    {
        saved ??= new List<T>(live.Count);
        saved.Clear();
        saved.AddRange(live);
        return saved;
    }
}
