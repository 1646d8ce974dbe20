using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using Brivo.Services.Numbers;
using Engine.Animation;
using Engine.Navigation;
using Engine.Rendering;

namespace Game.Tests.Enemies;

/// <summary>
/// How a hit and a kill read on the real game: the white flash and its end, the push that stays
/// on the floor, the body that fades out before its life cycle hides it, and the numbers.
/// </summary>
public sealed class HitFeedbackTests
{
    private static EnemyArena Arena(double health = 200, double speed = 2.2) =>
        new(new[] { (EnemyId.Common0, 0f, -3f) }, r =>
            EnemyArena.WriteRecord(r, EnemyId.Common0, EnemyType.Common, EnemyTemplates.Zombie, health: health, speed: speed));

    private static (Color Color, float Emission)[] Look(EnemyHitFlash flash) =>
        flash.Renderers.Select(r => (r.Color, r.Emission)).ToArray();

    [Fact]
    public void A_hit_turns_the_whole_figure_glowing_white_and_the_look_returns_within_the_flash()
    {
        using var arena = Arena();
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 2f), "the enemy never woke");
        var enemy = arena.Enemy(EnemyId.Common0);
        var flash = enemy._hitFlash!;
        var own = Look(flash);
        Assert.NotEmpty(own);
        Assert.Contains(own, l => l.Color.R < 0.9f);

        enemy.MakeDamage(5, AnimatedTextId.Physical, arena.Hero);
        Assert.True(flash.IsFlashing);
        Assert.All(flash.Renderers, r =>
        {
            Assert.Equal(1f, r.Color.R, 3);
            Assert.Equal(1f, r.Color.G, 3);
            Assert.Equal(1f, r.Color.B, 3);
            Assert.Equal(1f, r.Emission, 3);
        });

        // Within the flash's own time (0.08 s is under five frames) it is over and the figure is itself again.
        arena.Run.Frames((int)MathF.Ceiling(EnemyHitFlash.FlashSeconds * 60f) + 1);
        Assert.False(flash.IsFlashing);
        Assert.Equal(own, Look(flash));

        // Once the push is over too.
        arena.Run.Seconds(Knockback.Seconds);
        Assert.False(flash.Enabled, "an idle flash keeps no frame callbacks");
    }

    [Fact]
    public void A_hit_pushes_the_body_a_little_away_from_the_shooter()
    {
        // All but standing, so the push is what moves it.
        using var arena = Arena(speed: 0.01);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 2f), "the enemy never woke");
        var enemy = arena.Enemy(EnemyId.Common0);
        var before = enemy.Transform.Position;
        var away = Knockback.Away(arena.Hero.Transform.Position, before);

        enemy.MakeDamage(5, AnimatedTextId.Physical, arena.Hero);
        arena.Run.Seconds(Knockback.Seconds + 0.1f);

        var moved = enemy.Transform.Position - before;
        float along = Vector3.Dot(moved, away);
        Assert.InRange(along, Knockback.Distance * 0.7f, Knockback.Distance * 1.1f);
        Assert.Equal(before.Y, enemy.Transform.Position.Y, 4);
        Assert.False(enemy._hitFlash!.IsPushed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Blows_that_drive_a_body_into_a_wall_never_push_it_off_the_walkable_floor(bool killingBlow)
    {
        // A living body's agent would be put back on the floor anyway; a dead one's is off, so only the push's own check holds it.
        using var arena = Arena(health: killingBlow ? 40 : 1_000_000, speed: 0.01);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 2f), "the enemy never woke");
        var enemy = arena.Enemy(EnemyId.Common0);
        var grid = arena.Run.World.GetSystem<NavigationSystem>()!.Grid!;

        // Walk east from the enemy to the last walkable spot before the courtyard's wall.
        var edge = enemy.Transform.Position;
        while (grid.IsWalkable(edge + new Vector3(0.05f, 0f, 0f)))
        {
            edge += new Vector3(0.05f, 0f, 0f);
            Assert.True(edge.X < 200f, "no wall east of the enemy");
        }

        enemy.Transform.Position = edge - new Vector3(0.1f, 0f, 0f);
        arena.Run.Frames(2);

        // The hero west of it: every blow pushes east, into the wall.
        arena.MoveHero(enemy.Transform.Position.X - 4f, enemy.Transform.Position.Z);
        arena.Run.Frames(2);
        float wallX = edge.X + 0.05f;
        int blows = killingBlow ? 1 : 40;
        for (int i = 0; i < blows; i++)
        {
            enemy.MakeDamage(killingBlow ? 40 : 1, AnimatedTextId.Physical, arena.Hero);
            for (int f = 0; f < 12; f++)
            {
                arena.Run.Frames(1);
                var at = enemy.Transform.Position;
                Assert.True(grid.IsWalkable(at), $"pushed off the floor to {at} after {i + 1} blows");
                Assert.True(at.X < wallX, $"pushed into the wall to {at}");
            }
        }

        Assert.Equal(killingBlow ? EnemyState.Dead : EnemyState.Spawned, enemy.EnemyState);
    }

    [Fact]
    public void A_kill_bursts_then_the_body_darkens_and_fades_out_before_its_life_cycle_hides_it_on_the_same_schedule()
    {
        using var arena = Arena(health: 30, speed: 0.01);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 2f), "the enemy never woke");
        var enemy = arena.Enemy(EnemyId.Common0);
        var flash = enemy._hitFlash!;
        var own = Look(flash);

        enemy.MakeDamage(30, AnimatedTextId.Physical, arena.Hero);
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
        Assert.True(flash.IsDying);
        var effects = CombatEffects.For(arena.Run.World)!;
        Assert.True(effects.Bursts!.ParticleCount > 0, "no burst at the kill");
        Assert.Equal(1, effects.RingsPlaying);

        // Early in the fall the body is darker than it lived, still whole.
        arena.Run.Seconds(0.4f);
        Assert.All(flash.Renderers.Zip(own), p =>
        {
            Assert.Equal(p.Second.Color.A, p.First.Color.A, 3);
            Assert.True(p.First.Color.R <= p.Second.Color.R * 0.8f + 1e-4f, "the body did not darken");
        });

        int frames = 24;
        float lastAlpha = 1f;
        while (enemy.EnemyState == EnemyState.Dead && frames < 600)
        {
            lastAlpha = flash.Renderers.Max(r => r.Color.A);
            arena.Run.Frames(1);
            frames++;
        }

        Assert.Equal(EnemyState.Respawning, enemy.EnemyState);
        Assert.True(lastAlpha < 0.1f, $"the body was still at alpha {lastAlpha} on its last frame before it was hidden");
        Assert.False(enemy._model!.ActiveSelf, "the life cycle hides the body");

        // The life cycle's timing is the death animation's, as before the fade.
        float expected = EnemyAnimations.DeathLength(CharacterClips.Death());
        Assert.InRange(frames / 60f, expected - 0.15f, expected + 0.25f);

        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 4f), "the enemy never came back");
        Assert.False(flash.IsDying);
        Assert.All(flash.Renderers, r => Assert.Equal(1f, r.Color.A));
    }

    [Fact]
    public void A_corpse_takes_no_flash()
    {
        using var arena = Arena(health: 10, speed: 0.01);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 2f), "the enemy never woke");
        var enemy = arena.Enemy(EnemyId.Common0);
        enemy.MakeDamage(10, AnimatedTextId.Physical, arena.Hero);
        enemy._hitFlash!.Flash();
        Assert.False(enemy._hitFlash.IsFlashing);
        Assert.True(enemy._hitFlash.IsFaded);
    }

    public static TheoryData<double> Amounts => new() { 14d, 14.2d, 20.6d, 12.25d, 7.456d, 999.6d, 1234.5d, 2_500_000d };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_floating_number_reads_exactly_as_the_windows_write_the_same_value(double amount)
    {
        using var arena = Arena(health: 100_000_000, speed: 0.01);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 2f), "the enemy never woke");
        var enemy = arena.Enemy(EnemyId.Common0);
        var pool = AnimatedTextPool.For(arena.Run.World)!;

        // The windows (stats, upgrades, items) write every number with the short number format.
        string window = amount.ToNumsFormat();
        Assert.Equal(window, AmountTextCache.Text(amount));

        enemy.MakeDamage(amount, AnimatedTextId.Physical, null);
        Assert.Equal(window, pool.LastShown!.Text);
        enemy.MakeDamage(amount, AnimatedTextId.Critical, null);
        Assert.Equal(window + "!", pool.LastShown!.Text);
    }
}
