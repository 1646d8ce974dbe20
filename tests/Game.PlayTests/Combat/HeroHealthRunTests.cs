/*
 * Runs one game per test and works on the hero it spawned: his health, the healing zones, the hit
 * flash, and death with its respawn. The constructor waits for the hero, so the tests can use him
 * at once. MoveHero drops him into or out of a zone and runs a few frames for the zone to react.
 * Healing and death are observed through the hero's events as well as his state, and
 * RespawnAnswers handles the dying and the respawn window.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Location;
using App.Scripts.Services.Player;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.LevelUp;
using Game.Tests.Support;
using HeroPlayer = App.Scripts.Services.Player.Player;

namespace Game.Tests.Combat;

/// <summary>The hero's health in the real game: healing zones, the hit flash and the way back from a death.</summary>
public sealed class HeroHealthRunTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly HeroPlayer _hero;

    /// <summary>
    /// The spawn takes some frames after boot, so the hero is waited for; the five frames after it
    /// let the zone he stands in take notice.
    /// </summary>
    public HeroHealthRunTests()
    {
        Assert.True(_run.Until(() => _run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the hero was never spawned");
        _hero = _run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    private HealingZone Zone(LocationId id) => _run.World.FindAll<HealingZone>().Single(z => z.RespawnId == id);

    private void MoveHero(Vector3 to)
    {
        _hero.Controller!.SetPosition(to.X, to.Y, to.Z);
        _run.Frames(3);
    }

    [Fact]
    public void Level1_has_a_zone_at_the_spawn_and_one_in_the_camp()
    {
        var spawn = Zone(LocationId.Level1Spawn);
        var camp = Zone(LocationId.Level1Camp);

        Assert.Equal(new Vector3(0f, 0f, -8f), spawn.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 30f), camp.Transform.Position);
        Assert.True(spawn.HealPrecent > 0 && camp.HealPrecent > 0);
    }

    [Fact]
    public void A_zone_heals_a_share_of_the_maximum_each_second_while_the_hero_stands_in_it()
    {
        var zone = Zone(LocationId.Level1Spawn);
        Assert.True(zone.IsHealing, "the hero starts inside the spawn zone");
        // HealPrecent is used as a divisor, not as a percentage: with a maximum of 200 and a value
        // of 10 the zone gives 20 a second.
        double share = _hero.MaxHP / zone.HealPrecent;
        // Takes 80% of the maximum away, which leaves room for the heals to count in full.
        _hero.MakeDamage(_hero.MaxHP * 0.8, EnemyId.Common1);
        var heals = new List<double>();
        _hero.OnTextUpdate += (amount, id) =>
        {
            // The hero's own regeneration raises the same Regen text, so only amounts equal to the
            // zone's share are counted.
            if (id == AnimatedTextId.Regen && amount == share)
            {
                heals.Add(amount);
            }
        };

        // Half a second more than three heals need, so the count does not hang on the exact frame
        // of the third.
        _run.Seconds(3.5f);
        Assert.Equal(3, heals.Count);

        // Out of the zone: only the hero's own regeneration goes on.
        MoveHero(new Vector3(10f, 0f, 5f));
        Assert.False(zone.IsHealing);
        heals.Clear();
        _run.Seconds(3f);
        Assert.Empty(heals);
    }

    [Fact]
    public void Entering_a_zone_makes_it_the_respawn_location()
    {
        var location = _run.Service<ILocationService>()!;
        Assert.Equal(LocationId.Level1Spawn, location.LocationId);

        MoveHero(new Vector3(0f, 0f, 30f));

        Assert.Equal(LocationId.Level1Camp, location.LocationId);
        Assert.Equal(30f, location.SpawnPosition.Z);
        Assert.True(Zone(LocationId.Level1Camp).IsHealing);
        Assert.False(Zone(LocationId.Level1Spawn).IsHealing);
    }

    [Fact]
    public void A_hit_flashes_the_hero_for_a_tenth_of_a_second()
    {
        var flash = _hero.GetComponent<PlayerHitFlash>()!;
        var torso = _hero.GameObject.GetComponentInChildren<MeshRenderer>()!;
        var resting = torso.Color;

        // The flash has to show right after the hit, before a frame has run.
        _hero.MakeDamage(10, EnemyId.Common1);
        Assert.True(flash.IsFlashing);
        Assert.NotEqual(resting, torso.Color);

        _run.Frames(9);
        Assert.False(flash.IsFlashing);
        Assert.Equal(resting, torso.Color);
    }

    [Fact]
    public void A_dead_hero_meets_the_respawn_window_and_the_plain_respawn_brings_him_up_at_the_spawn_point()
    {
        var dead = new List<bool>();
        _hero.OnDeadUpdate += dead.Add;
        // Dies away from the spawn without entering the camp's zone, so the respawn location is
        // still the spawn.
        MoveHero(new Vector3(12f, 0f, 6f));

        var window = RespawnAnswers.Die(_run, _hero);
        Assert.True(_hero.IsDeSpawnEnemies);
        // Waits well past the death to show that no timer revives the hero.
        _run.Seconds(5f);
        Assert.True(_hero.IsDead, "nothing but the window brings the hero back");
        Assert.True(RespawnAnswers.RespawnPlain(_run));
        _run.Frames(2);

        Assert.False(_hero.IsDead);
        Assert.True(window.IsClosed);
        // Half the maximum, with a tie going to the even number: a maximum of 125 gives 62.5 and
        // so 62.
        Assert.Equal(Math.Round(_hero.MaxHP / 2, MidpointRounding.ToEven), _hero.HP);
        Assert.Equal(new Vector2(0f, -8f), new Vector2(_hero.Transform.Position.X, _hero.Transform.Position.Z));
        Assert.False(_hero.IsDeSpawnEnemies);
        Assert.Equal(new[] { true, false }, dead);

        RespawnAnswers.Die(_run, _hero);
        Assert.True(RespawnAnswers.RespawnPlain(_run));
        // A death and a respawn raise one event apiece, so two rounds make four: true, false,
        // true, false.
        Assert.True(_run.Until(() => dead.Count == 4, 60), "the second death never ended");
    }
}
