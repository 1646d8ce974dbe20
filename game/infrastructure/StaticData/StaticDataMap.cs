using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure;

/// <summary>
/// A service's static-data records by id. A duplicate id keeps the first record and says so;
/// a lookup of an id without a record logs "Not found static data by '{0}'" and gives null.
/// </summary>
public sealed class StaticDataMap<TId, TRecord> where TId : notnull where TRecord : class
{
    private readonly Dictionary<TId, TRecord> _records = new();

    public StaticDataMap(IEnumerable<TRecord> records, Func<TRecord, TId> key, string folder)
    {
        foreach (var record in records)
        {
            var id = key(record);
            if (!_records.TryAdd(id, record))
            {
                BrivoLog.Error($"Duplicate static data by '{id}' in '{folder}'; the first record is kept");
            }
        }
    }

    public int Count => _records.Count;

    public IEnumerable<TRecord> Values => _records.Values;

    public IEnumerable<TId> Keys => _records.Keys;

    public bool Contains(TId id) => _records.ContainsKey(id);

    public TRecord? Get(TId id)
    {
        if (_records.TryGetValue(id, out var record))
        {
            return record;
        }

        BrivoLog.Error($"Not found static data by '{id}'");
        return null;
    }

    /// <summary>The record, or null without a line (for callers that only probe).</summary>
    public TRecord? Find(TId id) => _records.TryGetValue(id, out var record) ? record : null;
}
