/*
 * Holds the folder and asset names of the game's tuning data as compile-time strings, so that the
 * code that names a path does not spell it out by hand. The values are bare names without a slash
 * or file extension. Service puts the services folder and one slash before a name, and callers
 * that need the prefix must ask for it: GameContent checks GameSettings by its bare name, but
 * LocationSettings and Locations through Service.
 */
namespace App.Scripts.Infrastructure;

/// <summary>Resource paths of the game's tuning data; everything lives below "Services".</summary>
public static class Constants
{
    public const string Game = "Game";
    public const string ServicesDir = "Services";
    public const string QuestsDir = "Quests";
    public const string CurrencyDir = "Currency";
    public const string ItemsDir = "Items";
    public const string MaterialsDir = "Materials";
    public const string RarityDir = "Rarity";
    public const string SkillsDir = "Skills";
    public const string EnemiesDir = "Enemies";
    /// <summary>
    /// Through Service this becomes "Services/Locations", the folder GameContent checks record by
    /// record and searches again for the default location.
    /// </summary>
    public const string LocationsDir = "Locations";
    public const string PlayersDir = "Players";
    public const string UIDir = "UI";
    public const string NpcDir = "Npc";
    public const string DailyTasksDir = "DailyTasks";
    /// <summary>
    /// A path is built from the value, "WeekRewards"; the spelling of the identifier matters to
    /// callers only.
    /// </summary>
    public const string WeeekRewardsDir = "WeekRewards";
    public const string RepairableObjectDir = "RepairableObject";
    public const string ShopDir = "Shop";
    public const string SoundDir = "Sound";
    public const string PoolDir = "ObjectPool";
    public const string ShopItemDir = "ShopItem";
    public const string GameSettingsFile = "GameSettings";
    public const string QuestsSettingsFile = "QuestsSettings";
    public const string CurrencySettingsFile = "CurrencySettings";
    public const string ExperienceSettingsFile = "ExperienceSettings";
    public const string EnemySpawnerSettingsFile = "EnemySpawnerSettings";
    public const string TutorialSettingsFile = "TutorialSettings";
    public const string LuckyWheelSettingsFile = "LuckyWheelSettings";
    public const string InventorySettingsFile = "InventorySettings";
    public const string RewardsSettingsFile = "RewardsSettings";
    public const string BonusesSettingsFile = "BonusesSettings";
    public const string LocationSettingsFile = "LocationSettings";
    public const string PlayerSettingsFile = "PlayerSettings";
    public const string UISettingsFile = "UISettings";
    public const string NpcUpgradesSettingsFile = "NpcUpgradesSettings";
    public const string NpcSpawnerSettingsFile = "NpcSpawnerSettings";
    public const string BarriersSpawnerSettingsFile = "BarriersSpawnerSettings";
    public const string DailyTasksSettingsFile = "DailyTasksSettings";
    public const string WeekRewardsSettingsFile = "WeekRewardsSettings";
    /// <summary>
    /// The value ends in "Setting", without the final s of its neighbours, so it cannot be derived
    /// from their pattern.
    /// </summary>
    public const string RepairableObjectSettingFile = "RepairableObjectSetting";
    public const string ShopSettingsFile = "ShopSettings";
    public const string SoundSettingsFile = "SoundSettings";
    public const string ObjectPoolSettingsFile = "ObjectPoolSettings";
    public const string ShopItemSettingsFile = "ShopItemSettings";

    /// <summary>"Services/" + a file or folder name.</summary>
    public static string Service(string name) => ServicesDir + "/" + name;
}
