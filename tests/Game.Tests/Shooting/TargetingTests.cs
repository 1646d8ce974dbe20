/*
 * Checks how the hero picks, keeps and drops a target, and the radiation that hurts enemies in the
 * same volume. Enemies inside the volume are kept in a list, and a search that runs on a timer
 * chooses the nearest living one in plain sight. For that reason most tests wait for a search with
 * Until or Seconds, and assert at once only where the change must not wait for one. The chosen
 * target shows in three places that must agree: AutoTarget, the player's HeldTarget and the
 * enemy's marker.
 */
using System.Numerics;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.Combat;

namespace Game.Tests.Shooting;

public sealed class TargetingTests : IDisposable
{
    private readonly ShootingFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_nearest_living_enemy_is_the_target_and_a_dead_one_is_dropped_at_the_next_search()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        var far = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 6f));
        var near = RangeEnemy.Spawn(_f.World, new Vector3(3f, 0f, 0f));
        var outside = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, -9.5f));

        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null));
        Assert.Same(near.Transform, hero.AutoTarget.Target);
        Assert.Same(near.Transform, hero.Player.HeldTarget);
        Assert.True(near.Marker!.ActiveSelf);
        Assert.Equal(hero.AutoTarget.ActiveTargetColor, TargetImage(hero));
        Assert.DoesNotContain(outside, hero.AutoTarget.Enemies);

        near.Kill();
        // Death alone does not clear the target; the next search does. Searches are about 0.25 s
        // apart, so 0.3 s is enough for one to run.
        Assert.Same(near.Transform, hero.AutoTarget.Target);
        Assert.True(_f.Until(() => hero.AutoTarget.Target != near.Transform, 0.3f));

        Assert.Same(far.Transform, hero.AutoTarget.Target);
        Assert.False(near.Marker.ActiveSelf);
        Assert.True(far.Marker!.ActiveSelf);
        Assert.DoesNotContain(near, hero.AutoTarget.Enemies);

        far.Kill();
        Assert.True(_f.Until(() => hero.AutoTarget.Target is null, 0.3f));
        Assert.Equal(hero.AutoTarget.DefaultTargetColor, TargetImage(hero));
        Assert.Empty(hero.AutoTarget.Enemies);
    }

    /// <summary>
    /// The wall covers x from 1.25 to 1.75 and z from -3.2 to 3.2, so it cuts the line to the enemy
    /// at x = 3 but not the one to the enemy at z = -6. By distance alone the hidden one would win,
    /// 3 against 6.
    /// </summary>
    [Fact]
    public void An_enemy_behind_a_closed_barrier_is_passed_over_and_taken_once_the_barrier_is_gone()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        var wall = ClosedBarrier(new Vector3(1.5f, 0f, 0f));
        var hidden = RangeEnemy.Spawn(_f.World, new Vector3(3f, 0f, 0f));
        var seen = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, -6f));

        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null));
        _f.Seconds(0.6f);
        // The hidden enemy stays on the list and is skipped in the choice, so it can be taken
        // later without entering the volume again.
        Assert.Contains(hidden, hero.AutoTarget.Enemies);
        Assert.Same(seen.Transform, hero.AutoTarget.Target);
        Assert.Empty(hidden.MarkedAt);

        // Alone in the volume, the hidden one is still not aimed at.
        seen.Kill();
        Assert.True(_f.Until(() => hero.AutoTarget.Target is null, 0.6f));
        _f.Seconds(0.6f);
        Assert.Null(hero.AutoTarget.Target);

        _f.World.Destroy(wall);
        Assert.True(_f.Until(() => hero.AutoTarget.Target == hidden.Transform, 0.6f));
    }

    /// <summary>A standing barrier: its solid wall on the wall layer under the barrier's component, as the level builds it.</summary>
    private Engine.Core.GameObject ClosedBarrier(Vector3 at)
    {
        // The wall is linked to the barrier before the root is spawned. The wall child is
        // returned, not the root, so destroying it opens the line of sight while the barrier
        // object stays.
        var root = new Engine.Core.GameObject("BarrierByLevel");
        root.Transform.Position = at;
        var barrier = root.AddComponent<App.Scripts.Services.Barriers.BarrierByLevel>();
        var wall = root.AddChild("Wall");
        wall.Tag = "Wall";
        wall.Layer = App.Scripts.Infrastructure.GameLayers.Wall;
        wall.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(0.5f, 3f, 6.4f), Center = new Vector3(0f, 1.5f, 0f) });
        barrier._wall = wall;
        _f.World.Spawn(root);
        return wall;
    }

    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_later_one_to_enter_wins()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        var first = RangeEnemy.Spawn(_f.World, new Vector3(4f, 0f, 0f));
        // Stepping between the two spawns fixes the order of the list, first and then second. Both
        // stand 4 away, so that order alone decides.
        _f.Steps(2);
        var second = RangeEnemy.Spawn(_f.World, new Vector3(-4f, 0f, 0f));
        _f.Steps(2);

        Assert.Equal(new BaseEnemy[] { first, second }, hero.AutoTarget.Enemies);
        // More than one mark means that at least two searches have run, so the choice is shown to
        // be stable and not a single lucky pick.
        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null && first.MarkedAt.Count + second.MarkedAt.Count > 1));
        Assert.Same(second.Transform, hero.AutoTarget.Target);
        Assert.Empty(first.MarkedAt);
    }

    [Fact]
    public void The_search_runs_four_times_a_second_in_physics_steps()
    {
        _f.SpawnHero(new TestShootingStats(), armed: false);
        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 4f));

        // At 0.25 to 0.27 s apart, 2.2 s hold eight full gaps, which gives eight marks, or nine
        // when the first search comes early.
        _f.Seconds(2.2f);

        // Each search shows the held target's marker again; the timer is due 0.25 s after each run
        // and runs at the first physics step past it.
        Assert.InRange(enemy.MarkedAt.Count, 8, 9);
        for (int i = 1; i < enemy.MarkedAt.Count; i++)
        {
            Assert.InRange(enemy.MarkedAt[i] - enemy.MarkedAt[i - 1], 0.249f, 0.271f);
        }
    }

    [Fact]
    public void A_dead_hero_holds_no_target_and_its_volume_is_off_until_it_is_up_again()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f));
        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null));

        hero.Player.MakeDamage(1e9, EnemyId.None);
        Assert.True(_f.Until(() => hero.AutoTarget.Target is null, 0.3f));

        Assert.Null(hero.Player.HeldTarget);
        Assert.Empty(hero.AutoTarget.Enemies);
        Assert.False(enemy.Marker!.ActiveSelf);
        Assert.False(hero.AutoTarget.GetComponent<Engine.Physics.Collider>()!.Enabled);
        // Several searches would fall into this second; the target staying null shows that a dead
        // hero does not pick up the enemy still standing next to it.
        _f.Seconds(1f);
        Assert.Null(hero.AutoTarget.Target);

        hero.Player.RespawnHere();
        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null, 0.5f));
        Assert.Same(enemy.Transform, hero.AutoTarget.Target);
    }

    [Fact]
    public void Returning_to_the_spawn_point_drops_the_target_and_the_list_at_once()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f));
        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null));

        // No step runs between this call and the asserts, so the target, list and marker must be
        // cleared within the call itself and not by the next search.
        hero.Player.ReturnToSpawnPoint();

        Assert.Null(hero.AutoTarget.Target);
        Assert.Null(hero.Player.HeldTarget);
        Assert.Empty(hero.AutoTarget.Enemies);
        Assert.False(enemy.Marker!.ActiveSelf);
    }

    [Fact]
    public void The_volume_follows_the_attack_range_in_every_axis_at_once()
    {
        var stats = new TestShootingStats();
        var hero = _f.SpawnHero(stats, armed: false);
        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(10f, 0f, 0f));
        _f.Seconds(0.5f);
        Assert.Null(hero.AutoTarget.Target);
        Assert.Equal(1, stats.Subscribers);

        // At 10 units the enemy is outside the normal volume and inside one scaled by 1.5. Raise
        // tells the subscribers about the new value, and the scale is checked without a step in
        // between.
        stats.AttackRange = 1.5;
        stats.Raise();

        Assert.Equal(new Vector3(1.5f), hero.AutoTarget.Transform.LocalScale);
        Assert.True(_f.Until(() => hero.AutoTarget.Target is not null, 0.5f));
        Assert.Same(enemy.Transform, hero.AutoTarget.Target);

        // A destroyed hero has to unsubscribe, or the stats would go on holding and calling it.
        _f.World.Destroy(hero.Player.GameObject);
        Assert.Equal(0, stats.Subscribers);
    }

    /// <summary>
    /// An enemy with two colliders is listed twice and so is hit twice a second: 6 to 8 hits in 3.1
    /// s, the upper end allowing for an early first tick. The damage is the 7 of RadiationDamage,
    /// not the 10 of Radiation, and zero radiation gives no hits.
    /// </summary>
    [Theory]
    [InlineData(0d, 1, 0)]
    [InlineData(10d, 1, 1)]
    [InlineData(10d, 2, 2)]
    public void Radiation_hits_every_listed_entry_once_a_second(double radiation, int colliders, int hitsPerSecond)
    {
        _f.SpawnHero(new TestShootingStats { Radiation = radiation, RadiationDamage = 7d }, armed: false);
        var enemy = RangeEnemy.Spawn(_f.World, new Vector3(0f, 0f, 3f), colliders: colliders);

        _f.Seconds(3.1f);

        Assert.All(enemy.Hits, h => Assert.Equal((7d, AnimatedTextId.Radiation), h));
        Assert.InRange(enemy.Hits.Count, hitsPerSecond * 3, hitsPerSecond * 4);
    }

    /// <summary>
    /// Matching is by exact member name. The text "3" is among the cases because Enum.TryParse
    /// would accept a number, and null works because an extension method can be called on it.
    /// </summary>
    [Theory]
    [InlineData("Enemy", TagsEditor.Enemy)]
    [InlineData("Wall", TagsEditor.Wall)]
    [InlineData("Untagged", TagsEditor.Untagged)]
    [InlineData("3", TagsEditor.None)]
    [InlineData("enemy", TagsEditor.None)]
    [InlineData(null, TagsEditor.None)]
    public void A_tag_reads_as_its_member_and_any_other_text_as_None(string? tag, TagsEditor expected) =>
        Assert.Equal(expected, tag.ToTagsEditor());

    [Fact]
    public void A_collider_with_another_tag_in_the_volume_is_reported_and_ignored()
    {
        var hero = _f.SpawnHero(new TestShootingStats(), armed: false);
        // The enemy layer lets the volume notice the crate, so the tag is what gets it refused.
        var stranger = new Engine.Core.GameObject("Crate") { Tag = "Player", Layer = App.Scripts.Infrastructure.GameLayers.Enemy };
        stranger.Transform.Position = new Vector3(0f, 1f, 2f);
        stranger.AddComponent(new Engine.Physics.SphereCollider { Radius = 0.5f, IsTrigger = true });
        _f.World.Spawn(stranger);

        _f.Seconds(0.5f);

        Assert.Empty(hero.AutoTarget.Enemies);
        Assert.Null(hero.AutoTarget.Target);
        Assert.True(_f.Log.Contains("Unknown type 'Player' in enum 'TagsEditor'"));
    }

    /// <summary>
    /// Reads the colour from the marker object under the player, so the tests compare what is shown
    /// and not a stored state.
    /// </summary>
    private static Engine.Rendering.Color TargetImage(TestHero hero) =>
        hero.Player.Transform.Find(PlayerCombatTemplates.TargetMarkerChild)!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Color;
}
