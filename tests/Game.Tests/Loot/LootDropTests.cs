/*
 * Follows experience orbs and currency coins through one round trip: taken from the pool, split
 * into shares, launched, landed, flown to the hero, credited and returned. The fixture owns the
 * world, the pool, the wallet and the log; a test calls SpawnByKill and reads the active pick-ups,
 * then lets the world run where movement matters. The free counts of the pool are compared before
 * and after, so a pick-up that is lost or created outside the pool shows up.
 */
using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Loot;
using App.Scripts.Services.ObjectPool;

namespace Game.Tests.Loot;

/// <summary>Orbs and coins: taken from the pool, shared out, launched, flown to the hero, collected and handed back.</summary>
public sealed class LootDropTests : IDisposable
{
    private readonly LootFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_kill_takes_its_orbs_and_coins_from_the_pool_shared_out_and_launched_upward()
    {
        var point = _f.Point(new Vector3(2f, 1f, -3f));

        _f.Factory.SpawnByKill(LootFixture.Drop(10, 3, LootFixture.Coins(CurrencyId.Money, 10, 4), LootFixture.Coins(CurrencyId.Donate, 5, 2)), point);

        var orbs = _f.Active<ExperienceLoot>();
        var coins = _f.Active<CurrencyLoot>();
        // Shares are as even as whole numbers allow, with the larger ones first: 10 over 3 orbs is
        // 4, 3, 3; 10 over 4 coins is 3, 3, 2, 2; 5 over 2 is 3, 2.
        Assert.Equal(new[] { 4, 3, 3 }, orbs.Select(o => o.Amount));
        Assert.Equal(new[] { 3d, 3d, 2d, 2d }, coins.Where(c => c.CurrencyId == CurrencyId.Money).Select(c => c.Amount));
        Assert.Equal(new[] { 3d, 2d }, coins.Where(c => c.CurrencyId == CurrencyId.Donate).Select(c => c.Amount));
        Assert.Equal(
            (LootFixture.Orbs - 3, LootFixture.MoneyCoins - 4, LootFixture.DonateCoins - 2),
            (_f.Pool.FreeCount(ObjectPoolId.XP), _f.Pool.FreeCount(ObjectPoolId.Money), _f.Pool.FreeCount(ObjectPoolId.Donate)));
        // No frame has run since the kill, so position and velocity are still exactly those of the
        // launch.
        foreach (var loot in orbs.Cast<MovingLoot>().Concat(coins))
        {
            Assert.Null(loot.Transform.Parent);
            Assert.Equal(new Vector3(2f, 1f, -3f), loot.Transform.Position);
            // The middle of the ranges: straight up with the middle force, 3.5 on a mass of 1.
            Assert.Equal(3.5f, loot.Body!.Velocity.Y, 3);
            Assert.Equal(0f, loot.Body.Velocity.X, 3);
        }

        Assert.All(orbs, o => Assert.True(o.GetComponent<Engine.Rendering.TrailRenderer>()!.Emitting));
    }

    [Fact]
    public void A_drop_pops_lands_rests_homes_in_and_is_collected_into_the_wallet_and_the_level_then_goes_back_to_the_pool()
    {
        _f.PlaceHero(new Vector3(5f, 0f, 0f));
        var point = _f.Point(new Vector3(0f, 1f, 0f));
        int expBefore = _f.Experience.Exp;

        _f.Factory.SpawnByKill(LootFixture.Drop(10, 3, LootFixture.Coins(CurrencyId.Money, 10, 4), LootFixture.Coins(CurrencyId.Donate, 5, 2)), point);
        var orb = _f.Active<ExperienceLoot>()[0];
        // 3 orbs, 4 money coins and 2 donate coins make 9. The list is kept because the same
        // objects are examined again after they have returned to the pool.
        var pickUps = _f.Active<MovingLoot>();
        Assert.Equal(9, pickUps.Count);

        float highest = 0f;
        Assert.True(_f.Until(() =>
        {
            // The condition also records the height each time it is checked, as the peak is over
            // by the time the orb lands.
            highest = MathF.Max(highest, orb.Transform.Position.Y);
            return orb.IsDropped;
        }, 120), "the orb never landed on the floor");
        // The launch starts at height 1, so an orb that merely fell would never exceed that.
        Assert.True(highest > 1.4f, $"the orb did not pop up (highest {highest})");
        Assert.InRange(orb.Transform.Position.Y, 0.1f, 0.25f);
        Assert.False(orb.IsMoving);

        // Calm time: the orb rests until two seconds after it appeared.
        _f.Seconds(1f);
        Assert.False(orb.IsMoving);
        // Nothing may be credited while the pick-ups rest.
        Assert.Equal(0, _f.Currency.Donate);
        Assert.True(_f.Until(() => orb.IsMoving, 60), "the orb never started to fly");
        // As a trigger the orb no longer collides solidly, so nothing in its way can stop the
        // flight.
        Assert.True(orb.GetComponent<Engine.Physics.SphereCollider>()!.IsTrigger);

        Assert.True(_f.Until(() => _f.Active<MovingLoot>().Count == 0, 120), "not everything reached the hero");
        Assert.Equal((10d, 5), (_f.Currency.Money, _f.Currency.Donate));
        Assert.Equal(expBefore + 10, _f.Experience.Exp);
        Assert.Equal(
            (LootFixture.Orbs, LootFixture.MoneyCoins, LootFixture.DonateCoins),
            (_f.Pool.FreeCount(ObjectPoolId.XP), _f.Pool.FreeCount(ObjectPoolId.Money), _f.Pool.FreeCount(ObjectPoolId.Donate)));
        // A pooled object keeps its state, so velocity and trigger flag must be reset. An orb left
        // as a trigger would fall through the floor at its next drop.
        foreach (var loot in pickUps)
        {
            Assert.False(loot.GameObject.ActiveSelf);
            Assert.Equal(Vector3.Zero, loot.Body!.Velocity);
            Assert.False(loot.GetComponent<Engine.Physics.SphereCollider>()!.IsTrigger);
        }

        Assert.False(orb.GetComponent<Engine.Rendering.TrailRenderer>()!.Emitting);
    }

