/*
 * Runs the game with enemy records that are broken, missing or sound, and reads the outcome from
 * the error log, the spawn points and the content check's report. The arena tests pass a callback
 * that writes or edits records in the arena's resource folder, then look enemies up by id. The
 * content check plays nothing: it reads a temporary copy of the resources that the test has
 * spoiled. The last two tests start from sound records and follow a dog through its bodies and a
 * zombie through a series of hits.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Enemies;

/// <summary>Bad enemy data: left out with one clear line while the level plays on; the content check names it.</summary>
public sealed class EnemyRecordTests
{
    /// <summary>
    /// Each pair is the JSON fragment to plant and the text the log line must hold. The part before
    /// the colon, quotes included, is also the search key for the field being replaced, so it must
    /// match the record's spelling exactly.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "\"Health\": 0", "'Health' is 0; it must be above 0" },
        { "\"Health\": -40", "'Health' is -40; it must be above 0" },
        { "\"Speed\": 0", "'Speed' is 0; it must be above 0" },
        { "\"Speed\": -1.5", "'Speed' is -1.5; it must be above 0" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_record_with_no_health_or_speed_is_left_out_with_one_line_and_the_level_plays_on(string badValue, string expected)
    {
        // Only Common1 is written from scratch; Common0's existing file is edited in place. The
        // two stand side by side to show that one bad record does not take its neighbour down.
        using var arena = new EnemyArena(new[] { (EnemyId.Common0, 0f, 4f), (EnemyId.Common1, 4f, 2f) }, r =>
        {
            EnemyArena.WriteRecord(r, EnemyId.Common1, EnemyType.Common, EnemyTemplates.Zombie, health: 50);
            string path = Path.Combine(r.Root, EnemyArena.EnemiesFolder, "Common0.json");
            string json = File.ReadAllText(path);
            // For "Speed": -1.5 the colon is at index 7, so the key is the word with both quotes.
            // The quotes keep it from matching inside a longer field name.
            string field = badValue[..badValue.IndexOf(':')];
            int start = json.IndexOf(field, StringComparison.Ordinal);
            // The old value is cut up to the next comma, which stays and keeps the JSON well
            // formed. This needs a comma after the field: with none the search gives -1 and the
            // slice below throws.
            int end = json.IndexOf(',', start);
            File.WriteAllText(path, json[..start] + badValue + json[end..]);
        });

        // Single fails on two matches as well as on none, and returns the one line for the checks
        // that follow.
        var line = Assert.Single(arena.Run.Log!.Errors, l => l.Contains("Common0", StringComparison.Ordinal));
        Assert.Contains("Enemy record 'Common0' left out", line);
        Assert.Contains(expected, line);
        Assert.Null(arena.Point(EnemyId.Common0).Enemy);
        Assert.True(arena.UntilState(EnemyId.Common1, EnemyState.Spawned, 1.5f), "the good enemy beside it did not play");
        arena.Run.Seconds(1f);
        // Counted again after more play, so an error repeated by later spawn checks would show.
        Assert.Single(arena.Run.Log.Errors, l => l.Contains("Common0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_point_whose_enemy_has_no_record_stays_empty_with_one_line()
    {
        // No record is written for Shooter13; the test holds only while the resources have none
        // for it either.
        using var arena = new EnemyArena(new[] { (EnemyId.Shooter13, 0f, 4f), (EnemyId.Common1, 4f, 2f) }, r =>
            EnemyArena.WriteRecord(r, EnemyId.Common1, EnemyType.Common, EnemyTemplates.Zombie, health: 50));

        arena.Run.Seconds(1.5f);
        Assert.Single(arena.Run.Log!.Errors, l => l.Contains("Not found static data by 'Shooter13'", StringComparison.Ordinal));
        Assert.Null(arena.Point(EnemyId.Shooter13).Enemy);
        // The empty point must add nothing to the spawner's list, not even a null entry, so
        // Common1 is the single item.
        Assert.Single(arena.Spawner.GetAllEnemies());
        Assert.Equal(EnemyState.Spawned, arena.Enemy(EnemyId.Common1).EnemyState);
    }

    [Fact]
    public void The_content_check_names_bad_records_missing_templates_and_points_without_records()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        // Each change plants a different fault: no health, a template path that leads nowhere, an
        // Elite1 record typed Common, and a point whose record is gone.
        EnemyArena.WriteRecord(resources, EnemyId.Common3, EnemyType.Common, EnemyTemplates.Zombie, health: 0);
        EnemyArena.WriteRecord(resources, EnemyId.Common4, EnemyType.Common, "Enemies/NoSuchZombie", health: 40);
        EnemyArena.WriteRecord(resources, EnemyId.Elite1, EnemyType.Common, EnemyTemplates.ZombieElite, health: 300);
        // The path has no .json ending, unlike the direct file access in the bad value test.
        resources.Delete($"{EnemyArena.EnemiesFolder}/Dog4");

        var report = ContentCheck.Run();

        Assert.Contains(report.Problems, p => p.Contains("record 'Common3'") && p.Contains("'Health' is 0"));
        Assert.Contains(report.Problems, p => p.Contains("record 'Common4'") && p.Contains("template 'Enemies/NoSuchZombie' does not exist"));
        Assert.Contains(report.Problems, p => p.Contains("record 'Elite1'") && p.Contains("names 'Elite'"));
        Assert.Contains(report.Problems, p => p.Contains("point 'SpawnerDog4'") && p.Contains("'Dog4' has no usable record"));
        // Common3 must be reported twice, as a bad record and again through the point that depends
        // on it.
        Assert.Contains(report.Problems, p => p.Contains("point 'SpawnerCommon3'"));
    }

    [Fact]
    public void The_shipped_level_has_a_record_and_a_walkable_place_for_every_point()
    {
        // A plain run instead of an arena, so the level's own points and records are under test.
        using var run = new Support.GameRun();
        // The service may not exist in the first frames; a null compares unequal to true, so the
        // wait simply goes on.
        Assert.True(run.Until(() => run.Service<IEnemySpawnerService>()?.IsReady == true, 600));
        run.Frames(2);
        var spawner = (EnemySpawnerService)run.Service<IEnemySpawnerService>()!;
        var navigation = run.World.GetSystem<Engine.Navigation.NavigationSystem>()!;
        // Tied to the level's content: adding or removing a spawn point means changing this
        // number.
        Assert.Equal(79, spawner.Spawners.Count);
        foreach (var point in spawner.Spawners)
        {
            Assert.NotNull(point.Enemy);
            var at = point.Transform.Position;
            Assert.True(navigation.Grid!.IsWalkable(at), $"point of '{point.EnemyId}' at {at} stands in a wall or a prop");
        }

        // The fragment matches Enemy, enemies and Enemies alike, since case is ignored.
        Assert.DoesNotContain(run.Log!.Errors, l => l.Contains("enem", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_dog_that_changes_its_body_bites_with_the_new_body_for_its_full_damage()
    {
        using var arena = new EnemyArena(new[] { (EnemyId.Dog1, 0f, 10f) }, r =>
            EnemyArena.WriteRecord(r, EnemyId.Dog1, EnemyType.Dog, EnemyTemplates.Dog, health: 30, damage: 11));
        var dog = (EnemyDog)arena.Enemy(EnemyId.Dog1);
        var seen = new HashSet<DogAutoAttack>();
        // Bodies are drawn at random, so it keeps drawing until each has been seen, 40 times at
        // most. With three equally likely bodies the chance of missing one would be about 3 in 10
        // million.
        for (int i = 0; i < 40 && seen.Count < dog._skins.Length; i++)
        {
            dog.RandomSkin();
            var body = dog.CurrentSkin!;
            seen.Add(body);
            Assert.True(body.GameObject.ActiveSelf);
            Assert.Equal(1, dog._skins.Count(s => s.GameObject.ActiveSelf));
            // The attack and the animator's rig must follow the visible body, or the dog would
            // bite and move with a hidden one. The damage of 11 and the id must arrive on each
            // body's attack too.
            Assert.Same(body.EnemyAutoAttack, dog._autoAttack);
            Assert.Equal(11d, dog._autoAttack!.Damage);
            Assert.Equal(EnemyId.Dog1, dog._autoAttack.EnemyId);
            Assert.Same(body.Rig, dog._animator!.Rig);
        }

        Assert.Equal(dog._skins.Length, seen.Count);
    }

    [Fact]
    public void A_hit_flashes_the_figure_reports_the_damage_and_health_and_a_dead_enemy_takes_no_more()
    {
        using var arena = new EnemyArena(new[] { (EnemyId.Common0, 0f, 4f) }, r =>
            EnemyArena.WriteRecord(r, EnemyId.Common0, EnemyType.Common, EnemyTemplates.Zombie, health: 50));
        var enemy = arena.Enemy(EnemyId.Common0);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        var hits = new List<(double, AnimatedTextId)>();
        var health = new List<(double, double)>();
        // Subscribed after the spawn and before the first blow, so the first entry of each list
        // belongs to the hit of 12.
        enemy.OnHitUpdate += (d, k) => hits.Add((d, k));
        enemy.OnHealthUpdate += (h, m) => health.Add((h, m));

        enemy.MakeDamage(12, AnimatedTextId.Critical, arena.Hero);
        Assert.True(enemy._hitFlash!.IsFlashing);
        Assert.Same(arena.Hero, enemy.LastAttacker);
        arena.Run.Frames(8);
        Assert.False(enemy._hitFlash.IsFlashing);

        // NaN and negative amounts count as 0: they are reported as hits but leave health at 50 -
        // 12 = 38. A NaN let through would turn health itself into NaN.
        enemy.MakeDot(null, double.NaN, AnimatedTextId.Fire);
        enemy.MakeDamage(-5, AnimatedTextId.Physical, null);
        Assert.Equal(38d, enemy.Health);
        // 40 against the 38 left gives -2: health is not held at zero, and the hit is reported as
        // 40, not as the 38 that were left.
        enemy.MakeDot(arena.Hero, 40, AnimatedTextId.Fire);
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
        enemy.MakeDamage(10, AnimatedTextId.Physical, arena.Hero);

        // Four entries for five calls: the blow on the dead enemy must raise no hit event.
        Assert.Equal(new[] { (12d, AnimatedTextId.Critical), (0d, AnimatedTextId.Fire), (0d, AnimatedTextId.Physical), (40d, AnimatedTextId.Fire) }, hits);
        Assert.Equal((38d, 50d), health[0]);
        Assert.Equal((-2d, 50d), health[^1]);
    }
}
