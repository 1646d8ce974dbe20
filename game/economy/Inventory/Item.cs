using App.Scripts.Services.Currency;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// One item the hero owns: what it is (copied from its item record), how good it is (copied from
/// its rarity record) and its level. Items are told apart by object, not by id: equal copies exist.
/// </summary>
public class Item : NetBrivo
{
    private readonly IntWrapper _level;

    public Item(ItemStaticData record, RarityStaticData rarity, int level, bool isEquipped)
    {
        ItemId = record.ItemId;
        ItemType = record.ItemType;
        UiModelPrefab = record.UiModelPrefab;
        CurrencyId = record.CurrencyId;
        MaterialId = record.MaterialId;
        MultiplierCost = record.MultiplierCost;
        Skills = record.Skills ?? Array.Empty<SkillData>();
        RarityId = rarity.RarityId;
        MaxLevel = rarity.MaxLevel;
        MultiplierMainBonus = rarity.MultiplierMainBonus;
        RarityBg = rarity.RarityBg;
        RarityRing = rarity.RarityRing;
        _level = new IntWrapper(level);
        IsEquipped = isEquipped;
    }

    public ItemId ItemId { get; }

    public ItemType ItemType { get; }

    public ItemIcon Icon => ItemIcons.Of(ItemId);

    public string UiModelPrefab { get; }

    public CurrencyId CurrencyId { get; }

    public MaterialId MaterialId { get; }

    public int MultiplierCost { get; }

    public IReadOnlyList<SkillData> Skills { get; }

    public RarityId RarityId { get; }

    public int MaxLevel { get; }

    public int MultiplierMainBonus { get; }

    public ColorData RarityBg { get; }

    public ColorData RarityRing { get; }

    public int Level => _level.Value;

    public bool IsEquipped { get; }

    /// <summary>The inventory window points at this item until it clears the flag.</summary>
    public bool IsInventorySlotTutorial { get; private set; }

    /// <summary>The item window points at this item until it clears the flag.</summary>
    public bool IsItemInfoTutorial { get; private set; }

    /// <summary>Whether a skill entry counts: the item's rarity has reached the entry's.</summary>
    public bool IsActive(SkillData skill) => RarityId >= skill.RarityId;

    /// <summary>The value of the last entry for the skill, or 0.</summary>
    public int GetSkillBonus(SkillId skill)
    {
        int value = 0;
        for (int i = 0; i < Skills.Count; i++)
        {
            if (Skills[i].SkillId == skill)
            {
                value = Skills[i].Value;
            }
        }

        return value;
    }

    public void AddLevel() => _level.AddWrapper(1, int.MaxValue);

    public void DowngradeLevel() => _level.Set(1);

    /// <summary>Price of the next level in <see cref="CurrencyId"/>: M × (L + 1).</summary>
    public double GetUpgradeMoney() => (double)MultiplierCost * ((double)Level + 1d);

    /// <summary>Material the next level costs: L + 1.</summary>
    public int GetUpgradeMaterials() => Saturate((long)Level + 1);

    /// <summary>Everything paid to climb from level 1 to L: M × (2 + 3 + … + L).</summary>
    public double GetDowngradeMoney() => MultiplierCost * (double)LevelSum(Level);

    /// <summary>Material paid to climb from level 1 to L: 2 + 3 + … + L.</summary>
    public int GetDowngradeMaterials() => Saturate(LevelSum(Level));

    /// <summary>Whether the next level can be paid for and is not past the rarity's cap.</summary>
    public bool IsEnoughToUpgrade()
    {
        if (Level >= MaxLevel)
        {
            return false;
        }

        var material = GetService<IInventoryService>()?.GetMaterial(MaterialId);
        if (material is null || !material.Enough(GetUpgradeMaterials()))
        {
            return false;
        }

        return GetService<ICurrencyService>()?.Enough(CurrencyId, GetUpgradeMoney()) ?? false;
    }

    /// <summary>What disassembly gives back: the level cap of the rarity, whatever the level.</summary>
    public int GetDisassembleMaterials(RarityId rarity) =>
        GetService<IInventoryService>()?.GetStaticData(rarity)?.MaxLevel ?? 0;

    /// <summary>Points both windows' hints at this item.</summary>
    public void ActiveTutorial()
    {
        IsInventorySlotTutorial = true;
        IsItemInfoTutorial = true;
    }

    public void DisableInventorySlotTutorial() => IsInventorySlotTutorial = false;

    public void DisableItemInfoTutorial() => IsItemInfoTutorial = false;

    public override string ToString() => $"{ItemId} {RarityId} level {Level}";

    private static long LevelSum(int level) => level <= 1 ? 0 : (long)level * (level + 1) / 2 - 1;

    private static int Saturate(long value) => value > int.MaxValue ? int.MaxValue : (int)value;
}