    [Fact]
    public void A_reused_orb_flies_again_from_the_starting_speed_and_still_reaches_the_hero()
    {
        _f.PlaceHero(new Vector3(6f, 0f, 0f));
        var point = _f.Point(new Vector3(0f, 1f, 0f));
        // An amount equal to the number of orbs, split into that many, empties the pool and gives
        // each orb 1.
        var drop = LootFixture.Drop(LootFixture.Orbs, LootFixture.Orbs);

        // Each round needs the whole pool, so an orb not handed back in one round makes the count
        // fall short in the next.
        for (int kill = 0; kill < 6; kill++)
        {
            _f.Factory.SpawnByKill(drop, point);
            var orbs = _f.Active<ExperienceLoot>();
            Assert.Equal(LootFixture.Orbs, orbs.Count);
            Assert.True(_f.Until(() => orbs[0].IsMoving, 200));
            // Read when the flight is first seen. A speed carried over from the previous flight
            // would fail here from the second kill on.
            Assert.Equal(10f, orbs[0].CurrentSpeed);
            Assert.True(_f.Until(() => _f.Active<ExperienceLoot>().Count == 0, 120), $"kill {kill}: orbs never reached the hero");
        }

        Assert.Equal(LootFixture.Orbs, _f.Pool.FreeCount(ObjectPoolId.XP));
    }

    /// <summary>
    /// Zero and negative counts are treated as 1, so the amount is neither lost nor divided by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void An_entry_with_no_pick_ups_to_split_into_drops_one_with_the_whole_amount_and_says_so_once(int maxPrefabs)
    {
        var point = _f.Point(new Vector3(0f, 1f, 0f));
        var drop = LootFixture.Drop(7, maxPrefabs, LootFixture.Coins(CurrencyId.Money, 5, maxPrefabs));

        _f.Factory.SpawnByKill(drop, point);
        // The second kill pays out again in full, but adds no second message to the log.
        _f.Factory.SpawnByKill(drop, point);

        Assert.Equal(new[] { 7, 7 }, _f.Active<ExperienceLoot>().Select(o => o.Amount));
        Assert.Equal(new[] { 5d, 5d }, _f.Active<CurrencyLoot>().Select(c => c.Amount));
        Assert.Equal(1, _f.Count($"Loot of experience has 'MaxPrefabs' {maxPrefabs}; it drops as one pick-up"));
        Assert.Equal(1, _f.Count($"Loot of currency 'Money' has 'MaxPrefabs' {maxPrefabs}; it drops as one pick-up"));
    }

    [Fact]
    public void Entries_that_cannot_pay_drop_nothing_and_the_rest_of_the_kill_goes_on()
    {
        var point = _f.Point(new Vector3(0f, 1f, 0f));
        // Four of the five entries cannot pay: a negative amount, NaN, a currency without coins
        // and an amount of 0. The payable one comes last, so its two coins of 3 show that the
        // earlier entries did not end the kill.
        var drop = LootFixture.Drop(-5, 2,
            LootFixture.Coins(CurrencyId.Money, double.NaN, 2),
            LootFixture.Coins(CurrencyId.EliteCurrencyId, 4, 2),
            LootFixture.Coins(CurrencyId.Donate, 0, 3),
            LootFixture.Coins(CurrencyId.Money, 6, 2));

        _f.Factory.SpawnByKill(drop, point);

        Assert.Empty(_f.Active<ExperienceLoot>());
        Assert.Equal(new[] { (CurrencyId.Money, 3d), (CurrencyId.Money, 3d) }, _f.Active<CurrencyLoot>().Select(c => (c.CurrencyId, c.Amount)));
        Assert.Equal(1, _f.Count("Experience loot of -5 is below 0; no orbs drop"));
        Assert.Equal(1, _f.Count("Currency loot of NaN 'Money' is not an amount of at least 0; no coins drop"));
        Assert.Equal(1, _f.Count("Unknown type 'EliteCurrencyId' in enum 'CurrencyId'"));
    }
}
