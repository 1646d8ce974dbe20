/*
 * Changes one thing in a temporary copy of the shipped data and checks that the content check
 * names it. Plain text edits go through EditedContent.Check, scene edits through EditScene and the
 * service switches through SetSwitches. Two tests start the whole game on the changed copy
 * instead, to hold the list in SdkContent.Required against the services the game really looks up.
 * The order is the same throughout: configure, copy, edit, then check or run while the copy still
 * exists.
 */
using System.Text.Json.Nodes;
using App.Scripts.Infrastructure;
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>The content check on a copy of the shipped data changed in one place: each change the game cannot run with is named.</summary>
public sealed class SettingsAndScenesContentTests
{
    /// <summary>
    /// Each row gives a file, the text to find in it, its replacement and the start of the expected
    /// problem. Rows ending in a colon or in "got " stop before wording that the test leaves open.
    /// An AutoSaveTimer of -5 already fails to load, whereas 0 loads and is then refused by a rule
    /// of its own. The row that turns SpawnPosition into a text moves the old object to a field
    /// 'Old', so the file stays valid JSON and only the type is wrong.
    /// </summary>
    [Theory]
    // a value of the wrong type in an SDK settings file
    [InlineData("BrivoSettings", "\"Preferences\": true", "\"Preferences\": \"yes\"", "BrivoSettings: does not load as 'BrivoSettings': ")]
    [InlineData("Brivo/SaveLoadSettings", "\"AutoSaveTimer\": 30", "\"AutoSaveTimer\": \"30\"", "Brivo/SaveLoadSettings: does not load as 'SaveLoadSettings': ")]
    [InlineData("Brivo/SaveLoadSettings", "\"AutoSaveTimer\": 30", "\"AutoSaveTimer\": -5", "Brivo/SaveLoadSettings: does not load as 'SaveLoadSettings': ")]
    [InlineData("Brivo/LoggerSettings", "\"Time\": true", "\"Time\": 1", "Brivo/LoggerSettings: does not load as 'LoggerSettings': ")]
    [InlineData("Brivo/VibrationSettings", "\"IsEnableDefault\": true", "\"IsEnableDefault\": \"true\"", "Brivo/VibrationSettings: does not load as 'VibrationSettings': ")]
    [InlineData("Brivo/RandomSettings", "\"Debug\": false", "\"Debug\": 0", "Brivo/RandomSettings: does not load as 'RandomSettings': ")]
    [InlineData("Brivo/AppMetricaSettings", "\"SessionTimeout\": 10", "\"SessionTimeout\": 10.5", "Brivo/AppMetricaSettings: does not load as 'AppMetricaSettings': ")]
    // values the SDK services refuse at start
    [InlineData("Brivo/SaveLoadSettings", "\"AutoSaveTimer\": 30", "\"AutoSaveTimer\": 0", "Brivo/SaveLoadSettings: 'AutoSaveTimer' must be 1 second or more, got 0")]
    [InlineData("Brivo/SaveLoadSettings", "\"PrefsKey\": \"ProgressData\"", "\"PrefsKey\": \"\"", "Brivo/SaveLoadSettings: 'PrefsKey' cannot be empty")]
    [InlineData("Brivo/SaveLoadSettings", "\"PrefsKey\": \"ProgressData\"", "\"PrefsKey\": null", "Brivo/SaveLoadSettings: 'PrefsKey' cannot be empty")]
    [InlineData("Brivo/VibrationSettings", "\"PrefsKey\": \"VibrationSettings\"", "\"PrefsKey\": \" \"", "Brivo/VibrationSettings: 'PrefsKey' cannot be empty")]
    [InlineData("Brivo/AppMetricaSettings", "\"PrefsKey\": \"AppMetrica\"", "\"PrefsKey\": \"\"", "Brivo/AppMetricaSettings: 'PrefsKey' cannot be empty")]
    [InlineData("Brivo/RandomSettings", "\"Chars\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789\"", "\"Chars\": \"\"", "Brivo/RandomSettings: 'Chars' cannot be empty")]
    [InlineData("Brivo/SceneLoaderSettings", "\"Brivo/LoadingCurtain\"", "\"Brivo/NoCurtain\"", "Brivo/SceneLoaderSettings 'LoadingCurtainPrefab': template 'Brivo/NoCurtain' does not exist")]
    [InlineData("BrivoSettings", "\"TargetFrameRate\": 120", "\"TargetFrameRate\": 0", "BrivoSettings: 'TargetFrameRate' must be 1 or more, got 0")]
    // a misspelt field, which the reader would drop for the default
    [InlineData("Brivo/SaveLoadSettings", "\"AutoSaveTimer\"", "\"AutoSaveTimr\"", "Brivo/SaveLoadSettings: 'AutoSaveTimr' is not a field of 'SaveLoadSettings'")]
    // a location the hero cannot spawn at
    [InlineData("Services/Locations/Level1Spawn", "\"X\": 0", "\"X\": \"NaN\"", "Services/Locations record 'Level1Spawn': 'SpawnPosition' must be a finite point, got (NaN, 0, -8)")]
    [InlineData("Services/Locations/Level1Spawn", "\"Z\": -8", "\"Z\": \"-Infinity\"", "Services/Locations record 'Level1Spawn': 'SpawnPosition' must be a finite point, got (0, 0, -Infinity)")]
    [InlineData("Services/Locations/Level1Spawn", "\"SceneName\": 1", "\"SceneName\": 0", "Services/Locations record 'Level1Spawn': scene 'Bootstrap' is not a gameplay scene")]
    [InlineData("Services/Locations/Level1Spawn", "\"SpawnPosition\": {", "\"SpawnPosition\": \"here\", \"Old\": {", "Services/Locations/Level1Spawn.json: does not load as 'LocationStaticData': ")]
    // a scene value of the wrong type or name
    [InlineData("Scenes/Level1", "\"Distance\": 15", "\"Distance\": \"far\"", "Scenes/Level1.json object 4 ('CameraRig'): value 'Distance' must be a number, got \"far\"")]
    [InlineData("Scenes/Level1", "\"Distance\": 15", "\"Distnce\": 15", "Scenes/Level1.json object 4 ('CameraRig'): value 'Distnce' is not read by template 'Cameras/CameraRig'")]
    [InlineData("Scenes/Level1", "\"MinZoom\": 12", "\"MinZoom\": true", "Scenes/Level1.json object 5 ('MapCameraRig'): value 'MinZoom' must be a number, got true")]
    [InlineData("Scenes/Level1", "\"EnemyId\": 1000", "\"EnemyId\": 999999", "Scenes/Level1.json object 75 ('SpawnerCommon0'): value 'EnemyId' must be a 'EnemyId' (a member's name or number), got 999999")]
    [InlineData("Scenes/Level1", "\"XBounds\": [", "\"XBounds\": [ \"left\",", "Scenes/Level1.json object 5 ('MapCameraRig'): value 'XBounds' must be an array of two or three numbers, got ")]
    [InlineData("Services/Npc/Npc_MedicQuest", "\"Npc/MedicQuest\"", "\"Npc/Medic\"", "Services/Npc record 'MedicQuest': template 'Npc/Medic' has no 'NpcQuest' on its root")]
    [InlineData("Scenes/Level1", "\"NpcId\": 101", "\"NpcId\": 2", "Scenes/Level1 quest spawner 'QuestMedic': NPC id 'Medic' is not a quest character")]
    [InlineData("Scenes/Level1", "\"QuestId\": 9", "\"QuestId\": 0", "Scenes/Level1 quest spawner 'QuestMerchant': names no quest")]
    // bonus settings the offers cannot use
    [InlineData("Services/BonusesSettings", "\"Cooldown\": 240", "\"Cooldown\": -1", "Services/BonusesSettings: 'Cooldown' -1 must be above 0 seconds; 240 is used")]
    [InlineData("Services/BonusesSettings", "[100, 100, 120", "[100, 0, 120", "Services/BonusesSettings: 'MoneyBonus' entry 1 (0) must be above 0; 100 is used")]
    [InlineData("Services/BonusesSettings", "\"UI/BonusSlot\"", "\"UI/NoSlot\"", "Services/BonusesSettings 'Prefab': template 'UI/NoSlot' does not exist")]
    public void A_change_the_game_cannot_run_with_is_named(string path, string find, string replace, string problem)
    {
        var report = EditedContent.Check(path, find, replace);

        Assert.False(report.Ok);
        // Compares only the beginning and accepts further problems beside it, since one edit can
        // upset more than one rule.
        Assert.Contains(report.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Taken from the list the content check itself uses, so a service added there gets its own
    /// test case without a change here.
    /// </summary>
    public static TheoryData<string> RequiredSwitches() => new(SdkContent.Required.Select(r => r.Switch));

    [Theory]
    [MemberData(nameof(RequiredSwitches))]
    public void A_needed_sdk_switch_turned_off_is_named(string name)
    {
        // The search text includes the value true, so the switch has to be on in the shipped
        // settings for the edit to take hold.
        var report = EditedContent.Check("BrivoSettings", $"\"{name}\": true", $"\"{name}\": false");

        // Exactly one problem is allowed: a missing service must not set off reports about other
        // things.
        var problem = Assert.Single(report.Problems);
        Assert.StartsWith($"BrivoSettings: '{name}' is off, but the game needs that service (", problem);
    }

    [Fact]
    public void Every_switch_off_names_each_service_the_game_needs()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        SetSwitches(resources, static _ => false);
        var report = ContentCheck.Run();

        // Cuts each problem before ", but", leaving for example "BrivoSettings: 'Logger' is off".
        // The sequences must match in order and length, so an extra problem fails the test. One
        // without ", but" fails it too, because IndexOf then gives -1 and the range throws.
        Assert.Equal(SdkContent.Required.Select(r => $"BrivoSettings: '{r.Switch}' is off"), report.Problems.Select(p => p[..p.IndexOf(", but", StringComparison.Ordinal)]));
    }

    // The logger is left out: without it the lines still reach the console, only unformatted.
    public static TheoryData<string> LookedUpSwitches() =>
        new(SdkContent.Required.Select(r => r.Switch).Where(s => s != nameof(Brivo.Services.Framework.BrivoSettings.Logger)));

    /// <summary>
    /// The reverse check of the required list: with one listed service off, the running game must
    /// complain. A service nobody looks up would raise no error, and its entry in the list would
    /// show up here as needless.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookedUpSwitches))]
    public void The_game_really_looks_up_each_service_it_asks_for(string name)
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        string text = File.ReadAllText(Resources.FileOf("BrivoSettings"));
        // Replace changes nothing when the text is absent. The run would then find every service,
        // and the test would fail at its last line instead of passing unnoticed.
        resources.Write("BrivoSettings", text.Replace($"\"{name}\": true", $"\"{name}\": false", StringComparison.Ordinal));
        // Declared after the copy and therefore disposed before it, so the game ends while its
        // resources still exist.
        using var run = new GameRun();

        // The lookups happen while the game runs, so it needs enough frames to reach them before
        // the log is read.
        run.Frames(120);

        Assert.Contains(run.Log!.Errors, e => e.Contains("not registered", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shows that the required list is sufficient: with everything else off, the game must start
    /// without a failed lookup.
    /// </summary>
    [Fact]
    public void With_only_the_needed_switches_on_no_service_is_missing()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        var needed = SdkContent.Required.Select(r => r.Switch).ToHashSet();
        // The set's own Contains decides, so each true-or-false field outside the list is turned
        // off, the debug ones included.
        SetSwitches(resources, needed.Contains);
        using var run = new GameRun();

        run.Frames(300);

        Assert.DoesNotContain(run.Log!.Errors, e => e.Contains("not registered", StringComparison.Ordinal));
        // A spawned player proves that the game got as far as a level. Without this, a run that
        // stopped early would also have no missing service in its log.
        Assert.NotNull(run.Service<App.Scripts.Services.Player.IPlayerSpawnerService>()?.GetPlayer());
    }

    /// <summary>
    /// One edit breaks two rules, and both must be reported: the scene is empty, and the object
    /// that belongs in it once is gone.
    /// </summary>
    [Fact]
    public void An_empty_gameplay_scene_is_named()
    {
        var report = EditScene("Level1", scene => scene["Objects"] = new JsonArray());

        Assert.Contains("Scenes/Level1.json: places no objects", report.Problems);
        Assert.Contains("Scenes/Level1.json: places 'Level/SceneBehaviour' never (active), it belongs once", report.Problems);
    }

    /// <summary>
    /// Covers objects that must be there exactly once, in a gameplay scene and in the bootstrap
    /// scene.
    /// </summary>
    [Theory]
    [InlineData("Level1", "Level/SceneBehaviour", "Scenes/Level1.json: places 'Level/SceneBehaviour' twice (active), it belongs once")]
    [InlineData("Level1", "Level/Navigation", "Scenes/Level1.json: places 'Level/Navigation' twice (active), it belongs once")]
    [InlineData("Bootstrap", "Game/ProjectBehaviour", "Scenes/Bootstrap.json: places 'Game/ProjectBehaviour' twice (active), it belongs once")]
    public void A_scene_with_a_fixed_object_twice_is_named(string sceneName, string template, string problem)
    {
        var report = EditScene(sceneName, scene =>
        {
            var objects = scene["Objects"]!.AsArray();
            // The copy carries only a template and a name. As the list of problems must match
            // exactly, leaving out a position must not count as a fault.
            objects.Add(new JsonObject { ["Template"] = template, ["Name"] = "Copy" });
        });

        Assert.Equal(new[] { problem }, report.Problems);
    }

    [Fact]
    public void A_project_bootstrap_in_a_gameplay_scene_and_a_scene_bootstrap_missing_are_named()
    {
        var report = EditScene("Level1", scene =>
        {
            var objects = scene["Objects"]!.AsArray();
            // Object 0 of Level1 is the scene's own bootstrap. Overwriting its template removes
            // that one and adds the project's in a single step, which is why two problems are
            // expected.
            objects[0]!["Template"] = "Game/ProjectBehaviour";
        });

        Assert.Equal(
            new[]
            {
                "Scenes/Level1.json: places 'Game/ProjectBehaviour' once, it does not belong in this scene",
                "Scenes/Level1.json: places 'Level/SceneBehaviour' never (active), it belongs once",
            },
            report.Problems);
    }

    /// <summary>
    /// The first row has too few numbers. The second has three, but the text "NaN" is read as a
    /// number and refused for not being finite, so the message shows it without quotes.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "Scenes/Level1.json object 0 ('SceneBehaviour'): 'Position' must be three finite numbers, got [1, 2]")]
    [InlineData("[\"NaN\", 0, 0]", "Scenes/Level1.json object 0 ('SceneBehaviour'): 'Position' must be three finite numbers, got [NaN, 0, 0]")]
    public void A_placement_off_the_map_is_named(string position, string problem)
    {
        var report = EditScene("Level1", scene => scene["Objects"]![0]!["Position"] = JsonNode.Parse(position));

        Assert.Equal(new[] { problem }, report.Problems);
    }

    // Every true-or-false field of the SDK settings (the service switches and the debug ones) set by its name.
    private static void SetSwitches(TempResources resources, Func<string, bool> on)
    {
        var settings = JsonNode.Parse(File.ReadAllText(Resources.FileOf("BrivoSettings")))!.AsObject();
        // Loops over a snapshot, because the body writes to the same object and changing a
        // collection while enumerating it is not allowed.
        foreach (var (key, value) in settings.ToList())
        {
            // Only a JSON true or false passes. Numbers and texts fail TryGetValue, and a JSON
            // null is no JsonValue at all, so those fields keep their shipped values.
            if (value is JsonValue v && v.TryGetValue(out bool _))
            {
                settings[key] = on(key);
            }
        }

        resources.Write("BrivoSettings", settings.ToJsonString());
    }

    /// <summary>
    /// Applies an edit to the parsed scene in a fresh copy and returns the report on all content,
    /// not just on that scene. The report is complete before the copy is disposed on return, so
    /// callers can read it freely.
    /// </summary>
    private static ContentReport EditScene(string name, Action<JsonObject> edit)
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        string path = "Scenes/" + name;
        // Read after the copy is made and parsed into a tree, so an edit can address objects by
        // position without depending on the file's spacing.
        var scene = JsonNode.Parse(File.ReadAllText(Resources.FileOf(path)))!.AsObject();
        edit(scene);
        resources.Write(path, scene.ToJsonString());
        return ContentCheck.Run();
    }
}
