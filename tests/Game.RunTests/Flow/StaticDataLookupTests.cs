/*
 * Looks up static data in a running game, first for ids that have a record and then for ids that
 * have none. A miss must return null and log an error, and a failed location change must leave the
 * spawn point alone.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Location;
using Game.Tests.Support;

namespace Game.Tests.Flow;

public sealed class StaticDataLookupTests
{
    [Fact]
    public void Scene_objects_reach_static_data_through_the_owning_services()
    {
        using var run = new GameRun();
        Assert.True(run.Until(() => run.World.ActiveScene.Name == "Level1", 600));
        run.Frames(10);

        // Comparing the returned record's id with the requested one catches a lookup that returns
        // the wrong record.
        Assert.Equal(CurrencyId.Money, CurrencyId.Money.GetStaticData()!.CurrencyId);
        Assert.Equal(ItemId.Weapon1, ItemId.Weapon1.GetStaticData()!.ItemId);
        Assert.Equal(RarityId.Rare2, RarityId.Rare2.GetStaticData()!.RarityId);
        Assert.NotNull(EnemyId.Common0.GetStaticData());
        Assert.NotNull(((GameSettings?)null).LoadSettings());
        // Must come before the deliberate miss below, which adds an error line.
        Assert.Empty(run.Log!.Errors);

        Assert.Null(EnemyId.TestZombieDummy.GetStaticData());
        Assert.Contains(run.Log.Errors, l => l.Contains("Not found static data by 'TestZombieDummy'"));
    }

    [Fact]
    public void A_location_without_a_record_says_so_and_keeps_the_previous_spawn()
    {
        using var run = new GameRun();
        run.Frames(5);
        var location = run.Service<ILocationService>()!;
        var before = location.SpawnPosition;
        // An enum value without a name prints as its number, hence '99' in the expected message.
        Assert.Null(location.GetStaticData((LocationId)99));
        Assert.Contains(run.Log!.Errors, l => l.Contains("Not found static data by '99'"));
        location.SetRespawnPosition((LocationId)99);
        Assert.Equal(before, location.SpawnPosition);
    }
}
