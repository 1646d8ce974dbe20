/*
 * Follows one enemy from waking to payout, using the services of a running game. The hero is
 * placed near a spawn point, the enemy is killed with one huge hit, and the balances noted
 * beforehand are compared with those after the loot arrives. The first wait ends as soon as both
 * money and experience have grown; a further pause precedes the exact money check.
 */
using App.Scripts.Services.Combat;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Player;
using Game.Tests.Support;

namespace Game.Tests.Flow;

/// <summary>One kill in the real game, from the hit to the coins and orbs in the hero's pockets.</summary>
public sealed class KillRoadTests
{
    [Fact]
    public void A_kill_drops_loot_that_flies_to_the_hero_and_pays_money_and_experience()
    {
        using var run = new GameRun();
        Assert.True(run.Until(() => run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600));
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var spawner = run.Service<IEnemySpawnerService>()!;
        var point = spawner.Spawners.First(p => p.EnemyId == EnemyId.Common0);

        // Stand next to the point, so its enemy wakes.
        hero.Controller!.SetPosition(point.Transform.Position.X, 0f, point.Transform.Position.Z - 3f);
        Assert.True(run.Until(() => point.Enemy?.EnemyState == EnemyState.Spawned, 300), "the enemy never woke");
        var enemy = point.Enemy!;
        var currency = run.Service<ICurrencyService>()!;
        var experience = run.Service<IExperienceService>()!;
        double money = currency.Money;
        // Packs level and experience into one number that still grows if a level-up lowers Exp:
        // level 1 with 90 gives 1,000,090, level 2 with 5 gives 2,000,005.
        int exp = experience.Exp + experience.Level * 1_000_000;

        enemy.MakeDamage(1_000_000, AnimatedTextId.Physical, hero);

        Assert.True(run.Until(() => enemy.EnemyState != EnemyState.Spawned, 120), "the enemy did not die");
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
        var loot = enemy.StaticData!.Loot;
        Assert.True(run.Until(() => currency.Money > money && experience.Exp + experience.Level * 1_000_000 > exp, 900),
            "the drop never reached the hero");
        // The wait above can end on the first coin, so the others get time to land before the
        // exact sum.
        run.Seconds(3);
        Assert.Equal(money + loot.Currency.Where(c => c.CurrencyId == CurrencyId.Money).Sum(c => c.Amount), currency.Money, 3);
        Assert.Empty(run.Log!.Errors);
    }
}
