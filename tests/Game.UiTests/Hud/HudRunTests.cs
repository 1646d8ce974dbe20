/*
 * Boots a full game run and checks the health bar, the shield and the floating texts over the
 * hero, then the bars over the enemies. xUnit builds the class anew for each test, so no test sees
 * damage dealt by another. The constructor waits for the hero before a test body starts. The tests
 * then act through game calls such as MakeDamage and read the outcome straight from the HUD
 * components, mostly without running a frame in between.
 */
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Player;
using Game.Tests.Support;
using HeroPlayer = App.Scripts.Services.Player.Player;

namespace Game.Tests.Hud;

/// <summary>The world-space HUD in the real game: on the hero and on every enemy the templates build.</summary>
public sealed class HudRunTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly HeroPlayer _hero;

    public HudRunTests()
    {
        // The lookup tolerates a null service as well as a null hero, because the condition is
        // polled from the very start of the run.
        Assert.True(_run.Until(() => _run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the hero was never spawned");
        _hero = _run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        _run.Frames(5);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Searches the hero's children on each access and throws when nothing is found, so a lost HUD
    /// fails with a clear message and not a null reference.
    /// </summary>
    private PlayerHud HeroHud => _hero.GetComponentInChildren<PlayerHud>() ?? throw new InvalidOperationException("the hero has no HUD");

    [Fact]
    public void The_hero_bar_follows_its_health_the_shield_and_its_death()
    {
        var hud = HeroHud;
        Assert.True(hud.IsBarShown);
        Assert.Equal(1f, hud.HealthBar!.Fill);
        // The bar hangs in the world in front of the view, so its canvas must not take part in
        // input.
        Assert.False(hud.HealthBar.Canvas.ReceivesInput);

        _hero.MakeDamage(_hero.MaxHP * 0.4, EnemyId.Common1);
        // The expected fill comes from the hero's real health and not from a fixed 0.6, so the
        // check holds even if the blow of 40% is reduced on its way.
        Assert.Equal(_hero.HP / _hero.MaxHP, hud.HealthBar.Fill, 1e-6);

        var shield = _hero.Health!.Immortality;
        shield.EnterState(ImmortalityStates.Immortal);
        Assert.True(hud.IsShieldShown);
        shield.EnterState(ImmortalityStates.Cooldown);
        Assert.False(hud.IsShieldShown);

        // Ten times the maximum health kills whatever the first blow left.
        _hero.MakeDamage(_hero.MaxHP * 10, EnemyId.Common1);
        Assert.True(_hero.IsDead);
        Assert.False(hud.IsBarShown);

        // The respawn window's plain respawn brings the hero back at half health, and the bar with it.
        Game.Tests.LevelUp.RespawnAnswers.Die(_run, _hero);
        Assert.True(Game.Tests.LevelUp.RespawnAnswers.RespawnPlain(_run));
        Assert.True(_run.Until(() => !_hero.IsDead, 60), "the hero never respawned");
        Assert.True(hud.IsBarShown);
        // The HUD is the one fetched before the death, so this also shows that the respawn keeps
        // the same component alive.
        Assert.Equal(_hero.HP / _hero.MaxHP, hud.HealthBar.Fill, 1e-6);
    }

    [Fact]
    public void Hits_on_the_hero_float_up_red_and_heals_green_with_a_plus()
    {
        _hero.MakeDamage(30, EnemyId.Common1);
        var pool = AnimatedTextPool.For(_run.World)!;
        var hit = pool.LastShown!;
        // Styles are compared by reference: the text must carry the shared style object itself,
        // not an equal copy.
        Assert.Same(AnimatedTextStyle.HeroHit, hit.Style);
        Assert.True(hit.Color.R > hit.Color.G, "damage taken reads red");

        _hero.AddHealth(5);
        var heal = pool.LastShown!;
        Assert.Same(AnimatedTextStyle.Regen, heal.Style);
        Assert.Equal("+5", heal.Text);
        Assert.True(heal.Transform.Position.Y > _hero.Transform.Position.Y + 2f, "the text floats over the hero's head");
    }

    [Fact]
    public void Every_enemy_of_the_level_carries_a_hidden_bar_that_a_hit_shows()
    {
        var enemies = _run.World.FindAll<BaseEnemy>().ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, e =>
        {
            var hud = e.GetComponentInChildren<EnemyHud>(includeInactive: true);
            Assert.NotNull(hud);
            // Each bar must point back at the enemy that carries it, or it would show another
            // one's health.
            Assert.Same(e, hud.Enemy);
            Assert.False(hud.IsBarShown);
        });

        // Walk into the courtyard until an enemy is up, then hit it the way a bullet does.
        _hero.Controller!.SetPosition(0f, 0f, 4f);
        Assert.True(_run.Until(() => _run.World.FindAll<BaseEnemy>().Any(e => e.EnemyState == EnemyState.Spawned), 600), "no enemy woke");
        var enemy = _run.World.FindAll<BaseEnemy>().First(e => e.EnemyState == EnemyState.Spawned);
        var enemyHud = enemy.GetComponentInChildren<EnemyHud>(includeInactive: true)!;
        enemy.MakeDamage(enemy.MaxHealth * 0.25, AnimatedTextId.Critical, _hero);

        Assert.True(enemyHud.IsBarShown);
        // A quarter of the maximum taken from full health leaves 1 - 0.25 = 0.75, which also means
        // that the blow lands whole.
        Assert.Equal(0.75, enemyHud.HealthBar!.Fill, 1e-6);
        Assert.Same(AnimatedTextStyle.Critical, AnimatedTextPool.For(_run.World)!.LastShown!.Style);
    }
}
