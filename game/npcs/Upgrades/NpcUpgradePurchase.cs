namespace App.Scripts.Services.NpcUpgrades;

/// <summary>What an attempt to buy the next level of an upgrade came to.</summary>
public enum NpcUpgradePurchase
{
    Bought = 0,
    NotEnoughCurrency = 1,
    MaxLevel = 2,
    Locked = 3,
    Unknown = 4,
}
