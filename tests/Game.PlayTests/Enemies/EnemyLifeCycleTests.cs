using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Loot;
using Engine.Timing;

namespace Game.Tests.Enemies;

/// <summary>An enemy's life at its point: waiting, woken by the hero's volume, killed, back after its respawn time.</summary>
public sealed class EnemyLifeCycleTests
{
    [Fact]
    public void A_zombie_waits_hidden_wakes_for_the_hero_dies_at_zero_and_is_back_after_its_respawn_time()
    {
        using var arena = new EnemyArena(new[] { (EnemyId.Common0, 0f, 10f) }, r =>
            EnemyArena.WriteRecord(r, EnemyId.Common0, EnemyType.Common, EnemyTemplates.Zombie, health: 50, respawn: 3));
        var enemy = arena.Enemy(EnemyId.Common0);

        // 18 m from the spawn: outside the hero's 14 m volume.
        arena.Run.Seconds(1.5f);
        Assert.Equal(EnemyState.Ready, enemy.EnemyState);
        Assert.False(enemy._model!.ActiveInHierarchy);

        arena.MoveHero(0f, 2f);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f), "the hero's volume did not wake the point");
        Assert.True(enemy._model!.ActiveInHierarchy);
        Assert.Equal(50d, enemy.Health);
        Assert.Equal(50d, enemy.MaxHealth);

        enemy.MakeDamage(20, AnimatedTextId.Physical, arena.Hero);
        Assert.Equal(EnemyState.Spawned, enemy.EnemyState);
        int orbs = arena.Run.World.FindAll<ExperienceLoot>().Count;
        enemy.MakeDamage(30, AnimatedTextId.Physical, arena.Hero);
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
        Assert.Equal(orbs + 1, arena.Run.World.FindAll<ExperienceLoot>().Count);
        Assert.True(enemy._model!.ActiveInHierarchy, "the body must stay to fall");

        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Respawning, 4f), "the death never played out");
        Assert.False(enemy._model!.ActiveInHierarchy);
        double respawningAt = Time.GameTimeDouble;
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Ready, 4f), "never came back");
        double waited = Time.GameTimeDouble - respawningAt;
        Assert.InRange(waited, 2.9, 3.2);

        // The hero still stands close: the next check shows it again, at full health at its point.
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1f));
        Assert.Equal(50d, enemy.Health);
    }
}
