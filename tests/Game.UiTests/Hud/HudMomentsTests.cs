/*
 * Follows the short messages the HUD shows at special moments: a level gained, a new respawn
 * point, a death. The room names are checked first, from the level's real barrier points and the
 * translation files, with one booted game shared by the whole table. The other tests each boot
 * their own game, trigger the event through a service or the hero, and step frames until the
 * message starts and ends. Waits are bounded by frame counts, at about 60 frames to the second,
 * and the Played counters show that nothing is repeated.
 */
using System.Text.Json;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Location;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Engine.Core;
using Game.Tests.LevelUp;
using Game.Tests.Quests;
using Game.Tests.Support;
using HeroPlayer = App.Scripts.Services.Player.Player;

namespace Game.Tests.Hud;

/// <summary>The real Level1's barrier points, booted once for the table of levels.</summary>
public sealed class Level1Points : IDisposable
{
    private readonly GameHudRun _game = new();

    /// <summary>
    /// The field initialiser has booted the game by the time this body runs. The points are copied
    /// to a list, so each row of the table reads the same set.
    /// </summary>
    public Level1Points() => Points = _game.Run.Service<IBarriersSpawnerService>()!.Points.ToList();

    public List<BarrierSpawnerPoint> Points { get; }

    public void Dispose() => _game.Dispose();
}

/// <summary>What the level-up banner says a level opened, over the real level's doors.</summary>
public sealed class LevelUpRoomsTests : IClassFixture<Level1Points>
{
    private readonly Level1Points _level;

    /// <summary>
    /// xUnit builds this class anew for every row but passes in the same fixture, so the level is
    /// loaded only once.
    /// </summary>
    public LevelUpRoomsTests(Level1Points level) => _level = level;

    /// <summary>
    /// A row with null names is a level that opens no room, for which the banner must get no key at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(2, "The West Yard is open", "Западный двор открыт")]
    [InlineData(3, "The Garage is open", "Гараж открыт")]
    [InlineData(4, null, null)]
    [InlineData(5, "The Warehouse is open", "Склад открыт")]
    [InlineData(6, null, null)]
    [InlineData(7, "The Market is open", "Рынок открыт")]
    [InlineData(9, "The Sewers are open", "Канализация открыта")]
    [InlineData(11, "The Plaza is open", "Площадь открыта")]
    [InlineData(13, "The Factory is open", "Завод открыт")]
    [InlineData(15, "The Arena is open", "Арена открыта")]
    [InlineData(16, null, null)]
    public void A_level_names_the_room_its_barrier_opens_once_in_both_languages(int level, string? english, string? russian)
    {
        // The result holds translation keys, not texts, so one list serves both languages.
        var keys = LevelUpBanner.RoomKeysOpenedAt(_level.Points, level);

        // The Plaza has two doors of level 11: it is named once.
        Assert.Equal(english is null ? 0 : 1, keys.Count);
        if (english is not null)
        {
            Assert.Equal(english, Translation("English", keys[0]));
            Assert.Equal(russian, Translation("Russian", keys[0]));
        }
    }

    [Fact]
    public void Every_door_of_the_level_names_its_room()
    {
        // Assert.All passes on an empty list, so the points must be shown to exist first.
        Assert.NotEmpty(_level.Points);
        Assert.All(_level.Points, p => Assert.False(string.IsNullOrEmpty(p.Room), $"the door of level {p.RoomLevel} names no room"));
    }

    /// <summary>
    /// Looks the key up in the shipped JSON file itself, without the localization service. A
    /// missing key gives null, which fails the comparison with the expected name.
    /// </summary>
    private static string? Translation(string language, string key)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "resources", "Translations", language + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var entry in doc.RootElement.GetProperty("Localization").EnumerateArray())
        {
            if (entry.GetProperty("Key").GetString() == key)
            {
                return entry.GetProperty("Value").GetString();
            }
        }

        return null;
    }
}

/// <summary>The HUD's moments in the real game: the level-up banner, the respawn-point notice and the fall.</summary>
public sealed class HudMomentsTests
{
    private static LevelUpBanner Banner(GameHudRun hud) => hud.Hud!.GameObject.GetComponentInChildren<LevelUpBanner>()!;

    /// <summary>
    /// Adds just the experience still missing, so one call raises the level by one and a test can
    /// count on the number in the title.
    /// </summary>
    private static void LevelUp(GameHudRun hud)
    {
        var experience = hud.Run.Service<IExperienceService>()!;
        experience.Add(experience.MaxExp - experience.Exp);
    }

    [Fact]
    public void A_level_up_shows_its_banner_once_with_the_room_it_opened_then_a_plain_one_for_the_next()
    {
        // The save starts at level 2, so the first level-up reaches level 3, the Garage's, and the
        // second reaches level 4, which opens nothing.
        using var save = new QuestSave(QuestId.Quest4, 2, TutorialType.TakeItem);
        using var hud = new GameHudRun(new GameRun(save.Path));
        var notice = Banner(hud).Notice!;
        Assert.Equal(0, notice.Played);

        LevelUp(hud);
        Assert.True(hud.Run.Until(() => notice.IsPlaying, 30), "no banner for level 3");
        Assert.Equal("Level 3", notice.Title);
        Assert.Equal("The Garage is open", notice.Line);

        // Length is in seconds: a banner of 3 seconds would get 3 * 60 + 30 = 210 frames, half a
        // second more than it needs.
        Assert.True(hud.Run.Until(() => !notice.IsPlaying, (int)(notice.Length * 60) + 30), "the banner never ended");
        // Two more seconds without an event, in which a banner left in the queue would show itself
        // by raising Played.
        hud.Run.Frames(120);
        Assert.Equal(1, notice.Played);

        LevelUp(hud);
        Assert.True(hud.Run.Until(() => notice.IsPlaying, 30), "no banner for level 4");
        Assert.Equal("Level 4", notice.Title);
        // A level without a room still gets its title; the second line must be cleared, not keep
        // the Garage from before.
        Assert.Equal(string.Empty, notice.Line);
        Assert.True(hud.Run.Until(() => !notice.IsPlaying, (int)(notice.Length * 60) + 30));
        Assert.Equal(2, notice.Played);
        Assert.Empty(hud.Run.Log!.Errors);
    }

