using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;

namespace App.Scripts.Services.Enemies;

/// <summary>What a kill drops; the enemy hands it unchanged to the loot factory.</summary>
public sealed class EnemyLootData
{
    public ExperienceLootData Experience = new();
    public CurrencyLootData[] Currency = Array.Empty<CurrencyLootData>();
    public ItemLootData[] Items = Array.Empty<ItemLootData>();
    public MaterialLootData[] Materials = Array.Empty<MaterialLootData>();
    public QuestLootData[] Quests = Array.Empty<QuestLootData>();
}

/// <summary>The experience of a kill, split into <see cref="MaxPrefabs"/> orbs.</summary>
public sealed class ExperienceLootData
{
    public int Amount;
    public int MaxPrefabs = 1;
}

/// <summary>A currency of a kill, split into <see cref="MaxPrefabs"/> coins.</summary>
public sealed class CurrencyLootData
{
    public CurrencyId CurrencyId;
    public double Amount;
    public int MaxPrefabs = 1;
}

/// <summary>A chance in percent of an item of this rarity.</summary>
public sealed class ItemLootData
{
    public float Chance;
    public RarityId RarityId;
}

/// <summary>A chance in percent of a pick-up holding <see cref="Amount"/> pieces of a material.</summary>
public sealed class MaterialLootData
{
    public float Chance;
    public int Amount;
}

/// <summary>A fixed item that drops while its quest is the active one.</summary>
public sealed class QuestLootData
{
    public QuestId QuestId;
    public ItemId ItemId;
    public RarityId RarityId;
}
