using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Quests;
using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure;

/// <summary>
/// Static data for objects that are not services: each lookup asks the owning service, which
/// writes the "not found" line for an id without a record. A missing service gives its own
/// "not registered" line and nothing.
/// </summary>
public static class StaticDataExtensions
{
    /// <summary>The game's global settings, read anew (the argument only selects the overload).</summary>
    public static GameSettings? LoadSettings(this GameSettings? _) =>
        ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);

    public static CurrencyStaticData? GetStaticData(this CurrencyId id) => Find<ICurrencyService>()?.GetStaticData(id);

    public static ItemStaticData? GetStaticData(this ItemId id) => Find<IInventoryService>()?.GetStaticData(id);

    public static MaterialStaticData? GetStaticData(this MaterialId id) => Find<IInventoryService>()?.GetStaticData(id);

    public static RarityStaticData? GetStaticData(this RarityId id) => Find<IInventoryService>()?.GetStaticData(id);

    public static SkillStaticData? GetSkillStaticData(this SkillId id) => Find<IInventoryService>()?.GetStaticData(id);

    public static NpcUpgradeStaticData? GetNpcUpgradeStaticData(this SkillId id) => Find<INpcUpgradesService>()?.GetStaticData(id);

    public static EnemyStaticData? GetStaticData(this EnemyId id) => Find<IEnemySpawnerService>()?.GetStaticData(id);

    public static QuestStaticData? GetStaticData(this QuestId id) => Find<IQuestsService>()?.GetStaticData(id);

    private static T? Find<T>() where T : class => Service.Container?.GetSingle<T>();
}
