namespace App.Scripts.Services.Statistics;

/// <summary>The names of the game's analytics events and the steps of the new-player event.</summary>
public static class MetricEvents
{
    // Full statistics events.
    public const string PlayTimeData = "PlayTimeData";
    public const string UpLevelData = "UpLevelData";
    public const string DeathsData = "DeathsData";

    // Events of other senders.
    public const string FirstEnterRoomData = "FirstEnterRoomData";
    public const string QuestData = "QuestData";
    public const string OpenShop = "OpenShop";
    public const string ItemFromMerge = "ItemFromMerge";
    public const string ItemFromLuckyWheel = "ItemFromLuckyWheel";
    public const string NpcWindowCloseData = "NpcWindowCloseData";

    /// <summary>"Repair_" followed by the repaired object's id name.</summary>
    public const string RepairFormat = "Repair_{0}";

    /// <summary>The first kill of an enemy kind in a scene: scene name, enemy id name.</summary>
    public const string FirstKillEnemyFormat = "{0}_{1}";

    /// <summary>A room entered for the first time: scene name, room level.</summary>
    public const string FirstEnterRoomFormat = "{0}_Room{1}";

    // Steps of the new-player event (record NewPlayerData, once each).
    public const string FirstTouchOnScreen = "FirstTouchOnScreen";
    public const string FirstLoadLevel = "FirstLoadLevel";
    public const string FirstPickupCurrency = "FirstPickupCurrency";
    public const string FirstPickupExp = "FirstPickupExp";
    public const string FirstLevelUp = "FirstLevelUp";
    public const string FirstKillZombie = "FirstKillZombie";
    public const string FirstKillBoss = "FirstKillBoss";
    public const string FirstNpcSkillUpgrade = "FirstNpcSkillUpgrade";
    public const string FirstQuestComplete = "FirstQuestComplete";
    public const string FirstPickupRarityWeapon = "FirstPickupRarityWeapon";
}
