using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using Engine.Core;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>The health bar over an enemy: when it shows, how full it is, and how it looks by kind.</summary>
public sealed class EnemyHudTests
{
    private readonly World _world = new();

    [Fact]
    public void The_bar_floats_above_the_body_and_is_hidden_at_full_health()
    {
        var enemy = HudEnemy.Spawn(_world, new Vector3(3f, 0f, 4f));
        WorldFrames.Run(_world, 2);

        Assert.False(enemy.Hud.IsBarShown);
        Assert.True(enemy.Hud.Transform.Position.Y > 1.8f, "the bar hangs above the top of the body");
        Assert.False(enemy.Hud.HealthBar!.Canvas.ReceivesInput);
    }

    [Theory]
    [InlineData(100, 25d)]
    [InlineData(100, 99d)]
    [InlineData(100, 0.5d)]
    [InlineData(40, 13d)]
    public void A_hit_shows_the_bar_filled_to_current_over_max(int health, double damage)
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, health);
        enemy.MakeDamage(damage, AnimatedTextId.Physical, null);
        WorldFrames.Run(_world, 1);

        Assert.True(enemy.Hud.IsBarShown);
        Assert.Equal((health - damage) / health, enemy.Hud.HealthBar!.Fill, 1e-6);

        // A second, smaller hit that leaves it alive.
        enemy.MakeDamage(enemy.Health / 3d, AnimatedTextId.Critical, null);
        Assert.True(enemy.Hud.IsBarShown);
        Assert.Equal(enemy.Health / enemy.MaxHealth, enemy.Hud.HealthBar.Fill, 1e-6);
    }

    [Fact]
    public void The_bar_hides_on_the_killing_hit_and_stays_hidden_until_a_new_life_is_hurt()
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 50);
        enemy.MakeDamage(20d, AnimatedTextId.Physical, null);
        Assert.True(enemy.Hud.IsBarShown);

        enemy.MakeDamage(40d, AnimatedTextId.Physical, null);
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
        Assert.False(enemy.Hud.IsBarShown);

        foreach (var state in new[] { EnemyState.Respawning, EnemyState.Ready, EnemyState.Spawned })
        {
            enemy.SetState(state);
            WorldFrames.Run(_world, 1);
            Assert.False(enemy.Hud.IsBarShown);
        }

        enemy.MakeDamage(10d, AnimatedTextId.Physical, null);
        Assert.True(enemy.Hud.IsBarShown);
        Assert.Equal(40d / 50d, enemy.Hud.HealthBar!.Fill, 1e-6);
    }

    [Theory]
    [InlineData(EnemyState.Ready)]
    [InlineData(EnemyState.Respawning)]
    [InlineData(EnemyState.Dead)]
    public void A_hurt_enemy_that_leaves_the_fight_without_a_last_hit_loses_its_bar(EnemyState state)
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 100);
        enemy.MakeDamage(30d, AnimatedTextId.Physical, null);
        Assert.True(enemy.Hud.IsBarShown);

        enemy.SetState(state);
        WorldFrames.Run(_world, 1);
        Assert.False(enemy.Hud.IsBarShown);
    }

    [Theory]
    [InlineData(EnemyType.Common, false)]
    [InlineData(EnemyType.Dog, false)]
    [InlineData(EnemyType.Elite, false)]
    [InlineData(EnemyType.Boss, true)]
    [InlineData(EnemyType.EpicBoss, true)]
    public void Bosses_get_gold_bars_and_bigger_kinds_longer_ones(EnemyType type, bool gold)
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 100, type);
        enemy.MakeDamage(10d, AnimatedTextId.Physical, null);
        var bar = enemy.Hud.HealthBar!;

        Assert.Equal(gold ? HudLook.BossFill : HudLook.EnemyFill, bar.FillImage.Color);
        Assert.Equal(HudLook.EnemyBarWidthOf(type), bar.Canvas.Size.X);
        if (type is EnemyType.Elite or EnemyType.Boss or EnemyType.EpicBoss)
        {
            Assert.True(bar.Canvas.Size.X > HudLook.EnemyBarWidthOf(EnemyType.Common));
        }
    }
}
