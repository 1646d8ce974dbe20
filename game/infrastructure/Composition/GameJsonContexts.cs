/*
 * Hands each feature's JSON context to GameJson.Register, which passes it to the resource loader
 * as a type resolver. GameJson.RegisterAll calls this right after registering the context for
 * GameSettings. It has to happen before records are loaded, since the loader learns their types
 * from these contexts.
 */
namespace App.Scripts.Infrastructure.Composition;

/// <summary>The list of feature contexts; add a line when a feature adds records.</summary>
internal static partial class GameJsonContexts
{
    public static void RegisterFeatures()
    {
        // The short prefix resolves through the enclosing App.Scripts namespace: Services.Location
        // here is App.Scripts.Services.Location. Contexts under Brivo.Services therefore need
        // their full name.
        GameJson.Register(Services.Location.LocationJsonContext.Default);
        GameJson.Register(Services.Player.PlayerJsonContext.Default);
        GameJson.Register(Services.Enemies.EnemiesJsonContext.Default);
        GameJson.Register(Services.Barriers.BarriersJsonContext.Default);
        GameJson.Register(Services.Inventory.InventoryJsonContext.Default);
        GameJson.Register(Services.Currency.CurrencyJsonContext.Default);
        GameJson.Register(Services.Experience.ExperienceJsonContext.Default);
        GameJson.Register(Services.ObjectPool.ObjectPoolJsonContext.Default);
        GameJson.Register(Services.NpcUpgrades.NpcUpgradesJsonContext.Default);
        GameJson.Register(Services.UI.UiJsonContext.Default);
        GameJson.Register(Services.Statistics.StatisticsJsonContext.Default);
        GameJson.Register(Services.Tutorial.TutorialJsonContext.Default);
        GameJson.Register(Services.Npc.NpcJsonContext.Default);
        GameJson.Register(Services.Quests.QuestsJsonContext.Default);
        GameJson.Register(Services.Rewards.RewardsJsonContext.Default);
        GameJson.Register(Services.Bonuses.BonusesJsonContext.Default);
        GameJson.Register(Services.Shop.ShopJsonContext.Default);
        GameJson.Register(Services.Sound.SoundJsonContext.Default);
    }
}
