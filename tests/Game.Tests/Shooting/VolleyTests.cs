/*
 * Checks how the hero's shooting turns a weapon and stats into volleys: bullet counts, headings,
 * damage, offsets, damage kind, timing and the place of the weapon model. A typical test builds a
 * ShootingFixture, spawns a hero with chosen TestShootingStats, puts a RangeEnemy 7 units ahead on
 * +Z as a target, then runs the simulation until the first volley and inspects the bullets in
 * flight. The flamethrower test counts hits on enemies instead, and the weapon model test needs
 * neither an enemy nor simulated time.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Shooting;
using Engine.Core;

namespace Game.Tests.Shooting;

public sealed class VolleyTests
{
    /// <summary>
    /// The total is main + 2 × side + 2 × diagonal + back, where main is bullets per shot plus
    /// additional, times five for a shotgun. The last row gives 5 × 2 + 2 × 2 + 1 = 15 bullets.
    /// Shotgun damage is 100 / 5 = 20, and extra bullets do not lower it further.
    /// </summary>
    public static TheoryData<WeaponType, int, int, int, int, int, double> Volleys => new()
    {
        // weapon, bullets per shot, additional, side, diagonal, back, damage per bullet
        { WeaponType.Pistol, 1, 0, 0, 0, 0, 100d },
        { WeaponType.Pistol, 1, 2, 0, 0, 0, 100d },
        { WeaponType.Rifle, 2, 0, 2, 1, 1, 100d },
        { WeaponType.Pistol, 1, 0, 1, 1, 1, 100d },
        { WeaponType.Shotgun, 1, 1, 1, 0, 0, 20d },
        { WeaponType.Shotgun, 2, 0, 0, 2, 1, 20d },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void A_volley_fires_each_spawn_point_s_share_with_the_split_damage(WeaponType type, int perShot, int additional,
        int side, int diagonal, int back, double damage)
    {
        using var f = new ShootingFixture(poolCount: 60, bulletsPerShot: perShot);
        var stats = new TestShootingStats { Damage = 100d, BulletsAdditional = additional, SideShots = side, DiagonalShots = diagonal, BackShot = back };
        var hero = f.SpawnHero(stats, weapon: ShootingFixture.Weapon(type));
        RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 7f));

        // Stopping at the first volley keeps bullets of a second one out of the counts below.
        Assert.True(f.Until(() => hero.Shooting.Volleys == 1));
        var bullets = f.BulletsInFlight();

        int main = perShot + additional;
        int fromMain = type == WeaponType.Shotgun ? 5 * main : main;
        Assert.Equal(fromMain + 2 * side + 2 * diagonal + back, bullets.Count);
        Assert.Equal(bullets.Count, hero.Shooting.LastVolleyBullets);
        // The shotgun's split also holds for side, diagonal and back bullets, although their
        // number is not multiplied by five.
        Assert.All(bullets, b => Assert.Equal(damage, b.Damage));
        Assert.All(bullets, b => Assert.Same(hero.Player, b.Owner));

        var heading = new Dictionary<int, int>();
        foreach (var b in bullets)
        {
            // Yaw runs from +Z, where the enemy stands, towards +X, so 0 points at the target and
            // 90 along +X. Rounding to whole degrees absorbs float error and makes the yaw usable
            // as a key.
            int yaw = (int)MathF.Round(MathF.Atan2(b.Direction.X, b.Direction.Z) * 180f / MathF.PI);
            // Atan2 gives -180 or 180 for a bullet flying straight back, depending on the sign of
            // an X close to zero, so both are counted under 180.
            yaw = yaw == -180 ? 180 : yaw;
            heading[yaw] = heading.GetValueOrDefault(yaw) + 1;
        }

        var expected = new Dictionary<int, int>();
        void Add(int yaw, int count)
        {
            // A zero count must leave no key, because a heading without bullets has no entry in
            // the actual counts either.
            if (count > 0)
            {
                expected[yaw] = expected.GetValueOrDefault(yaw) + count;
            }
        }

        if (type == WeaponType.Shotgun)
        {
            foreach (int yaw in new[] { -16, -8, 0, 8, 16 })
            {
                Add(yaw, main);
            }
        }
        else
        {
            Add(0, main);
        }

        Add(-90, side);
        Add(90, side);
        Add(-45, diagonal);
        Add(45, diagonal);
        Add(180, back);
        // Both sides are sorted because a dictionary promises no enumeration order.
        Assert.Equal(expected.OrderBy(p => p.Key), heading.OrderBy(p => p.Key));
        // The weapon counts the whole volley as one shot, however many bullets left it.
        Assert.Equal(1, hero.Shooting.Weapon!.ShotCount);
    }

    /// <summary>
    /// Neighbouring bullets stand 0.22 apart and the row is centred, so bullet i of n sits at (i -
    /// (n - 1) / 2) × 0.22. Three bullets put one on the centre line; two straddle it at ±0.11.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -0.22f, 0f, 0.22f })]
    [InlineData(2, new[] { -0.11f, 0.11f })]
    public void Parallel_bullets_are_centred_on_the_spawn_point_along_the_hero_s_right(int count, float[] offsets)
    {
        using var f = new ShootingFixture(bulletsPerShot: count);
        var hero = f.SpawnHero(new TestShootingStats());
        RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 7f));

        Assert.True(f.Until(() => hero.Shooting.Volleys == 1));

        var spawner = hero.Shooting.Transform.Find(PlayerCombatTemplates.BulletSpawnerChild)!;
        var right = hero.Player.Transform.Right;
        // Projecting onto the hero's right drops the distance flown forward, so the result does
        // not depend on how far the bullets have travelled. Sorting removes any dependence on
        // spawn order.
        var actual = f.BulletsInFlight().Select(b => Vector3.Dot(b.Transform.Position - spawner.Position, right)).OrderBy(x => x).ToArray();
        Assert.Equal(offsets.Length, actual.Length);
        for (int i = 0; i < offsets.Length; i++)
        {
            Assert.Equal(offsets[i], actual[i], 3);
        }
    }

    /// <summary>
    /// Headshot takes precedence: with both chances at 100 the bullet is a headshot, not a
    /// critical.
    /// </summary>
    [Theory]
    [InlineData(0d, 0d, DamageType.Physical)]
    [InlineData(100d, 0d, DamageType.Critical)]
    [InlineData(100d, 100d, DamageType.Headshot)]
    [InlineData(0d, 100d, DamageType.Headshot)]
    public void Each_hero_bullet_rolls_critical_then_headshot(double critical, double headshot, DamageType kind)
    {
        using var f = new ShootingFixture();
        var hero = f.SpawnHero(new TestShootingStats { CriticalChance = critical, HeadshotChance = headshot, SideShots = 1 });
        RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 7f));

        Assert.True(f.Until(() => hero.Shooting.Volleys == 1));

        Assert.All(f.BulletsInFlight(), b => Assert.Equal(kind, b.DamageType));
        // One side shot adds a bullet on both sides, which makes three with the main one, and each
        // takes two rolls. The count stays at six in the rows with a certain critical, so a
        // critical does not skip the headshot roll.
        Assert.Equal(2 * 3, f.Random.RollCount);
    }

    [Fact]
    public void Volleys_follow_the_fire_rate_while_a_target_is_held_and_wait_out_a_pause()
    {
        using var f = new ShootingFixture(poolCount: 80);
        var stats = new TestShootingStats { FireRate = 0.5 };
        var hero = f.SpawnHero(stats);
        f.Seconds(1f);
        Assert.Equal(0, hero.Shooting.Volleys);

        var enemy = RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 7f));
        Assert.True(f.Until(() => hero.Shooting.Volleys == 1, 1f));
        float first = f.Now;
        Assert.True(f.Until(() => hero.Shooting.Volleys == 2, 1f));
        // FireRate is the interval in seconds between volleys, not shots per second. The upper
        // bound leaves room for the volley landing on a later simulation step.
        Assert.InRange(f.Now - first, 0.49f, 0.55f);

        f.Pause.Pause();
        f.Seconds(2f);
        Assert.Equal(2, hero.Shooting.Volleys);

        f.Pause.Play();
        // The second volley came just before the pause, yet the third fires within two steps of
        // resuming instead of a full interval later.
        f.Steps(2);
        Assert.Equal(3, hero.Shooting.Volleys);

        enemy.Kill();
        Assert.True(f.Until(() => hero.AutoTarget.Target is null, 0.5f));
        // The count is taken after the target is dropped, since a volley may still leave between
        // the kill and that moment. The 1.5 seconds that follow would hold three more intervals.
        int volleys = hero.Shooting.Volleys;
        f.Seconds(1.5f);
        Assert.Equal(volleys, hero.Shooting.Volleys);
    }

    [Fact]
    public void A_flamethrower_fires_no_bullets_and_burns_what_stands_in_its_flame_once_a_second()
    {
        using var f = new ShootingFixture();
        var hero = f.SpawnHero(new TestShootingStats { Damage = 40d }, weapon: ShootingFixture.Weapon(WeaponType.Flamethrower));
        var inFlame = RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 3f));
        var aside = RangeEnemy.Spawn(f.World, new Vector3(6f, 0f, 0f));

        // Slightly more than three seconds, so that the third burn is not lost to step rounding.
        // Three or four hits are accepted, which leaves open whether the first burn comes at once
        // or after a second.
        f.Seconds(3.05f);

        Assert.Empty(f.BulletsInFlight());
        Assert.Equal(0, hero.Shooting.Volleys);
        Assert.Equal(0, hero.Shooting.Weapon!.ShotCount);
        Assert.IsType<WeaponFlamethrower>(hero.Shooting.Weapon);
        Assert.InRange(inFlame.Hits.Count, 3, 4);
        // A burn deals the full 40 damage and shows as a physical hit.
        Assert.All(inFlame.Hits, h => Assert.Equal((40d, AnimatedTextId.Physical), h));
        Assert.Empty(aside.Hits);
    }

    [Fact]
    public void The_weapon_model_sits_in_the_gun_slot_and_the_spawn_points_around_the_gun()
    {
        using var f = new ShootingFixture();
        var hero = f.SpawnHero(new TestShootingStats(), weapon: ShootingFixture.Weapon(WeaponType.Rifle, spawnerOffset: 0.6f));
        var node = hero.Shooting.Transform;

        var weapon = hero.Shooting.Weapon!;
        var slot = weapon.Transform.Parent!;
        Assert.Equal(PlayerCombatTemplates.GunSlotChild, slot.GameObject.Name);
        Assert.Equal("Shots/Test", weapon.ShotSound);
        Assert.Equal(new Vector3(0f, 0f, 0.6f), node.Find(PlayerCombatTemplates.BulletSpawnerChild)!.LocalPosition);
        Assert.Equal(new Vector3(-0.6f, 0f, 0f), node.Find(PlayerCombatTemplates.LeftBulletSpawnerChild)!.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -0.6f), node.Find(PlayerCombatTemplates.BackBulletSpawnerChild)!.LocalPosition);
        // The diagonal point does not lie at the 0.6 offset of the others: it is 0.4 along both
        // axes, about 0.57 from the centre.
        Assert.Equal(new Vector3(0.4f, 0f, 0.4f), node.Find(PlayerCombatTemplates.DiagonalRightBulletSpawnerChild)!.LocalPosition);

        // The old weapon is held in a local so that its end can be checked: it must be destroyed
        // and also gone from the slot, which keeps the new model as its single child.
        hero.Shooting.Equip(ShootingFixture.Weapon(WeaponType.Pistol));
        Assert.False(weapon.IsAlive());
        Assert.Same(hero.Shooting.Weapon!.Transform, Assert.Single(slot.Children));
    }
}
