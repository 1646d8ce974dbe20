/*
 * Boots the real level and checks its doors from several sides: the open flag, the hero's
 * movement, the enemies' walkable grid, the hint, the camera shot and the analytics file. Grow
 * raises the hero's level, which is what opens a door, and Put places the hero near one. Where a
 * door opens during play, the test waits for it, since opening can come with a shot that pauses
 * the game. The last test uses an EnemyArena to set a zombie against a closed door.
 */
using System.Numerics;
using System.Text.Json;
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Barriers;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>The level barriers of Level1 in the running game: open by level, closed with a hint, opened by a level-up with a camera shot, and the first entry of each room sent once.</summary>
public sealed class LevelBarrierTests
{
    private static GameRun Boot(string? dataDir = null) => BarrierRun.Boot(dataDir);

    private static List<BarrierByLevel> Barriers(GameRun run) => BarrierRun.Barriers(run);

    /// <summary>
    /// Finds a door by its level and by its place on the ground, within half a metre and without
    /// regard to height. Single makes the test fail if no door or more than one matches.
    /// </summary>
    private static BarrierByLevel Barrier(GameRun run, int level, float x, float z) =>
        Barriers(run).Single(b => b.RoomLevel == level && Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(x, z)) < 0.5f);

    private static Hero HeroOf(GameRun run) => run.Service<IPlayerSpawnerService>()!.GetPlayer()!;

    private static void Grow(GameRun run, int level) => BarrierRun.Grow(run, level);

    /// <summary>
    /// Sets the hero down without walking, so walls on the way do not matter; the three frames let
    /// doors and rooms notice him.
    /// </summary>
    private static void Put(GameRun run, float x, float z)
    {
        HeroOf(run).Controller!.SetPosition(x, 0f, z);
        run.Frames(3);
    }

    [Fact]
    public void At_level_six_the_lower_rooms_are_open_and_the_level_seven_door_holds_shows_its_level_and_opens_with_a_shot_at_level_seven()
    {
        using var data = new TempDir("barriers");
        // This run only earns level 6 and leaves it in the save. The doors are judged in a second
        // run on the same data, where they must be open from the saved level alone.
        using (var first = Boot(data.Path))
        {
            Grow(first, 6);
        }

        using var run = Boot(data.Path);
        Assert.Equal(6, run.Service<IExperienceService>()!.Level);
        foreach (var barrier in Barriers(run))
        {
            // The comparison binds before the equality, so this reads as IsOpen == (RoomLevel <=
            // 6): a level 6 door must be open and a level 7 door closed.
            Assert.True(barrier.IsOpen == barrier.RoomLevel <= 6, $"the level-{barrier.RoomLevel} barrier at {barrier.Transform.Position} is {(barrier.IsOpen ? "open" : "closed")}");
        }

        // The Camp's east door into the Market (level 7).
        var market = Barrier(run, 7, 15f, 30f);
        Assert.NotNull(market.ShotCamera);
        Assert.Equal("Level 7 needed", market.Description);
        var hero = HeroOf(run);
        var hud = hero.GetComponentInChildren<PlayerHud>()!;

        // At the door its need shows once, over the door, and not again over the hero.
        Put(run, 13.3f, 30f);
        Assert.Null(hud.InfoText);
        Assert.Equal("Level 7 needed", market.Description);
        Assert.False(market.IsOpen);
        // A free walk of 4 m from x = 13.3 would end at 17.3, beyond the door at 15; staying below
        // 14 shows that the door held.
        hero.Mover!.Move(new Vector3(4f, 0f, 0f));
        Assert.True(hero.Transform.Position.X < 14f, $"the hero walked into the closed door to {hero.Transform.Position}");

        Put(run, 10f, 30f);
        Assert.Null(hud.InfoText);

        var navigation = run.World.GetSystem<Engine.Navigation.NavigationSystem>()!;
        Assert.False(navigation.Grid!.IsWalkable(new Vector3(15f, 0f, 30f)), "the closed door is walkable for the enemies");

        Grow(run, 7);
        // The door is waited for, not checked at once, because the level-up first plays its camera
        // shot. The pause is checked separately after it, since the game may resume later than the
        // door opens.
        Assert.True(run.Until(() => market.IsOpen, 1800), "the door never opened at level 7");
        Assert.True(navigation.Grid!.IsWalkable(new Vector3(15f, 0f, 30f)), "the open door is still blocked for the enemies");
        Assert.True(run.Until(() => !run.Service<IGamePauceService>()!.IsPause(), 600), "the game stayed paused after the shot");
        // The shot camera outlives the shot by CameraKeepSeconds and is then dropped; the extra
        // half second is a margin.
        run.Seconds(BarrierByLevel.CameraKeepSeconds + 0.5f);
        Assert.Null(market.ShotCamera);

        // Without a wall the 4 m from x = 13 end at 17, so anything above 16.5 means that the
        // doorway let the hero through.
        hero.Controller!.SetPosition(13f, 0f, 30f);
        hero.Mover!.Move(new Vector3(4f, 0f, 0f));
        Assert.True(hero.Transform.Position.X > 16.5f, $"the open door still blocked the hero at {hero.Transform.Position}");
        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void Walking_through_an_open_door_names_the_room_for_the_map_and_sends_the_first_entry_once()
    {
        using var run = Boot();
        Grow(run, 2);
        var westYard = Barrier(run, 2, -15f, 0f);
        Assert.True(run.Until(() => westYard.IsOpen, 120), "the level-2 door did not open at level 2");

        // Below level 4 there is no flight, and the waiting shot camera must not take the view.
        var shown = run.World.GetSystem<Engine.Rendering.RenderWorld>()!.HighestPriorityVirtualCamera();
        // The camera exists but must not be the one with the highest priority, or it would take
        // the view from the hero.
        Assert.NotNull(westYard.ShotCamera);
        Assert.NotSame(westYard.ShotCamera, shown);

        Put(run, -13.3f, 0f);
        Assert.Equal(2, HeroOf(run).CurrentRoom);
        // Steps away from the door and comes back, so the room is entered a second time and a
        // repeated event would show in the file.
        Put(run, -10f, 0f);
        Put(run, -13.3f, 0f);
        // The run is ended before the file is read, so that what it recorded is there.
        run.End();

        string path = Path.Combine(run.DataDir, "analytics.jsonl");
        var entries = File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("Name", out var n) && n.GetString() == "FirstEnterRoomData")
            .ToList();
        var entry = Assert.Single(entries);
        var payload = entry.GetProperty("Payload");
        Assert.Equal("Level1_Room2", payload.GetProperty("RoomName").GetString());
        Assert.True(payload.GetProperty("PlayerMaxHP").GetDouble() > 0d);
    }

    [Fact]
    public void An_enemy_behind_a_closed_door_cannot_hurt_the_hero_standing_at_it()
    {
        // A strong zombie just inside the Garage, the hero pressed against the courtyard side of its door.
        using var arena = new Enemies.EnemyArena(new[] { (App.Scripts.Services.Enemies.EnemyId.Common0, 18f, 0f) }, r =>
            Enemies.EnemyArena.WriteRecord(r, App.Scripts.Services.Enemies.EnemyId.Common0, App.Scripts.Services.Enemies.EnemyType.Common,
                App.Scripts.Services.Enemies.EnemyTemplates.Zombie, health: 1_000_000, damage: 20, speed: 3));
        var door = Barriers(arena.Run).Single(b => b.RoomLevel == 3);
        Assert.False(door.IsOpen);
        arena.MoveHero(13.5f, 0f);
        var enemy = arena.Enemy(App.Scripts.Services.Enemies.EnemyId.Common0);
        // Waits until the zombie has a target, so the six seconds below are a real attempt to
        // reach the hero and not an idle enemy.
        Assert.True(arena.Run.Until(() => enemy._autoTarget!.Target is not null, 300), "the zombie never noticed the hero");
        double hp = arena.Hero.HP;
        arena.Run.Seconds(6f);

        // Health may rise during the wait, as the hero regenerates, so only a loss counts as a
        // failure.
        Assert.True(arena.Hero.HP >= hp, $"the hero lost {hp - arena.Hero.HP} through the closed door");
        Assert.True(enemy.Transform.Position.X > 16f, $"the zombie got into the doorway to {enemy.Transform.Position}");
    }
}
