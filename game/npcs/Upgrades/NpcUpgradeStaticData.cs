using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>
/// One stat upgrade the NPCs sell, in "Services/Skills" beside the item skills ("$type":
/// "NpcUpgrade"). Values and prices both follow the upgrade curve of the damage formulas.
/// </summary>
public sealed class NpcUpgradeStaticData : SkillsFolderRecord
{
    public const string TypeName = "NpcUpgrade";

    public ItemIcon Icon;
    public string NameKey = string.Empty;

    /// <summary>Takes the current value as {0} and the next one as {1}.</summary>
    public string DescriptionKey = string.Empty;

    public CurrencyId CurrencyId;
    public int StartedCost;
    public int MultiplierCost;

    /// <summary>Hero experience level needed before the upgrade is offered.</summary>
    public int RequiredLevel;

    public double DefaultUpgrade;
    public double StartedUpgrade;
    public double MultiplierUpgrade;

    /// <summary>Highest level; 0 means no limit.</summary>
    public int MaxLevel;
}
