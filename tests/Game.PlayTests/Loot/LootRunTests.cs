/*
 * Follows one enemy drop from spawn to payout in a running game. It waits for the hero, notes the
 * balances and the free orbs, spawns a drop of known amounts beside him and waits for the money.
 * Results are compared with the noted values, so the starting balances don't matter.
 */
using System.Numerics;
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Loot;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Loot;

/// <summary>The loot road inside the real game, run headless.</summary>
public sealed class LootRunTests
{
    [Fact]
    public void In_the_game_a_kill_s_coins_and_orbs_fly_to_the_hero_and_pay_out()
    {
        using var run = new GameRun();
        // Services may still be missing during the boot, so each lookup tolerates null until the
        // game loop is active and the hero exists.
        Assert.True(run.Until(() => (run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState
            && run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the game never reached the hero");
        run.Frames(2);
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var pool = run.Service<IObjectPoolService>()!;
        var currency = run.Service<ICurrencyService>()!;
        int freeOrbs = pool.FreeCount(ObjectPoolId.XP);
        Assert.True(freeOrbs >= 60, $"only {freeOrbs} orbs in the pool");
        double money = currency.Money;
        int donate = currency.Donate;

        var point = run.World.Spawn(new GameObject("LootSpawner"));
        point.Transform.Position = hero.Transform.Position + new Vector3(3f, 1f, 0f);
        var drop = new EnemyLootData
        {
            Experience = new ExperienceLootData { Amount = 5, MaxPrefabs = 3 },
            Currency = new[]
            {
                new CurrencyLootData { CurrencyId = CurrencyId.Money, Amount = 25, MaxPrefabs = 4 },
                new CurrencyLootData { CurrencyId = CurrencyId.Donate, Amount = 2, MaxPrefabs = 2 },
            },
        };
        run.Service<ILootFactory>()!.SpawnByKill(drop, point.Transform);
        // An amount of 5 with MaxPrefabs 3 takes three orbs from the pool, not five, and takes
        // them within the SpawnByKill call.
        Assert.Equal(freeOrbs - 3, pool.FreeCount(ObjectPoolId.XP));

        Assert.True(run.Until(() => currency.Money >= money + 25 && currency.Donate >= donate + 2, 600), "the coins never reached the hero");
        // The wait above watches only the currencies. The extra half second lets the orbs return
        // to the pool and would let a double payout show in the exact comparison.
        run.Seconds(0.5f);
        Assert.Equal((money + 25, donate + 2), (currency.Money, currency.Donate));
        Assert.Equal(freeOrbs, pool.FreeCount(ObjectPoolId.XP));
    }
}
