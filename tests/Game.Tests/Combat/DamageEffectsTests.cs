/*
 * Builds a small world with physics, spawns test enemies in it and moves time forward with a
 * clock, so that effects tick without the rest of the game. An element is started with
 * UpdateTimer, the clock runs to an absolute time, and the enemy's list of hits shows what
 * arrived. Explosions are created from registered templates and do their damage when Construct is
 * called. xUnit makes a new instance for each test, so world, clock and captured log are not
 * shared between tests.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;
using TestSupport;

namespace Game.Tests.Combat;

/// <summary>Element ticks on an enemy and death explosions, in a bare world with physics.</summary>
public sealed class DamageEffectsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly World _world;
    private readonly Clock _clock;

    public DamageEffectsTests()
    {
        _world = new World();
        _world.AddSystem(new PhysicsWorld());
        _clock = new Clock(_world);
        // The explosion tests look their templates up in the catalog, so these have to be
        // registered before any test body runs.
        CombatTemplates.Register();
    }

    public void Dispose() => _log.Dispose();

    private static int TicksOf(TestEnemy enemy, AnimatedTextId kind) => enemy.Hits.Count(h => h.Kind == kind);

    /// <summary>
    /// Columns are the tick count, the interval, the seconds to run and the expected ticks. In the
    /// second row ticks come at about 0, 1 and 2 seconds after the hit; only 1.5 seconds pass, so
    /// two of three arrive and the element is still burning.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, 3.0f, 3)]
    [InlineData(3, 1f, 1.5f, 2)]
    [InlineData(1, 1f, 5f, 1)]
    [InlineData(5, 0.25f, 5f, 5)]
    public void An_element_ticks_its_count_once_per_interval_then_stops(int count, float interval, float seconds, int expected)
    {
        var enemy = TestEnemy.Spawn(_world, Vector3.Zero);
        var fire = enemy.Effects!.Fire!;
        fire._interval = interval;
        _clock.RunTo(0.1f);

        fire.UpdateTimer(40, count, null);
        _clock.RunTo(0.1f + seconds);

        Assert.Equal(expected, TicksOf(enemy, AnimatedTextId.Fire));
        Assert.All(enemy.Hits, h => Assert.Equal(40, h.Damage));
        // The enemy starts at 1000 health, so three ticks of 40 leave 880.
        Assert.Equal(1000 - 40 * expected, enemy.Health);
        // The element and its particles must stop exactly when all ticks have been dealt, and must
        // still be on when the run ended early.
        Assert.Equal(expected == count, !fire.IsTicking);
        Assert.Equal(expected == count, !fire._fx!.IsEmitting);
    }

    [Fact]
    public void The_first_tick_comes_at_the_next_physics_step()
    {
        var enemy = TestEnemy.Spawn(_world, Vector3.Zero);
        _clock.RunTo(0.5f);

        enemy.Effects!.Ice!.UpdateTimer(10, 2, null);
        // Only 0.04 seconds pass after the hit. One of two ticks is there already, so the first
        // does not wait out an interval, and the second does.
        _clock.RunTo(0.54f);

        Assert.Equal(1, TicksOf(enemy, AnimatedTextId.Ice));
    }

    [Fact]
    public void A_second_hit_resets_the_remaining_ticks_instead_of_stacking()
    {
        var enemy = TestEnemy.Spawn(_world, Vector3.Zero);
        var fire = enemy.Effects!.Fire!;
        _clock.RunTo(0.1f);
        fire.UpdateTimer(40, 3, null);
        _clock.RunTo(1.5f);
        Assert.Equal(2, TicksOf(enemy, AnimatedTextId.Fire));

        fire.UpdateTimer(40, 3, null);
        _clock.RunTo(10f);

        // Two ticks came before the second hit and three after it, which makes 5. If the counts
        // were added up, the tick left over from the first hit would make it 6.
        Assert.Equal(5, TicksOf(enemy, AnimatedTextId.Fire));
    }

    [Fact]
    public void A_count_of_zero_starts_nothing_and_keeps_a_running_element()
    {
        var enemy = TestEnemy.Spawn(_world, Vector3.Zero);
        var acid = enemy.Effects!.Acid!;
        acid.UpdateTimer(10, 0, null);
        Assert.False(acid.IsTicking);

        acid.UpdateTimer(10, 2, null);
        // A zero count must leave the running element wholly alone, damage included: a 99 among
        // the hits would show that it had overwritten the 10.
        acid.UpdateTimer(99, 0, null);
        _clock.RunTo(3f);

        Assert.Equal(2, TicksOf(enemy, AnimatedTextId.Acid));
        Assert.All(enemy.Hits, h => Assert.Equal(10, h.Damage));
    }

    [Fact]
    public void Elements_run_side_by_side_and_a_kill_stops_them_all_for_the_next_life()
    {
        var enemy = TestEnemy.Spawn(_world, Vector3.Zero, health: 100);
        _clock.RunTo(0.1f);
        enemy.Effects!.Fire!.UpdateTimer(30, 5, null);
        enemy.Effects.Electrify!.UpdateTimer(30, 5, null);
        _clock.RunTo(3f);

        // Two elements at once: the second pair of ticks kills (4 × 30 ≥ 100).
        Assert.Equal(1, enemy.Deaths);
        Assert.Equal(4, enemy.Hits.Count);
        Assert.False(enemy.Effects.Fire.IsTicking);
        Assert.False(enemy.Effects.Electrify.IsTicking);

        // Fire and electricity each had three ticks left at the kill. Spawning again restores the
        // health to 100, and the unchanged hit count shows that none of those ticks carried over.
        enemy.SetState(EnemyState.Spawned);
        _clock.RunTo(6f);
        Assert.Equal(4, enemy.Hits.Count);
        Assert.Equal(100, enemy.Health);
    }

    [Fact]
    public void A_dead_enemy_takes_no_ticks_and_a_removed_one_leaves_its_ticks_harmless()
    {
        var enemy = TestEnemy.Spawn(_world, Vector3.Zero);
        // This effect sits on its own object and is ticked by a separate driver, so it goes on
        // being called after the enemy's object is destroyed; an effect on the enemy itself could
        // not show that.
        var loose = new GameObject("Loose").AddComponent(new DotEffect { _animatedTextId = AnimatedTextId.Fire });
        var driver = FixedDriver.Spawn(_world, null);
        driver.OnFixed = loose.FixedTick;
        loose.Construct(enemy);
        _clock.RunTo(0.1f);

        enemy.SetState(EnemyState.Dead);
        loose.UpdateTimer(40, 3, null);
        _clock.RunTo(1.5f);
        Assert.Empty(enemy.Hits);

        _world.Destroy(enemy.GameObject);
        _clock.RunTo(4f);
        Assert.Empty(enemy.Hits);
    }

    /// <summary>
    /// The order of preference is fire, ice, acid, electrify, and the first value above zero wins
    /// whatever its size: with 0, 3, 1, 1 it is ice. Zero and negative values count as not having
    /// the element.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, null)]
    [InlineData(1, 1, 0, 0, AnimatedTextId.Fire)]
    [InlineData(0, 3, 1, 1, AnimatedTextId.Ice)]
    [InlineData(0, 0, 2, 5, AnimatedTextId.Acid)]
    [InlineData(0, 0, 0, 1, AnimatedTextId.Electrify)]
    [InlineData(-1, 0, 0, 0, null)]
    public void A_kill_explodes_with_the_first_element_the_hero_has(int fire, int ice, int acid, int electrify, AnimatedTextId? expected) =>
        Assert.Equal(expected, DamageEffects.ChooseExplosion(fire, ice, acid, electrify));

    [Fact]
    public void An_explosion_damages_what_is_in_range_on_its_layer_and_tagged_enemy_only()
    {
        // Each enemy differs from a proper target in one respect: distance, layer or tag. The last
        // two stand only 1 unit away, so range cannot be what spares them.
        var near = TestEnemy.Spawn(_world, new Vector3(2f, 0f, 0f));
        var edge = TestEnemy.Spawn(_world, new Vector3(0f, 0f, 3.6f));
        var far = TestEnemy.Spawn(_world, new Vector3(6f, 0f, 0f));
        var otherLayer = TestEnemy.Spawn(_world, new Vector3(-1f, 0f, 0f), layer: GameLayers.Default);
        var untagged = TestEnemy.Spawn(_world, new Vector3(0f, 0f, -1f), tag: "Untagged");
        _clock.RunTo(0.1f);

        var root = _world.Instantiate(TemplateCatalog.Find(CombatTemplates.FireExplosion)!, Vector3.Zero, Quaternion.Identity);
        var explosion = root.GetComponent<ExplosionEffect>()!;
        explosion.Construct(null, 30, AnimatedTextId.Fire);

        // No time passes between Construct and this check, so the damage is dealt inside the call,
        // and once per enemy.
        Assert.Equal(new[] { (30d, AnimatedTextId.Fire) }, near.Hits);
        Assert.Single(edge.Hits);
        Assert.Empty(far.Hits);
        Assert.Empty(otherLayer.Hits);
        Assert.Empty(untagged.Hits);
        Assert.True(explosion._effect!.IsPlaying);

        // The explosion has to remove itself; nothing here destroys it.
        _clock.RunTo(3f);
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void An_explosion_under_an_enemy_stays_where_it_went_off()
    {
        var enemy = TestEnemy.Spawn(_world, new Vector3(5f, 0f, 5f));
        _clock.RunTo(0.1f);
        var effects = enemy.Effects!;

        var root = _world.Instantiate(TemplateCatalog.Find(CombatTemplates.IceExplosion)!, effects.Transform.Position, Quaternion.Identity, effects.Transform);
        root.GetComponent<ExplosionEffect>()!.Construct(null, 5, AnimatedTextId.Ice);
        // The explosion was created as a child of the enemy's effects. Moving the enemy afterwards
        // would drag it along unless Construct had detached it, so it must still be at X 5.
        enemy.Transform.Parent!.Position = new Vector3(-20f, 0f, 0f);

        Assert.Null(root.Transform.Parent);
        Assert.Equal(5f, root.Transform.Position.X, 3);
        Assert.Single(enemy.Hits);
    }
}
