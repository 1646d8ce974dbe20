/*
 * Checks how a bullet travels and how its flight ends: wall bounces, passes through enemies,
 * re-aiming after a hit, damage, lifetime and return to the pool, plus the aiming laser that draws
 * the bounce path. A test places walls and enemies in the fixture's world, fires from a known
 * point and steps until a condition holds or a time limit passes. It then reads the bullet's
 * remaining allowances, its resting place and the hits its targets recorded. The hero's numbers
 * must be set before firing, because the bullet takes them at launch.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Shooting;

namespace Game.Tests.Shooting;

public sealed class BulletFlightTests : IDisposable
{
    /// <summary>
    /// Height 1.2 lies within the walls, which are 3 high and centred at 1.5 and so span 0 to 3; a
    /// level shot from here meets them.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1.2f, 0f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees walls, enemies
    /// or pooled bullets left by another.
    /// </summary>
    private readonly ShootingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A hero far from the action whose numbers the bullets take at launch.</summary>
    private TestHero Owner(int ricochet = 0, int through = 0, int nextTarget = 0) =>
        _f.SpawnHero(new TestShootingStats { BulletsRicochet = ricochet, BulletsThrough = through, BulletsNextTarget = nextTarget },
            new Vector3(60f, 0f, 60f), armed: false);

    /// <summary>
    /// The walls' inner faces are at z = 3.75 and -3.75. With ricochet 1 the bullet turns at the
    /// far wall, flies back and ends at the other one: one flip, allowance 0, resting distance
    /// between 3 and 4. With 0 it ends at the first wall.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_bullet_bounces_between_walls_as_many_times_as_it_may_and_returns_at_the_next_wall(int ricochet)
    {
        var hero = Owner(ricochet: ricochet);
        _f.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(20f, 3f, 0.5f));
        _f.Wall(new Vector3(0f, 1.5f, -4f), new Vector3(20f, 3f, 0.5f));
        var bullet = _f.Fire(hero, Muzzle, Vector3.UnitZ);

        int flips = 0;
        float heading = bullet.Direction.Z;
        // The limit is shorter than the bullet's lifetime, so a pass means that a wall ended the
        // flight and not the clock. The condition also does the counting, as a flip can be seen
        // only while the world is stepping.
        Assert.True(_f.Until(() =>
        {
            // Direction is reset when a bullet goes back, so reading it after the flight could
            // count a false flip. Storing the new heading below makes one reversal count once.
            if (bullet.InFlight && MathF.Sign(bullet.Direction.Z) != MathF.Sign(heading))
            {
                flips++;
                heading = bullet.Direction.Z;
                Assert.Equal(Vector3.UnitZ * MathF.Sign(heading), bullet.Direction);
                Assert.Equal(bullet.Speed, bullet.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length(), 2);
            }

            return !bullet.InFlight;
        }, ShootingTemplates.BulletLifetime - 0.1f));

        Assert.Equal(ricochet, flips);
        Assert.Equal(0, bullet.Ricochet);
        Assert.InRange(MathF.Abs(bullet.Transform.Position.Z), 3f, 4f);
    }

    [Fact]
    public void An_oblique_bounce_mirrors_the_path_across_the_wall_and_turns_the_bullet_with_it()
    {
        var hero = Owner(ricochet: 1);
        _f.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(30f, 3f, 0.5f));
        var direction = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
        var bullet = _f.Fire(hero, Muzzle, direction);

        // The allowance falls from 1 to 0 at the bounce, which makes it the signal that the bounce
        // has happened. The wall faces along Z, so X keeps its sign and Z turns: (-1, 0, 1)
        // becomes (-1, 0, -1).
        Assert.True(_f.Until(() => bullet.Ricochet == 0, 1f));

        var mirrored = Vector3.Normalize(new Vector3(-1f, 0f, -1f));
        Assert.True(Vector3.Distance(mirrored, bullet.Direction) < 1e-3f, bullet.Direction.ToString());
        Assert.True(Vector3.Distance(mirrored, bullet.Transform.Forward) < 1e-3f, bullet.Transform.Forward.ToString());
        // Spending the last bounce does not end the flight; the next contact does. Three more
        // steps show the bullet still flying on the near side of the face at z = 3.75.
        _f.Steps(3);
        Assert.True(bullet.InFlight);
        Assert.True(bullet.Transform.Position.Z < 4f - 0.25f);
    }

    /// <summary>
    /// An allowance of n gives n + 1 hits, because the contact after the last pass still does
    /// damage and ends the flight. With through 1 the enemy at z = 3 is passed, the one at z = 5
    /// stops the bullet between 4 and 5, and the three behind stay unhurt.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_bullet_passes_through_as_many_enemies_as_it_may(int through)
    {
        var hero = Owner(through: through);
        var row = new RangeEnemy[5];
        for (int i = 0; i < row.Length; i++)
        {
            row[i] = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f + 2f * i));
        }

        var bullet = _f.Fire(hero, Muzzle, Vector3.UnitZ, damage: 25d);
        Assert.True(_f.Until(() => !bullet.InFlight, 1.5f));

        for (int i = 0; i < row.Length; i++)
        {
            Assert.Equal(i <= through ? new[] { (25d, AnimatedTextId.Physical) } : Array.Empty<(double, AnimatedTextId)>(), row[i].Hits);
        }

        Assert.Equal(0, bullet.Through);
        Assert.InRange(bullet.Transform.Position.Z, 2f + 2f * through, 3f + 2f * through);
    }

    /// <summary>
    /// The gaps along the row are 4, 2.5 and 1.3, so from B the nearest other enemy is C and not A.
    /// The row with 1 and 1 shows the spending order: the re-aim goes first and turns the bullet
    /// from A to B, then the pass carries it on into C. Spending the pass first would send it
    /// straight on from A, past the others.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 1, 0, 0, 0 })]
    [InlineData(1, 0, new[] { 1, 1, 0, 0 })]
    [InlineData(1, 1, new[] { 1, 1, 1, 0 })]
    [InlineData(2, 0, new[] { 1, 1, 1, 0 })]
    [InlineData(3, 0, new[] { 1, 1, 1, 1 })]
    public void After_a_hit_the_bullet_re_aims_at_the_nearest_other_enemy_as_often_as_it_may(int nextTarget, int through, int[] hits)
    {
        var hero = Owner(through: through, nextTarget: nextTarget);

        // A on the launch line; then B, C, D off to the side, each nearest to the one before.
        var enemies = new[]
        {
            RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f)),
            RangeEnemy.Spawn(_f.World, new Vector3(4f, 0f, 3f)),
            RangeEnemy.Spawn(_f.World, new Vector3(6.5f, 0f, 3f)),
            RangeEnemy.Spawn(_f.World, new Vector3(7.8f, 0f, 3f)),
        };
        var bullet = _f.Fire(hero, Muzzle, Vector3.UnitZ);

        Assert.True(_f.Until(() => !bullet.InFlight, 1.5f));

        Assert.Equal(hits, enemies.Select(e => e.Hits.Count).ToArray());
        Assert.Equal(0, bullet.NextTarget);
        // A re-aim turns the flight towards +X, yet the returned bullet reads +Z again, so the
        // turned heading does not stay on the pooled copy.
        Assert.Equal(Vector3.UnitZ, bullet.Direction);
    }

    [Fact]
    public void With_no_other_enemy_in_reach_there_is_no_re_aim()
    {
        var hero = Owner(nextTarget: 1);
        var alone = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f));
        var beyondReach = RangeEnemy.Spawn(_f.World, new Vector3(ShootingTemplates.NextTargetRadius + 3f, 0f, 3f));
        // At distance 2 the dead enemy would be the nearest candidate if the dead counted, while
        // the one before it stands 3 beyond the search radius.
        var dead = RangeEnemy.Spawn(_f.World, new Vector3(2f, 0f, 3f));
        dead.Kill();
        var bullet = _f.Fire(hero, Muzzle, Vector3.UnitZ);

        Assert.True(_f.Until(() => !bullet.InFlight, 1.5f));

        Assert.Single(alone.Hits);
        Assert.Empty(beyondReach.Hits);
        // An allowance is spent by an actual re-aim, not by the hit: with no candidate it stays at
        // 1.
        Assert.Equal(1, bullet.NextTarget);
    }

    /// <summary>
    /// Ten percent of 100000 health is 10000, far from the 50 the bullet carries, so the two ways
    /// of working out damage cannot be mistaken for each other.
    /// </summary>
    [Theory]
    [InlineData(DamageType.Physical, 50d, AnimatedTextId.Physical)]
    [InlineData(DamageType.Headshot, 10000d, AnimatedTextId.Headshot)]
    public void A_hero_bullet_lands_its_kind_through_the_calculation_service(DamageType kind, double damage, AnimatedTextId shown)
    {
        var hero = Owner();
        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f), health: 100000);
        _f.Fire(hero, Muzzle, Vector3.UnitZ, damage: 50d, kind: kind);

        Assert.True(_f.Until(() => enemy.Hits.Count > 0, 1f));

        // A headshot takes the record's 10 percent of the enemy's health, whatever the bullet carried.
        Assert.Equal((damage, shown), enemy.Hits[0]);
        Assert.Same(hero.Player, enemy.LastAttacker);
    }

    /// <summary>
    /// Both kinds of shot are fired without a hero, and enemyId decides whom they hurt: with
    /// Bandit1 the bullet takes 15 from the hero, without it the bullet hits enemies and leaves
    /// LastAttacker null. The lanes at x = 0, 20 and 40 keep the three shots apart.
    /// </summary>
    [Fact]
    public void Enemy_and_defender_bullets_hit_their_own_targets_and_stop_at_the_first_contact()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        var enemyShot = _f.Fire(null, new Vector3(0f, 1.2f, 5f), -Vector3.UnitZ, damage: 15d, enemyId: EnemyId.Bandit1);
        Assert.True(_f.Until(() => !enemyShot.InFlight, 1f));
        Assert.Equal(hero.Player.MaxHP - 15d, hero.Player.HP);

        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(20f, 0f, 3f));
        var behind = RangeEnemy.Spawn(_f.World, new Vector3(20f, 0f, 5f));
        var defenderShot = _f.Fire(null, new Vector3(20f, 1.2f, 0f), Vector3.UnitZ, damage: 30d);
        Assert.True(_f.Until(() => !defenderShot.InFlight, 1f));
        Assert.Equal(new[] { (30d, AnimatedTextId.Physical) }, enemy.Hits);
        Assert.Null(enemy.LastAttacker);
        Assert.Empty(behind.Hits);

        _f.Wall(new Vector3(40f, 1.5f, 4f), new Vector3(4f, 3f, 0.5f));
        var intoWall = _f.Fire(null, new Vector3(40f, 1.2f, 0f), Vector3.UnitZ, damage: 30d, enemyId: EnemyId.Bandit1);
        Assert.True(_f.Until(() => !intoWall.InFlight, 1f));
        Assert.InRange(intoWall.Transform.Position.Z, 3f, 4f);
    }

    [Fact]
    public void A_bullet_returns_when_its_lifetime_ends_or_when_it_slows_below_one()
    {
        var hero = Owner();
        // Taken before the shot as the baseline: one less while the bullet flies, the same number
        // again once it is back.
        int free = _f.Pool.FreeCount(ObjectPoolId.Bullet);
        var bullet = _f.Fire(hero, Muzzle, Vector3.UnitX);
        float launched = _f.Now;
        Assert.Equal(free - 1, _f.Pool.FreeCount(ObjectPoolId.Bullet));

        Assert.True(_f.Until(() => !bullet.InFlight, ShootingTemplates.BulletLifetime + 0.1f));
        Assert.InRange(_f.Now - launched, ShootingTemplates.BulletLifetime - 0.03f, ShootingTemplates.BulletLifetime + 0.05f);
        Assert.True(bullet.Hidden);
        Assert.Equal(free, _f.Pool.FreeCount(ObjectPoolId.Bullet));

        // Stopped head-on by something solid that is no wall: it does not bounce, it stops and goes back.
        var crate = _f.Wall(new Vector3(60f, 1.5f, 4f), new Vector3(2f, 3f, 0.5f));
        crate.Tag = "Untagged";
        var slowed = _f.Fire(hero, new Vector3(60f, 1.2f, 0f), Vector3.UnitZ);
        Assert.True(_f.Until(() => !slowed.InFlight, 0.5f));
        Assert.InRange(slowed.Transform.Position.Z, 3f, 4f);

        // The bullet is already back, so this second return must leave the free count alone. A
        // copy listed twice could be handed to two shots at once.
        slowed.Return();
        Assert.Equal(free, _f.Pool.FreeCount(ObjectPoolId.Bullet));
    }

    /// <summary>
    /// From (0, 1.2, 0) along the diagonal the beam meets the wall face at (3.75, 1.2, 3.75) after
    /// about 5.3 units. The remaining 44.7 run back towards -Z while X keeps growing, ending near x
    /// = 35.4, z = -27.9. That makes three points: start, bounce and end.
    /// </summary>
    [Fact]
    public void The_aiming_laser_follows_the_ricochet_path_for_its_whole_length()
    {
        _f.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(30f, 3f, 0.5f));
        var laser = new Engine.Core.GameObject("Laser");
        laser.Transform.Position = Muzzle;
        laser.Transform.Rotation = Engine.Core.MathUtil.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        var line = laser.AddComponent(new Engine.Rendering.LineRenderer());
        laser.AddComponent<AimLineDebug>()._lineRenderer = line;
        _f.World.Spawn(laser);
        _f.Steps(2);

        Assert.Equal(3, line.PositionCount);
        var bounce = line.GetPosition(1);
        Assert.Equal(4f - 0.25f, bounce.Z, 3);
        var end = line.GetPosition(2);
        float length = Vector3.Distance(Muzzle, bounce) + Vector3.Distance(bounce, end);
        Assert.Equal(50f, length, 2);
        Assert.True(end.Z < bounce.Z && end.X > bounce.X);
    }
}
