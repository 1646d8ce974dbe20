namespace App.Scripts.Services.Npc;

/// <summary>A helper character of the level.</summary>
public enum NpcId
{
    None = 0,
    Gunner = 1,
    Medic = 2,
    Merchant = 3,
    Merge = 4,
    LuckyWheel = 5,
    DefenderUp = 6,
    DefenderDown = 7,
    MedicQuest = 101,
    MerchantQuest = 102,
}
