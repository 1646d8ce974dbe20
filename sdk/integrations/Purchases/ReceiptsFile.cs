using System.Text.Json;
using Engine.Platform;

namespace Brivo.Services.Purchases;

/// <summary>One completed store purchase.</summary>
public sealed class Receipt
{
    public string TransactionId = string.Empty;
    public string ProductId = string.Empty;
    public IAPType Type;
    public string Time = string.Empty;
}

/// <summary>The stored form of the receipts.</summary>
public sealed class ReceiptsRecord
{
    public int Version = ReceiptsFile.FormatVersion;
    public List<Receipt> Receipts = new();
}

/// <summary>
/// The local store's receipts, <c>receipts.json</c> in the data folder, replaced the preferences
/// file's crash-safe way. A file that is not JSON, or from a newer version of the game, is set
/// aside (kept under <c>.bad</c>, never deleted) with one line; the previous good file (<c>.bak</c>)
/// is read in its place, else the store starts empty.
/// </summary>
public sealed class ReceiptsFile
{
    public const string FileName = "receipts.json";
    public const int FormatVersion = 1;

    private readonly List<Receipt> _receipts = new();

    public ReceiptsFile(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        if (!TryRead(FilePath) && !TryRead(SafeFile.BackupPathOf(FilePath)))
        {
            _receipts.Clear();
        }
    }

    public string FilePath { get; }

    public IReadOnlyList<Receipt> Receipts => _receipts;

    public bool Add(Receipt receipt)
    {
        _receipts.Add(receipt);
        if (Save())
        {
            return true;
        }

        _receipts.Remove(receipt);
        return false;
    }

    public void Remove(string transactionId)
    {
        if (_receipts.RemoveAll(r => r.TransactionId == transactionId) > 0)
        {
            Save();
        }
    }

    private bool Save()
    {
        var record = new ReceiptsRecord { Receipts = new List<Receipt>(_receipts) };
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(record, PurchasesJsonContext.Default.ReceiptsRecord);
        return SafeFile.Replace(FilePath, bytes);
    }

    private bool TryRead(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        string? problem;
        ReceiptsRecord? record = null;
        try
        {
            record = JsonSerializer.Deserialize(File.ReadAllBytes(path), PurchasesJsonContext.Default.ReceiptsRecord);
            problem = record is null ? "it is empty"
                : record.Version > FormatVersion ? $"it is from a newer version of the game (format {record.Version}, this one reads {FormatVersion})"
                : record.Version < 1 ? $"its format {record.Version} is unknown"
                : null;
        }
        catch (JsonException e)
        {
            problem = "it is not a receipts file (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable is not damaged: leave it and keep the purchases of this run in memory.
            EngineConsole.LogError($"Receipts: '{path}' cannot be read ({e.Message}); purchases of this run are kept in memory");
            return false;
        }

        if (problem is not null || record is null)
        {
            EngineConsole.LogError($"Receipts: '{path}' is set aside: {problem}");
            SafeFile.SetAside(path);
            return false;
        }

        _receipts.Clear();
        foreach (var r in record.Receipts)
        {
            if (r is not null && !string.IsNullOrEmpty(r.TransactionId) && !string.IsNullOrEmpty(r.ProductId))
            {
                _receipts.Add(r);
            }
        }

        return true;
    }
}
