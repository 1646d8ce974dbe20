/*
 * Starts real game runs and checks how the active quest reaches the screen through the panel text,
 * the marks on enemies and helpers, the arrow's path and the hint fingers. Each test builds a
 * GameHudRun, either fresh or on a QuestSave that puts a chosen quest in progress. It then acts
 * through services, windows or the HUD, and lets the run advance with Frames or Until before it
 * asserts. The small helpers look up the hero, arrow, enemies and quests service in the run they
 * are given, so tests share nothing but the constant Courtyard list.
 */
using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Npc;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Navigation;
using Engine.Platform;
using Game.Tests.Hud;
using Game.Tests.LevelUp;
using Game.Tests.Quests;
using Game.Tests.Support;

namespace Game.Tests.QuestScene;

/// <summary>The quests on screen in the real game: the panel, the arrow, the marks and the hints.</summary>
public sealed class QuestSceneTests
{
    /// <summary>
    /// Six enemies belong to this room while the first quest asks for five kills, so a test can
    /// finish the quest with Common5 still alive. Order matters, because the tests pick their
    /// victims by position with Skip and Take.
    /// </summary>
    private static readonly EnemyId[] Courtyard = { EnemyId.Common0, EnemyId.Common1, EnemyId.Common2, EnemyId.Common3, EnemyId.Common4, EnemyId.Common5 };

    private static IQuestsService Quests(GameRun run) => run.Service<IQuestsService>()!;

    private static App.Scripts.Services.Player.Player Hero(GameRun run) => run.Service<IPlayerSpawnerService>()!.GetPlayer()!;

    /// <summary>
    /// The arrow is a component below the hero's own object, so the hero must have spawned before
    /// this is called.
    /// </summary>
    private static QuestArrow Arrow(GameRun run) => Hero(run).GameObject.GetComponentInChildren<QuestArrow>()!;

