using Brivo.Services.Numbers;

namespace App.Scripts.Services.Inventory;

/// <summary>The hero's stock of one material.</summary>
public sealed class Material
{
    private readonly IntWrapper _count;

    public Material(MaterialStaticData record, int count)
    {
        MaterialId = record.MaterialId;
        _count = new IntWrapper(Math.Max(count, 0));
    }

    public MaterialId MaterialId { get; }

    public ItemIcon Icon => ItemIcons.Of(MaterialId);

    public ItemIcon IconMini => Icon;

    public int Count => _count.Value;

    /// <summary>Adds, stopping at int.MaxValue; a negative amount adds nothing.</summary>
    public void Add(int count)
    {
        if (count > 0)
        {
            _count.AddWrapper(count, int.MaxValue);
        }
    }

    public bool Enough(int count) => Count >= count;

    /// <summary>Subtracts only when enough is there; a negative amount subtracts nothing.</summary>
    public bool Sub(int count) => count >= 0 && _count.SubWrapper(count);
}
