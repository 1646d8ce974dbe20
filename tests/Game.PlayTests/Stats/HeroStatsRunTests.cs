/*
 * Plays one new game in a temporary data folder, buys a damage upgrade, then starts a second run
 * on the same folder. Both runs get their hero by polling the spawner service. The second run buys
 * nothing, so the level, damage and money it shows must come from what the first one left in the
 * folder.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Player;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Stats;

/// <summary>The real game: the spawned hero carries the stats, they follow a purchase, and the level survives a restart.</summary>
public sealed class HeroStatsRunTests
{
    /// <summary>
    /// The null-conditional call keeps the poll going while the service is still missing; once the
    /// wait has succeeded, the non-null reads below it hold.
    /// </summary>
    private static App.Scripts.Services.Player.Player SpawnedHero(GameRun run)
    {
        Assert.True(run.Until(() => run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the hero was never spawned");
        return run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
    }

    [Fact]
    public void A_new_hero_starts_with_the_documented_stats_and_a_bought_level_outlives_the_run()
    {
        using var data = new TempDir("game");
        using (var run = new GameRun(data.Path))
        {
            var hero = SpawnedHero(run);
            var stats = hero.Stats!;

            // docs/balance.md, "The hero at the start of a new game".
            Assert.Equal(14, stats.Damage, 9);
            Assert.Equal(105, stats.Health, 9);
            Assert.Equal(6, stats.Speed, 9);
            Assert.Equal(0.5, stats.FireRate, 9);
            Assert.True(run.Log!.Contains("Hero stats: Damage 14, Health 105, HealthRegen 1, Speed 6,"));

            run.Service<ICurrencyService>()!.Add(CurrencyId.Money, 100);
            Assert.Equal(NpcUpgradePurchase.Bought, run.Service<INpcUpgradesService>()!.Purchase(SkillId.Damage));

            // Reads the stats object fetched before the purchase, so the rise from 14 to 16 must
            // show without fetching the hero again.
            Assert.Equal(16, stats.Damage, 9);
            Assert.Equal(60, run.Service<ICurrencyService>()!.Money, 9);
        }

        using (var run = new GameRun(data.Path))
        {
            var hero = SpawnedHero(run);

            Assert.Equal(1, run.Service<INpcUpgradesService>()!.GetNpcUpgrade(SkillId.Damage)!.Level);
            Assert.Equal(16, hero.Stats!.Damage, 9);
            Assert.Equal(60, run.Service<ICurrencyService>()!.Money, 9);
        }
    }
}
