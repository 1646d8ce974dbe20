/*
 * Checks the bars over enemies in the real level, through the EnemyHud found under each enemy. The
 * courtyard test wakes a crowd and works out for itself which enemies should wear the full bar,
 * then compares that with what the bars report. The boss and elite tests start from a prepared
 * save, use Wake to bring the hero up to one spawn point, and read the badge, name and loot from
 * the bar.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Game.Tests.Quests;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The enemy bars in the real game: which wear the full bar in a fight, and what the full bar says.</summary>
public sealed class EnemyBarsRunTests
{
    /// <summary>
    /// Inactive children are searched too, so a hidden bar is still found and can be reported as
    /// hidden.
    /// </summary>
    private static EnemyHud HudOf(BaseEnemy enemy) => enemy.GetComponentInChildren<EnemyHud>(includeInactive: true)!;

    /// <summary>
    /// Puts the hero 2.5 units short of the first point with this id and waits up to 300 frames for
    /// its enemy to be Spawned. The two frames after that let the bar catch up with the new state
    /// before a test reads it.
    /// </summary>
    private static BaseEnemy Wake(GameRun run, EnemyId id)
    {
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var point = run.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == id);
        hero.Controller!.SetPosition(point.Transform.Position.X, 0f, point.Transform.Position.Z - 2.5f);
        Assert.True(run.Until(() => point.Enemy?.EnemyState == EnemyState.Spawned, 300), $"'{id}' never woke");
        run.Frames(2);
        return point.Enemy!;
    }

    [Fact]
    public void In_the_courtyard_every_awake_zombie_has_a_bar_and_only_the_target_and_the_nearest_few_the_full_one()
    {
        using var hud = new GameHudRun();
        var run = hud.Run;
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        hero.Controller!.SetPosition(0f, 0f, 2f);
        Assert.True(run.Until(() => run.World.FindAll<BaseEnemy>().Count(e => e.EnemyState == EnemyState.Spawned) >= 4, 900), "the courtyard never woke");
        run.Frames(10);

        var awake = run.World.FindAll<BaseEnemy>().Where(e => e.EnemyState == EnemyState.Spawned).ToList();
        Assert.All(awake, e => Assert.True(HudOf(e).IsBarShown, $"'{e.EnemyId}' fights without a bar"));
        var full = awake.Where(e => HudOf(e).IsFull).ToList();
        // The extra one is for a target that is not among the nearest: it wears the full bar on
        // top of the NearCount others.
        Assert.InRange(full.Count, 1, EnemyHudLook.NearCount + 1);

        // The full ones are the target and the nearest within reach; everyone farther wears the thin bar.
        var heroAt = hero.Transform.Position;
        // Measured on the ground plane, X against Z, so a difference in height does not count.
        float Distance(BaseEnemy e) => System.Numerics.Vector2.Distance(new(e.Transform.Position.X, e.Transform.Position.Z), new(heroAt.X, heroAt.Z));
        var nearest = awake.Where(e => Distance(e) <= EnemyHudLook.NearRadius).OrderBy(Distance).Take(EnemyHudLook.NearCount).ToList();
        // This and the next check work in opposite directions: no full bar without a reason, and
        // no near enemy left with a thin one.
        Assert.All(full, e => Assert.True(nearest.Contains(e) || ReferenceEquals(e.Transform, hero.HeldTarget), $"'{e.EnemyId}' is full but neither near nor aimed at"));
        Assert.All(nearest, e => Assert.True(HudOf(e).IsFull, $"'{e.EnemyId}' is among the nearest but thin"));
        // The hero may hold no target, or one that carries no BaseEnemy; the check then does not
        // apply.
        if (hero.HeldTarget?.GameObject.GetComponent<BaseEnemy>() is { } target)
        {
            Assert.True(HudOf(target).IsFull, "the target wears the thin bar");
        }

        // A full zombie of the first quest previews its coins and the quest's helmet.
        var common0 = run.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == EnemyId.Common0).Enemy!;
        // Forced to full, because this zombie may be wearing the thin bar where the hero stands
        // now. The comparison below is by sequence, so the coins must come before the helmet.
        HudOf(common0).SetFull(true);
        Assert.Equal(
            new[] { (CurrencyIcons.Of(CurrencyId.Money), "5"), (ItemIcons.Of(ItemType.Helmet), "1") },
            HudOf(common0).LootPreview.ToArray());
        Assert.Empty(run.Log!.Errors);
    }

    [Theory]
    [InlineData("en", "Warehouse Brute")]
    [InlineData("ru", "Громила со Склада")]
    public void A_boss_wears_its_crown_its_name_and_its_loot(string language, string name)
    {
        // The save starts the game at a later quest with the TakeItem tutorial already done.
        using var save = new QuestSave(QuestId.Quest12, 5, TutorialType.TakeItem);
        using var hud = new GameHudRun(new GameRun(save.Path, language: language));
        var boss = Wake(hud.Run, EnemyId.Boss0);
        var bar = HudOf(boss);

        Assert.True(bar.IsFull);
        Assert.True(bar.IsBossBadgeShown);
        Assert.False(bar.IsEliteBadgeShown);
        Assert.Equal(name, bar.ShownName);
        // The expected sum is read from the boss's own loot data, so a change of balance does not
        // break the test; only the icon and the plain whole-number format are fixed here.
        var money = boss.StaticData!.Loot.Currency.First(c => c.CurrencyId == CurrencyId.Money).Amount;
        Assert.Contains((CurrencyIcons.Of(CurrencyId.Money), ((double)money).ToString("0", System.Globalization.CultureInfo.InvariantCulture)), bar.LootPreview);
        Assert.Contains(bar.LootPreview, e => e.Icon == CurrencyIcons.Of(CurrencyId.Donate));
    }

    [Fact]
    public void An_elite_wears_its_badge_and_no_name()
    {
        using var save = new QuestSave(QuestId.Quest7, 3, TutorialType.TakeItem);
        using var hud = new GameHudRun(new GameRun(save.Path));
        var bar = HudOf(Wake(hud.Run, EnemyId.Elite1));

        Assert.True(bar.IsFull);
        Assert.True(bar.IsEliteBadgeShown);
        Assert.False(bar.IsBossBadgeShown);
        // The elite has its full bar without a name, and the name reads as an empty string, not
        // null.
        Assert.Equal(string.Empty, bar.ShownName);
    }
}