    /// <summary>
    /// First throws when no spawner has this id, and the result is usable only while that spawner
    /// holds an enemy.
    /// </summary>
    private static BaseEnemy EnemyOf(GameRun run, EnemyId id) =>
        run.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == id).Enemy!;

    [Fact]
    public void The_panel_counts_the_quests_kills_down_then_completes_before_the_next_quest_is_accepted()
    {
        using var hud = new GameHudRun();
        var run = hud.Run;
        var panel = hud.Hud!._questPanel!;
        var accepted = new List<QuestId>();
        // Subscribed once the first quest is already active, so the list holds just the quests
        // accepted from here on.
        Quests(run).OnQuestAccepted += accepted.Add;

        Assert.Equal("Zombies left to kill in the Courtyard: 5", panel.Text);
        QuestKills.Kill(run, EnemyId.Common0);
        Assert.Equal("Zombies left to kill in the Courtyard: 4", panel.Text);

        // Another room's enemy is not the quest's: the count stays.
        QuestKills.Kill(run, EnemyId.Common6);
        run.Frames(2);
        Assert.Equal("Zombies left to kill in the Courtyard: 4", panel.Text);

        // The language changes under the panel: the same task in Russian.
        run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.Russian);
        // The expected text is looked up in the current language too, so this line would also pass
        // if the switch changed nothing; the missing word "Zombies" is what proves the change.
        Assert.Equal("Quest1Description".ToLocalization(4), panel.Text);
        Assert.DoesNotContain("Zombies", panel.Text);
        run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.English);

        // Common0 is already counted, so Common1 to Common4 take the count from 4 to 0.
        foreach (var id in Courtyard.Skip(1).Take(4))
        {
            QuestKills.Kill(run, id);
        }

        // Done: the quest's name over the completion, no target, and the next quest waits for the animation.
        Assert.True(panel.IsAnimating);
        Assert.Equal("Clean up the Courtyard", panel.Text);
        Assert.Empty(accepted);
        run.Frames(2);
        Assert.False(Arrow(run).IsShown);

        Assert.True(run.Until(() => !panel.IsAnimating, 120), "the completion never ended");
        // Single demands exactly one acceptance by the time the animation has ended, and the panel
        // must then show that same quest with its own count.
        var next = Assert.Single(accepted);
        Assert.Equal(Quests(run).ActiveQuest, next);
        Assert.Equal(QuestTexts.DescriptionKey(next).ToLocalization(Quests(run).NeedToComplete), panel.Text);
        Assert.Equal(next, panel.QuestId);
        Assert.Empty(run.Log!.Errors);
    }

    /// <summary>
    /// IsPlaying is checked at once, on enemies the hero has not yet approached, while IsShown is
    /// expected only after the enemy has spawned.
    /// </summary>
    [Fact]
    public void Target_enemies_carry_the_quest_mark_apart_from_the_aim_ring_and_lose_it_when_the_quest_completes()
    {
        using var hud = new GameHudRun();
        var run = hud.Run;
        var quests = Quests(run);

        Assert.All(Courtyard, id => Assert.True(EnemyOf(run, id).QuestFx!.IsPlaying, $"'{id}' is not marked"));
        Assert.False(EnemyOf(run, EnemyId.Common6).QuestFx!.IsPlaying);

        // Awake in front of the hero: the mark is up, the hero's aim ring is its own object.
        var hero = Hero(run);
        var first = EnemyOf(run, EnemyId.Common0);
        hero.Controller!.SetPosition(first.Transform.Position.X, 0f, first.Transform.Position.Z - 2.5f);
        Assert.True(run.Until(() => first.EnemyState == EnemyState.Spawned && first.QuestFx!.IsShown, 300), "the awake target shows no mark");
        Assert.NotSame(first._inTarget, first.QuestFx!._fx);

        // Take receives its count once, before the first kill, so the falling NeedToComplete does
        // not shorten the loop. With 5 needed it kills Common0 to Common4, and the living Common5
        // must lose its mark as well.
        foreach (var id in Courtyard.Take(quests.NeedToComplete))
        {
            QuestKills.Kill(run, id);
        }

        Assert.All(Courtyard, id => Assert.False(EnemyOf(run, id).QuestFx!.IsPlaying, $"'{id}' kept its mark"));
        Assert.False(first.QuestFx!.IsShown);

        // The next kill quest marks its own room.
        Assert.True(run.Until(() => quests.ActiveQuest == QuestId.Quest3 && quests.NeedToComplete > 0, 400), $"active '{quests.ActiveQuest}'");
        // The wait above also asks for a positive NeedToComplete, so the marks are read when
        // Quest3 has kills left to count and not halfway through the handover.
        Assert.True(EnemyOf(run, EnemyId.Common6).QuestFx!.IsPlaying);
        Assert.False(EnemyOf(run, EnemyId.Common0).QuestFx!.IsPlaying);
    }

    [Fact]
    public void The_arrow_leads_through_the_open_doorway_along_walkable_corners_not_through_the_wall()
    {
        // Declared before the run and therefore disposed after it, so the save outlives the game
        // that uses its path.
        using var save = new QuestSave(QuestId.Quest3, 2);
        using var hud = new GameHudRun(new GameRun(save.Path));
        var run = hud.Run;
        var arrow = Arrow(run);
        var hero = Hero(run).Transform.Position;

        Assert.True(run.Until(() => arrow.IsShown, 60), "the arrow never showed");
        Assert.Equal(QuestTargetType.Dynamic, arrow.TargetType);
        var grid = NavMesh.Grid!;
        var corners = arrow.Corners.ToList();
        var target = arrow.TargetPosition!.Value;
        Assert.True(target.X < -15f, $"the target {target} is not in the West Yard");

        // The straight line runs into the wall; every leg of the path is clear and on walkable floor.
        Assert.False(grid.HasLineOfSight(hero, target));
        // Two corners would make one straight leg, which the blocked line of sight rules out, so
        // there must be a bend between start and end.
        Assert.True(corners.Count >= 3, $"{corners.Count} corners");
        Assert.All(corners, c => Assert.True(grid.IsWalkable(c), $"corner {c} is not walkable"));
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(corners[i], corners[i + 1]), $"leg {i} ({corners[i]} to {corners[i + 1]}) crosses a wall");
        }

        // It crosses the wall line x = -15 inside the 6 m doorway.
        int leg = Enumerable.Range(0, corners.Count - 1).First(i => corners[i].X > -15f && corners[i + 1].X <= -15f);
        var (a, b) = (corners[leg], corners[leg + 1]);
        // Interpolates Z where the leg meets x = -15. From X -14, Z 0 to X -17, Z 3 the share is
        // -1 / -3 = 1/3, which gives Z = 1, inside the doorway. The leg was picked with a.X above
        // -15 and b.X at or below it, so the divisor cannot be zero.
        float zAtWall = a.Z + (b.Z - a.Z) * (-15f - a.X) / (b.X - a.X);
        Assert.InRange(zAtWall, -3f, 3f);

        // The arrow points at its corner, not at the target across the wall.
        var toCorner = Vector3.Normalize(new Vector3(corners[arrow.CurrentCorner].X - hero.X, 0f, corners[arrow.CurrentCorner].Z - hero.Z));
        // Height is left out so that only the heading counts; between unit vectors a dot product
        // above 0.99 allows about 8 degrees.
        Assert.True(Vector3.Dot(toCorner, arrow.Direction) > 0.99f, $"arrow {arrow.Direction}, corner direction {toCorner}");
    }

    /// <summary>
    /// Quest4 is met by buying a skill, so its target is a helper who stays in place, and the
    /// purchase itself must clear the finger, the mark and the quest.
    /// </summary>
    [Fact]
    public void An_upgrade_quest_marks_its_helper_leads_the_arrow_there_and_points_the_finger_at_its_skill_only()
    {
        using var save = new QuestSave(QuestId.Quest4, 2);
        using var hud = new GameHudRun(new GameRun(save.Path));
        var run = hud.Run;
        var marks = run.World.FindAll<NpcUpgradeSkillQuestFx>();
        var gunner = marks.Single(fx => fx.Skills.Contains(SkillId.Damage));
        // This mark may be absent from the world, and the check below treats a missing one as not
        // playing.
        var medicMark = marks.FirstOrDefault(fx => fx.Skills.Contains(SkillId.Health));

        Assert.True(gunner.IsPlaying && gunner.IsShown);
        Assert.False(medicMark?.IsPlaying ?? false);
        var arrow = Arrow(run);
        Assert.True(run.Until(() => arrow.IsShown, 60));
        Assert.Equal(QuestTargetType.Static, arrow.TargetType);
        Assert.True(Vector3.Distance(arrow.TargetPosition!.Value, gunner.Transform.Position) < 0.01f);

        // Added before the window opens, so the panels already find a balance to spend.
        run.Service<ICurrencyService>()!.Add(CurrencyId.Money, 10_000);
        hud.Ui.OpenWindowById(WindowId.NpcUpgrades, NpcTemplates.GunnerSkills);
        run.Frames(2);
        var window = Assert.IsType<NpcUpgradesWindow>(hud.Ui.GetCurrentWindow());
        var damage = window.Panels.Single(p => p.Upgrade!.SkillId == SkillId.Damage);
        Assert.True(damage.IsFingerShown);
        Assert.All(window.Panels.Where(p => p != damage), p => Assert.False(p.IsFingerShown));

        damage.Buy();
        run.Frames(2);
        Assert.False(damage.IsFingerShown);
        Assert.NotEqual(QuestId.Quest4, Quests(run).ActiveQuest);
        Assert.False(gunner.IsPlaying);
    }

    /// <summary>
    /// Runs once with the Map step open and once with it saved as done. The second case returns
    /// after the first assert, as there is no hint to follow any further.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_map_hint_shows_during_the_map_quest_only_until_its_step_is_done(bool stepDoneAlready)
    {
        using var save = stepDoneAlready ? new QuestSave(QuestId.Quest6, 3, TutorialType.Map) : new QuestSave(QuestId.Quest6, 3);
        // The block disposes the first run before the second one opens the same save path.
        using (var hud = new GameHudRun(new GameRun(save.Path)))
        {
            var hints = hud.Hud!._hints!;
            Assert.Equal(!stepDoneAlready, hints.IsMapHintShown);
            if (stepDoneAlready)
            {
                return;
            }

            // The Medic's arrival shot comes first; then the map opened from the hint shows its own finger.
            Assert.True(run(hud).Until(() => hud.Ui.GetCurrentWindow() is not App.Scripts.Services.UI.CameraTargetWindow, 900), "the arrival shot never ended");
            Assert.True(hints.IsMapHintShown);
            // Opening the map hands the pointing over: its own finger appears and the HUD hint
            // goes, so the two are not up together.
            hud.Hud.OpenMap();
            run(hud).Frames(2);
            var map = Assert.IsType<App.Scripts.Services.UI.MapWindow>(hud.Ui.GetCurrentWindow());
            Assert.True(map.IsTutorialShown);
            Assert.False(hints.IsMapHintShown);
            map.Close();

            // Completing the quest also records the Map step as done, and that record must keep
            // the hint away in Quest7 and after a restart.
            Quests(run(hud)).TryToComplete(QuestId.Quest6);
            Assert.True(run(hud).Service<ITutorialService>()!.GetTutorialByType(TutorialType.Map));
            Assert.True(run(hud).Until(() => Quests(run(hud)).ActiveQuest == QuestId.Quest7 && !hud.Hud._questPanel!.IsAnimating, 200));
            Assert.False(hints.IsMapHintShown);
            run(hud).End();
        }

        // Never again: not in the next run either.
        using var next = new GameHudRun(new GameRun(save.Path));
        Assert.False(next.Hud!._hints!.IsMapHintShown);

        static GameRun run(GameHudRun h) => h.Run;
    }

    /// <summary>
    /// TakeItem decides the form of the hint: before it is complete a pick-up brings shade and
    /// pause, afterwards only the pointer.
    /// </summary>
    [Fact]
    public void The_bag_hint_pauses_under_its_shade_after_a_first_pick_up_and_only_points_once_an_item_was_equipped()
    {
        using var hud = new GameHudRun();
        var run = hud.Run;
        var hints = hud.Hud!._hints!;
        var tutorial = run.Service<ITutorialService>()!;

        tutorial.Complete(TutorialType.FirstPickupWeapon);
        run.Frames(2);
        Assert.True(hints.IsInventoryHintShown && hints.IsInventoryShadeShown);
        Assert.True(hud.Pause.IsPause());

        hud.Hud.OpenInventory();
        run.Frames(2);
        Assert.False(hints.IsInventoryHintShown || hints.IsInventoryShadeShown);
        var bag = hud.Ui.GetCurrentWindow()!;
        // The pause is checked only after the bag has closed, because an open inventory window
        // pauses the game by itself.
        bag.Close();
        run.Frames(2);
        Assert.False(hud.Pause.IsPause());

        // Once an item was equipped a new kind of gear only points at the bag: no shade, no pause.
        tutorial.Complete(TutorialType.TakeItem);
        tutorial.Complete(TutorialType.FirstRarityPickupArmor);
        run.Frames(5);
        Assert.True(hints.IsInventoryHintShown);
        Assert.False(hints.IsInventoryShadeShown);
        Assert.False(hud.Pause.IsPause(), "" + hud.Ui.GetCurrentWindow());
    }

    /// <summary>
    /// The arrow has to aim at the spawner's point and not at the boss's body, since reaching the
    /// point is what wakes a waiting boss. Luring it about 20 m away lets the test tell the two
    /// apart.
    /// </summary>
    [Fact]
    public void After_the_hero_dies_the_arrow_leads_to_a_lured_targets_spawner_point_where_following_it_wakes_the_target()
    {
        using var save = new QuestSave(QuestId.Quest12, 8);
        using var hud = new GameHudRun(new GameRun(save.Path));
        var run = hud.Run;
        var hero = Hero(run);
        var point = run.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == EnemyId.Boss0);
        var home = point.Transform.Position;
        var boss = point.Enemy!;

        // Woken, then lured some 20 m off its point, past the reach of the hero's spawner volume.
        hero.Controller!.SetPosition(home.X, 0f, home.Z - 2f);
        Assert.True(run.Until(() => boss.EnemyState == EnemyState.Spawned, 300), "the boss never woke");
        var corners = new List<Vector3>();
        // Tries 16 points on a 20 m circle around the spawner, 22.5 degrees apart: i = 0 lies 20 m
        // along X, i = 4 lies 20 m along Z. A point with no floor close by becomes null and is
        // passed over. The query is lazy, so it stops at the first point with a complete path from
        // home, and First throws if there is none.
        var lure = Enumerable.Range(0, 16)
            .Select(i => home + 20f * new Vector3(MathF.Cos(i * MathF.PI / 8f), 0f, MathF.Sin(i * MathF.PI / 8f)))
            .Select(p => NavMesh.SamplePosition(p, 1f, out var hit) ? hit : (Vector3?)null)
            .First(p => p is { } at && NavMesh.CalculatePath(home, at, corners, out var status) && status == NavPathStatus.Complete)!.Value;
        Assert.True(boss._agent!.Warp(lure));

        // The hero dies there and comes back: the boss goes back to waiting where it stood.
        RespawnAnswers.Die(run, hero);
        Assert.True(RespawnAnswers.RespawnPlain(run), "no respawn window");
        Assert.True(run.Until(() => !hero.IsDead && boss.EnemyState == EnemyState.Ready, 600), "the hero never came back or the boss kept awake");
        // The limit is below the 20 m of the lure, which leaves room for the snap to the floor and
        // for steps the boss took before it stopped.
        Assert.True(Vector3.Distance(boss.Transform.Position, home) > 16f, $"the boss at {boss.Transform.Position} is back near its point {home}");

        var arrow = Arrow(run);
        arrow.UpdatePath();
        Assert.True(run.Until(() => arrow.IsShown, 60), "the arrow never showed");
        var end = arrow.Corners[^1];
        Assert.True(Vector3.Distance(arrow.TargetPosition!.Value, home) < 2f, $"the arrow leads to {arrow.TargetPosition}, the point is at {home}");
        // Compared without Y, so a height difference between path corner and spawner does not
        // count.
        Assert.True(Vector3.Distance(new Vector3(end.X, 0f, end.Z), new Vector3(home.X, 0f, home.Z)) < 2f, $"the path ends at {end}");

        // Following it to its end wakes the boss.
        hero.Controller.SetPosition(end.X, 0f, end.Z);
        Assert.True(run.Until(() => boss.EnemyState == EnemyState.Spawned, 300), "the boss never woke where the arrow led");
        // The boss wakes at its own point, not at the place where it was left waiting.
        Assert.True(Vector3.Distance(boss.Transform.Position, home) < 2f);
    }
}
