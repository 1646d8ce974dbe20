/*
 * Follows the bar over an enemy through waking, hits, death and the next life, and compares its
 * form across enemy types. HudEnemy.Spawn makes an enemy with its HUD in a given state; the tests
 * then change it through MakeDamage, SetState or SetFull and read the HUD back. Some checks run
 * frames first and others read straight after the call, which is what shows that a hit updates the
 * bar at once. Fill is the share of health left, from 1 down to 0.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using App.Scripts.Services.UI;
using Engine.Core;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>The health bar over an enemy: when it shows, how full it is, and how it looks by kind.</summary>
public sealed class EnemyHudTests
{
    private readonly World _world = new();

    [Fact]
    public void A_waking_enemy_shows_a_full_thin_bar_above_its_body()
    {
        var enemy = HudEnemy.Spawn(_world, new Vector3(3f, 0f, 4f));
        WorldFrames.Run(_world, 2);

        Assert.True(enemy.Hud.IsBarShown);
        Assert.Equal(1f, enemy.Hud.HealthBar!.Fill);
        Assert.False(enemy.Hud.IsFull);
        // A common enemy has the thin form, whose width is a share of its type's full width. The 3
        // means three decimal places.
        Assert.Equal(HudLook.EnemyBarWidthOf(EnemyType.Common) * EnemyHudLook.ThinBarShare, enemy.Hud.HealthBar.Canvas.Size.X, 3);
        Assert.True(enemy.Hud.Transform.Position.Y > 1.8f, "the bar hangs above the top of the body");
        Assert.False(enemy.Hud.HealthBar.Canvas.ReceivesInput);
    }

    /// <summary>
    /// Both states come before the enemy is awake, and it is spawned straight into them, so no
    /// earlier bar exists that would have to be hidden.
    /// </summary>
    [Theory]
    [InlineData(EnemyState.Ready)]
    [InlineData(EnemyState.Respawning)]
    public void A_waiting_enemy_has_no_bar(EnemyState state)
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 100, EnemyType.Common, state);
        WorldFrames.Run(_world, 2);
        Assert.False(enemy.Hud.IsBarShown);
    }

    /// <summary>
    /// The rows give fills of 0.75, 0.01, 0.995 and 0.675: an ordinary hit, one that almost kills,
    /// one below a single point, and a maximum other than 100.
    /// </summary>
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
        // Here the last argument is a tolerance, not a number of decimals as in the width checks.
        Assert.Equal((health - damage) / health, enemy.Hud.HealthBar!.Fill, 1e-6);

        // A second, smaller hit that leaves it alive.
        enemy.MakeDamage(enemy.Health / 3d, AnimatedTextId.Critical, null);
        // No frame has run since the second hit, so the hit itself has to refresh the bar. A third
        // of what is left can never kill: 75 drops to 50, a fill of 0.5.
        Assert.True(enemy.Hud.IsBarShown);
        Assert.Equal(enemy.Health / enemy.MaxHealth, enemy.Hud.HealthBar.Fill, 1e-6);
    }

    [Fact]
    public void The_bar_hides_on_the_killing_hit_and_comes_back_full_with_the_next_life()
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 50);
        enemy.MakeDamage(20d, AnimatedTextId.Physical, null);
        Assert.True(enemy.Hud.IsBarShown);

        // Takes 40 from the remaining 30, so the killing hit overshoots zero. The bar has to be
        // gone in the same call, before any frame.
        enemy.MakeDamage(40d, AnimatedTextId.Physical, null);
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
        Assert.False(enemy.Hud.IsBarShown);

        // Walks through the states between death and the next life in order; the bar must not
        // flash up in either.
        foreach (var state in new[] { EnemyState.Respawning, EnemyState.Ready })
        {
            enemy.SetState(state);
            WorldFrames.Run(_world, 1);
            Assert.False(enemy.Hud.IsBarShown);
        }

        // Waking has to restore the health as well as the bar, hence the full fill.
        enemy.SetState(EnemyState.Spawned);
        WorldFrames.Run(_world, 1);
        Assert.True(enemy.Hud.IsBarShown);
        Assert.Equal(1f, enemy.Hud.HealthBar!.Fill);

        enemy.MakeDamage(10d, AnimatedTextId.Physical, null);
        // Proves that damage from the earlier life is gone: 50 - 10 gives 0.8, while the old 20
        // points carried over would give 0.4.
        Assert.Equal(40d / 50d, enemy.Hud.HealthBar.Fill, 1e-6);
    }

    /// <summary>
    /// The state is set directly, without a killing hit, so hiding must not depend on damage alone.
    /// A frame runs before the check, unlike after a killing hit.
    /// </summary>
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

    /// <summary>
    /// The boss column picks the fill colour; the badge columns also decide the form, since a kind
    /// with either badge has the full bar. An elite is full but keeps the ordinary enemy colour.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Common, false, false, false)]
    [InlineData(EnemyType.Dog, false, false, false)]
    [InlineData(EnemyType.Shooter, false, false, false)]
    [InlineData(EnemyType.Bandit, false, false, false)]
    [InlineData(EnemyType.Elite, false, true, false)]
    [InlineData(EnemyType.Boss, true, false, true)]
    [InlineData(EnemyType.EpicBoss, true, false, true)]
    public void Elites_and_bosses_wear_the_full_bar_with_their_badge_bosses_gold_and_longer(EnemyType type, bool boss, bool eliteBadge, bool bossBadge)
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 100, type);
        WorldFrames.Run(_world, 1);
        var hud = enemy.Hud;
        var bar = hud.HealthBar!;

        Assert.Equal(boss ? HudLook.BossFill : HudLook.EnemyFill, bar.FillImage.Color);
        Assert.Equal(eliteBadge || bossBadge, hud.IsFull);
        Assert.Equal(eliteBadge, hud.IsEliteBadgeShown);
        Assert.Equal(bossBadge, hud.IsBossBadgeShown);
        // Full bars take the whole width of their type and thin ones only a share of it, so type
        // and form both enter the expected number.
        float width = HudLook.EnemyBarWidthOf(type) * (hud.IsFull ? 1f : EnemyHudLook.ThinBarShare);
        Assert.Equal(width, bar.Canvas.Size.X, 3);
        if (hud.IsFull)
        {
            Assert.True(bar.Canvas.Size.X > HudLook.EnemyBarWidthOf(EnemyType.Common));
        }

        // Focus taken away: elites and bosses stay full, the rest go back to thin.
        hud.SetFull(true);
        Assert.True(hud.IsFull);
        hud.SetFull(false);
        // The same expectation as before focus: SetFull(true) must leave nothing behind on a
        // common kind, and SetFull(false) must not shrink a ranked one.
        Assert.Equal(eliteBadge || bossBadge, hud.IsFull);
    }

    [Fact]
    public void The_full_bar_previews_the_currencies_of_a_kill_in_the_record_order_with_their_icons()
    {
        // The third entry repeats Money with an amount of 0, to show that an empty amount is left
        // out.
        var loot = new EnemyLootData
        {
            Currency = new[]
            {
                new CurrencyLootData { CurrencyId = CurrencyId.Money, Amount = 311 },
                new CurrencyLootData { CurrencyId = CurrencyId.Donate, Amount = 5 },
                new CurrencyLootData { CurrencyId = CurrencyId.Money, Amount = 0 },
            },
        };
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 100, EnemyType.Boss, loot: loot);
        WorldFrames.Run(_world, 1);

        // Compared as a whole sequence, so order and count matter: the zero entry may neither add
        // an item nor change the 311.
        Assert.Equal(
            new[] { (CurrencyIcons.Of(CurrencyId.Money), "311"), (CurrencyIcons.Of(CurrencyId.Donate), "5") },
            enemy.Hud.LootPreview.ToArray());

        // The thin bar carries none of it.
        var common = HudEnemy.Spawn(_world, Vector3.Zero, 100, EnemyType.Common, loot: loot);
        WorldFrames.Run(_world, 1);
        Assert.False(common.Hud.IsFull);
        // The details object exists under the thin bar too and is only switched off. The loot is
        // the same as the boss's, so the difference comes from the type.
        Assert.False(common.Hud.HealthBar!.Root.Transform.Find(EnemyHud.DetailsName)!.GameObject.ActiveSelf);
    }
}