    [Fact]
    public void A_door_that_flies_the_camera_holds_the_banner_until_the_shot_is_over()
    {
        using var save = new QuestSave(QuestId.Quest10, 4, TutorialType.TakeItem);
        using var hud = new GameHudRun(new GameRun(save.Path));
        var banner = Banner(hud);
        var notice = banner.Notice!;

        LevelUp(hud);
        Assert.True(hud.Run.Until(() => hud.Ui.GetCurrentWindow() is CameraTargetWindow, 240), "no door shot");
        // Checked on every frame of the shot, because a banner that started and ended under it
        // would go unnoticed afterwards. IsPending shows that it is waiting and has not been
        // dropped.
        while (hud.Ui.GetCurrentWindow() is CameraTargetWindow)
        {
            Assert.False(notice.IsPlaying, "the banner played under the door's shot");
            Assert.True(banner.IsPending);
            hud.Run.Frames(1);
        }

        Assert.True(hud.Run.Until(() => notice.IsPlaying, 60), "the banner never followed the shot");
        Assert.Equal("Level 5", notice.Title);
        Assert.Equal("The Warehouse is open", notice.Line);
    }

    [Fact]
    public void Making_another_circle_the_respawn_point_says_so_once_per_change()
    {
        using var hud = new GameHudRun(new GameRun(language: "ru"));
        var run = hud.Run;
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var location = run.Service<ILocationService>()!;
        var notice = hud.Hud!.GameObject.GetComponentInChildren<RespawnPointNotice>()!.Notice!;

        // The hero starts in the spawn's circle, which already is the point: nothing to say.
        Assert.Equal(LocationId.Level1Spawn, location.LocationId);
        run.Frames(30);
        Assert.Equal(0, notice.Played);

        // Moves the hero directly and gives the circles ten frames to notice; whether the point
        // changed is left to the caller to check.
        void StandAt(float x, float z)
        {
            hero.Controller!.SetPosition(x, 0f, z);
            run.Frames(10);
        }

        StandAt(0f, 30f);
        Assert.Equal(LocationId.Level1Camp, location.LocationId);
        Assert.Equal(1, notice.Played);
        Assert.Equal("Точка возрождения сохранена", notice.Title);
        Assert.Equal("Лагерь выживших", notice.Line);

        // Out and back in: the same point, no second notice.
        StandAt(0f, 20f);
        StandAt(0f, 30f);
        Assert.Equal(1, notice.Played);

        // Going back to the first circle is a change again, so it earns a second notice although
        // the place is not new.
        StandAt(0f, -8f);
        Assert.Equal(LocationId.Level1Spawn, location.LocationId);
        Assert.Equal(2, notice.Played);
        Assert.Equal("Окраина", notice.Line);
    }

    [Fact]
    public void A_death_plays_the_fall_before_the_respawn_window_and_the_respawn_still_brings_the_hero_back()
    {
        using var hud = new GameHudRun();
        var run = hud.Run;
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        // Searched among inactive objects too, since the fall is not playing yet and may be
        // switched off.
        var fall = hud.Hud!.GameObject.GetComponentInChildren<FallMoment>(includeInactive: true)!;
        Assert.False(fall.IsPlaying);

        // Far above full health, so that no reduction of the damage is likely to leave the hero
        // alive.
        hero.MakeDamage(hero.MaxHP * 10 + 1000, App.Scripts.Services.Enemies.EnemyId.Common1);
        Assert.True(hero.IsDead);
        Assert.True(fall.IsPlaying);

        // The flash, then the shade and the title, all before the window.
        run.Frames(4);
        Assert.True(fall.ShadeAlpha > 0.1f, "no flash at the killing hit");
        // Starts at 4 because those frames have already run since the hit; the beat below is
        // measured from the death.
        int frames = 4;
        bool titleBeforeWindow = false;
        // The limit is the whole play-out plus one second, so a window that never comes ends the
        // loop and fails the next assertion.
        while (RespawnAnswers.Window(run) is null && frames < (int)(PlayerDeathWatch.DeathPlayOut * 60) + 60)
        {
            // Remembers a title seen on any frame, as it may be gone again by the time the window
            // opens.
            titleBeforeWindow |= fall.IsTitleShown;
            run.Frames(1);
            frames++;
        }

        Assert.NotNull(RespawnAnswers.Window(run));
        Assert.True(titleBeforeWindow, "\"You fell\" never showed before the window");
        // The window may come early by one frame at most, which allows for rounding seconds to
        // frames.
        Assert.True(frames >= (int)(PlayerDeathWatch.FallBeat * 60) - 1, $"the window came after {frames} frames, before the fall's beat");

        // Under the window the shade goes; the plain respawn works as before.
        Assert.True(run.Until(() => !fall.IsPlaying, 60), "the shade stayed under the window");
        Assert.True(RespawnAnswers.RespawnPlain(run));
        Assert.True(run.Until(() => !hero.IsDead, 60), "the hero never respawned");
        Assert.False(fall.IsPlaying);
        // One death, one fall: neither the window nor the respawn may start it again.
        Assert.Equal(1, fall.Played);
        Assert.Empty(run.Log!.Errors);
    }
}
