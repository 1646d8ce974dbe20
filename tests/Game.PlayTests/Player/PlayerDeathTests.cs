/*
 * Follows the hero through damage, death, respawn and healing, checking both its state and the
 * events it raises. Each test brings a HeroRun into the wanted state with direct calls on the
 * hero, then makes the one call under test. An Events recorder subscribes when it is constructed,
 * so where it is created, or last cleared, decides which events a test sees. Most checks come
 * straight after the call; the spawner volume is read one frame later.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Location;
using App.Scripts.Services.Player;
using Engine.Physics;

namespace Game.Tests.Player;

/// <summary>Death and the two respawns of the hero, and the events its HUD hears.</summary>
public sealed class PlayerDeathTests
{
    /// <summary>
    /// Where RespawnOnSpawnPoint must put the hero while the location has not been changed.
    /// </summary>
    private static readonly Vector3 Spawn = new(0f, 0f, -8f);

    /// <summary>
    /// Keeps the hero's events in the order they came, one list per event, so a test can compare
    /// whole sequences and catch a duplicate as well as a missing one.
    /// </summary>
    private sealed class Events
    {
        public readonly List<bool> Dead = new();
        public readonly List<(double Amount, AnimatedTextId Id)> Texts = new();
        public readonly List<(double Hp, double Max)> Health = new();
        public readonly List<string?> Info = new();

        public Events(App.Scripts.Services.Player.Player hero)
        {
            hero.OnDeadUpdate += Dead.Add;
            hero.OnTextUpdate += (a, id) => Texts.Add((a, id));
            hero.OnHealthUpdate += (hp, max) => Health.Add((hp, max));
            hero.OnInfoHudUpdate += Info.Add;
        }

        /// <summary>
        /// Empties the lists in place, because the hero's handlers stay bound to these same
        /// instances.
        /// </summary>
        public void Clear()
        {
            Dead.Clear();
            Texts.Clear();
            Health.Clear();
            Info.Clear();
        }
    }

    private static Collider SpawnerVolume(App.Scripts.Services.Player.Player hero) =>
        hero.GetComponentInChildren<SpawnerInteraction>()!.GetComponent<Collider>()!;

    [Fact]
    public void A_killing_hit_kills_once_and_switches_off_the_mover_and_the_spawner_volume()
    {
        using var h = new HeroRun();
        var events = new Events(h.Hero);
        Assert.True(SpawnerVolume(h.Hero).Enabled);
        double max = h.Hero.MaxHP;

        // Damage of 40 beyond the maximum leaves the hit points at -40: they are not cut off at
        // zero, and the announced amount is the full hit.
        h.Hero.MakeDamage(max + 40d, EnemyId.Dog1);

        Assert.True(h.Hero.IsDead);
        Assert.Equal(-40d, h.Hero.HP);
        Assert.Equal(new[] { true }, events.Dead);
        Assert.Equal(new[] { (max + 40d, AnimatedTextId.Physical) }, events.Texts);
        Assert.Equal(new[] { (-40d, max) }, events.Health);
        Assert.False(h.Hero.Mover!.Enabled);
        Assert.True(h.Hero._animator!.GetBool("IsDead"));
        Assert.True(h.Hero._animator.ApplyRootMotion);
        // The volume is checked after a frame has run, unlike the mover, which is already off when
        // MakeDamage returns.
        h.Run.Frames(1);
        Assert.False(SpawnerVolume(h.Hero).Enabled);

        events.Clear();
        // A second hit and a direct call to Death are two ways to die again. Neither may raise a
        // dead or health event or change the hit points.
        h.Hero.MakeDamage(50d, EnemyId.Dog2);
        h.Hero.Controller!.Death(EnemyId.Dog2);
        Assert.Empty(events.Dead);
        Assert.Empty(events.Health);
        Assert.Equal(-40d, h.Hero.HP);

        // Dead, the stick does not move the hero; once the fall has played out the respawn window is asked for.
        var lying = h.Position;
        h.Key(Engine.Input.Key.D, true);
        Assert.False(h.Hero.IsDeSpawnEnemies);
        Assert.True(h.Run.Until(() => h.Hero.IsDeSpawnEnemies, 180), "the death never asked for the respawn window");
        // D walks the hero along x, so an unchanged x shows that the held key had no effect during
        // the fall.
        Assert.Equal(lying.X, h.Position.X, 3);
    }

    /// <summary>
    /// Halves that end in .5 go to the even neighbour: 101 gives 50.5 and so 50, 103 gives 51.5 and
    /// so 52, 7 gives 3.5 and so 4. The 101 case tells this apart from rounding halves up, which
    /// would give 51.
    /// </summary>
    [Theory]
    [InlineData(100d, 50d)]
    [InlineData(101d, 50d)]
    [InlineData(103d, 52d)]
    [InlineData(7d, 4d)]
    public void Respawn_at_the_spawn_point_gives_half_the_maximum_rounded_to_even(double maxHp, double expected)
    {
        using var h = new HeroRun();
        h.Hero.HealthStatsUpdate(maxHp, 0d);
        h.Hero.SetRoomForMap(5);
        h.Hero.Controller!.SetPosition(6f, 0f, 4f);
        h.Hero.MakeDamage(maxHp + 40d, EnemyId.Dog1);
        // Raises the despawn flag directly, without waiting for the fall to play out.
        h.Hero.OpenRespawnWindow();
        Assert.True(h.Hero.IsDeSpawnEnemies);
        // Subscribed after the death, so the lists hold just what the respawn raises.
        var events = new Events(h.Hero);

        h.Hero.RespawnOnSpawnPoint();

        Assert.False(h.Hero.IsDead);
        Assert.Equal(expected, h.Hero.HP);
        Assert.Equal(Spawn, h.Position);
        Assert.Equal(0, h.Hero.CurrentRoom);
        Assert.False(h.Hero.IsDeSpawnEnemies);
        Assert.True(h.Hero.Mover!.Enabled);
        Assert.False(h.Hero._animator!.GetBool("IsDead"));
        Assert.Equal(new[] { (expected, AnimatedTextId.Regen) }, events.Texts);
        Assert.Equal(new[] { (expected, maxHp) }, events.Health);
        // The respawn sends a single null as the info text.
        Assert.Equal(new string?[] { null }, events.Info);
        Assert.Equal(new[] { false }, events.Dead);
        h.Run.Frames(1);
        Assert.True(SpawnerVolume(h.Hero).Enabled);
    }

    [Fact]
    public void Respawn_here_fills_the_hit_points_where_the_hero_fell_and_keeps_the_room()
    {
        using var h = new HeroRun();
        h.Hero.SetRoomForMap(3);
        h.Hero.Controller!.SetPosition(6f, 0f, 4f);
        // A fresh hero has 105 hit points, so 140 kills it.
        h.Hero.MakeDamage(140d, EnemyId.Dog1);
        h.Hero.OpenRespawnWindow();
        var events = new Events(h.Hero);

        h.Hero.RespawnHere();

        Assert.False(h.Hero.IsDead);
        Assert.Equal(h.Hero.MaxHP, h.Hero.HP);
        Assert.True(h.Hero.IsFullHP);
        Assert.Equal(3, h.Hero.CurrentRoom);
        Assert.False(h.Hero.IsDeSpawnEnemies);
        Assert.Equal(new Vector3(6f, 0f, 4f), h.Position);
        Assert.Equal(new[] { false }, events.Dead);
        Assert.True(h.Hero.Mover!.Enabled);
    }

    [Fact]
    public void Returning_to_the_spawn_point_uses_the_current_location_and_leaves_the_room()
    {
        using var h = new HeroRun();
        h.Hero.SetRoomForMap(4);
        // Moves the respawn location from the default z of -8 to the camp at z 30. The hero is
        // alive here: the return does not need a death.
        h.Run.Service<ILocationService>()!.SetRespawnPosition(LocationId.Level1Camp);

        h.Hero.ReturnToSpawnPoint();

        Assert.Equal(new Vector3(0f, 0f, 30f), h.Position);
        Assert.Equal(0, h.Hero.CurrentRoom);
        Assert.False(h.Hero.IsDead);
    }

    [Fact]
    public void Heals_stop_at_the_maximum_and_announce_the_amount_asked_for()
    {
        using var h = new HeroRun();
        var events = new Events(h.Hero);
        // At full health a heal announces nothing.
        h.Hero.AddHealth(10d);
        Assert.Empty(events.Texts);

        h.Hero.MakeDamage(30d, EnemyId.Dog1);
        events.Clear();
        // After 30 damage the hero has 75 of 105, and 50 more would make 125. The hit points stop
        // at 105, yet the text still says 50.
        h.Hero.AddHealth(50d);
        double max = h.Hero.MaxHP;
        Assert.Equal(max, h.Hero.HP);
        Assert.Equal(new[] { (50d, AnimatedTextId.Regen) }, events.Texts);
        Assert.Equal(new[] { (max, max) }, events.Health);
    }
}
