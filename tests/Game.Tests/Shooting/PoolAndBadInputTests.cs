/*
 * Checks that bullets are reused from the pool without steady allocation, that a returned copy is
 * inert until it is taken again, and that a weapon unable to fire reports it once while the rest
 * of the game runs on. Each test builds its own fixture, since the pool size or the presence of
 * the bullet record differs. Results are read from the pool's free count, the hero's volley
 * counter, the enemy's recorded hits and the fixture's log.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Shooting;
using Xunit.Abstractions;

namespace Game.Tests.Shooting;

public sealed class PoolAndBadInputTests(ITestOutputHelper output)
{
    [Fact]
    public void Steady_shooting_takes_every_bullet_from_the_pool_and_gives_it_back_without_allocating()
    {
        using var f = new ShootingFixture(poolCount: 40);
        var hero = f.SpawnHero(new TestShootingStats { FireRate = 0.25, SideShots = 1, BulletsRicochet = 1 });
        var enemy = RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 6f), health: int.MaxValue);
        f.Wall(new Vector3(6f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));
        f.Wall(new Vector3(-6f, 1.5f, 0f), new Vector3(0.5f, 3f, 20f));
        int copies = f.World.FindAll<Bullet>(includeInactive: true).Count;
        Assert.Equal(40, copies);

        // Every copy wakes the first time it is taken; after a few seconds each has flown at least once.
        f.Seconds(6f);
        // The six seconds before this are warm-up, so first-use costs stay out of the measurement.
        // The byte counter covers the current thread alone, and nothing but the stepping stands
        // between its two readings; the formatted output comes after, as it allocates too.
        int volleys = hero.Shooting.Volleys;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{allocated} bytes over 5 s, {hero.Shooting.Volleys - volleys} volleys");

        // One volley per 0.25 s makes 20 in 5 s; one more or less depends on where the window
        // falls between two shots.
        Assert.InRange(hero.Shooting.Volleys - volleys, 19, 21);
        Assert.True(enemy.Hits.Count >= 25);
        Assert.Equal(copies, f.World.FindAll<Bullet>(includeInactive: true).Count);
        Assert.DoesNotContain(f.Log.Warnings, l => l.Contains("ran empty", StringComparison.Ordinal));
        Assert.True(allocated < 256, $"{allocated} bytes allocated in steady state");

        // With its target dead the hero stops firing, and two seconds let the last bullets come
        // back. All 40 copies must then be free, or one has leaked.
        enemy.Kill();
        f.Seconds(2f);
        Assert.Empty(f.BulletsInFlight());
        Assert.Equal(copies, f.Pool.FreeCount(ObjectPoolId.Bullet));
    }

    [Fact]
    public void A_bullet_handed_back_waits_hidden_and_untouchable_and_flies_as_new_when_taken_again()
    {
        // A pool of one copy forces the second shot to reuse the first bullet, which the
        // Assert.Same below relies on.
        using var f = new ShootingFixture(poolCount: 1);
        var hero = f.SpawnHero(new TestShootingStats(), new Vector3(60f, 0f, 60f), armed: false);
        var enemy = RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 4f));
        var bullet = f.Fire(hero, new Vector3(0f, 1.2f, 0f), Vector3.UnitZ);
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        bullet.GameObject.GetComponents(renderers);
        // The meshes are noted while the bullet is in flight, because a returned bullet has null
        // in their place. They are compared again after the second launch to show that the same
        // ones were restored.
        var meshes = renderers.Select(r => r.Mesh).ToArray();
        Assert.True(f.Until(() => !bullet.InFlight, 1f));
        Assert.Single(enemy.Hits);

        // Still active, so nothing was switched off or on; but it shows nothing and meets nothing.
        Assert.True(bullet.Hidden);
        Assert.True(bullet.GameObject.ActiveInHierarchy);
        Assert.All(renderers, r => Assert.Null(r.Mesh));
        Assert.Equal(1, f.Pool.FreeCount(ObjectPoolId.Bullet));
        // The waiting bullet is put right on the enemy, where a live collider would score a hit
        // within a few steps. The overlap query then looks for colliders on the bullet itself and
        // on its direct children.
        bullet.Transform.Position = enemy.Transform.Position + new Vector3(0f, 1f, 0f);
        f.Steps(3);
        Assert.Single(enemy.Hits);
        var found = new List<Engine.Physics.Collider>();
        f.Physics.OverlapSphere(bullet.Transform.Position, 0.5f, found);
        Assert.DoesNotContain(found, c => c.GameObject == bullet.GameObject || c.Transform.Parent == bullet.Transform);

        // Taken again: the same copy, seen and hitting as on its first flight.
        var again = f.Fire(hero, new Vector3(0f, 1.2f, 0f), Vector3.UnitZ);
        Assert.Same(bullet, again);
        Assert.False(again.Hidden);
        Assert.Equal(meshes, renderers.Select(r => r.Mesh).ToArray());
        Assert.True(f.Until(() => enemy.Hits.Count == 2, 1f));
        Assert.True(f.Until(() => !again.InFlight, 1f));
        Assert.Equal(2, enemy.Hits.Count);
    }

    /// <summary>
    /// Each row breaks one thing and leaves the others valid, so the expected line can come from
    /// just one cause. The last row has a sound weapon and withholds the pool's bullet record
    /// instead.
    /// </summary>
    public static TheoryData<string, string, string, bool> BrokenWeapons => new()
    {
        // bullet, model, expected line, bullet record in the pool
        { "", ShootingTemplates.WeaponModel(App.Scripts.Services.Inventory.ItemId.Weapon1), "Weapon 'Weapon1' names no bullet; it does not fire", true },
        { ShootingTemplates.PlayerBullet, "Weapons/NoSuchModel", "Weapon 'Weapon1' names model template 'Weapons/NoSuchModel' that does not exist; it does not fire", true },
        { ShootingTemplates.PlayerBullet, "Items/Weapon1", "Weapon model 'Items/Weapon1' of 'Weapon1' has no weapon component; it does not fire", true },
        { ShootingTemplates.PlayerBullet, ShootingTemplates.WeaponModel(App.Scripts.Services.Inventory.ItemId.Weapon1), "Weapon 'Weapon1' has no bullets: the pool has no usable 'Bullet' record; it does not fire", false },
    };

    [Theory]
    [MemberData(nameof(BrokenWeapons))]
    public void A_weapon_that_cannot_fire_says_so_once_and_the_game_goes_on(string bullet, string model, string line, bool bulletRecord)
    {
        using var f = new ShootingFixture(bulletRecord: bulletRecord);
        var broken = ShootingFixture.Weapon(WeaponType.Pistol, bullet: bullet, model: model);
        var hero = f.SpawnHero(new TestShootingStats { FireRate = 0.2 }, weapon: broken);
        var enemy = RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 5f));

        f.Seconds(1f);
        // Equipping an equally broken weapon a second time must not log again: Assert.Single below
        // allows one matching error over both equips.
        hero.Shooting.Equip(ShootingFixture.Weapon(WeaponType.Pistol, bullet: bullet, model: model));
        f.Seconds(1f);

        // The hero does hold a target, so the zero volleys come from the weapon and not from
        // having nothing to shoot at. At a rate of 0.2 a working weapon would have fired about ten
        // in these two seconds.
        Assert.Same(enemy.Transform, hero.AutoTarget.Target);
        Assert.Equal(0, hero.Shooting.Volleys);
        Assert.Empty(f.BulletsInFlight());
        Assert.Single(f.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));

        // A sound weapon recovers the hero when the fault lay in the weapon. Without the pool
        // record no weapon would have bullets, so that row stops here.
        if (bulletRecord)
        {
            hero.Shooting.Equip(ShootingFixture.Weapon(WeaponType.Pistol));
            Assert.True(f.Until(() => hero.Shooting.Volleys > 0, 1f));
        }
    }
}
