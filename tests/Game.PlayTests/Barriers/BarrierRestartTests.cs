using System.Numerics;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Player;
using Engine.Navigation;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Barriers;

/// <summary>A hero saved at exactly a door's level finds that door open after a restart, and the next door still shut.</summary>
public sealed class BarrierRestartTests
{
    private static BarrierByLevel DoorAt(GameRun run, float x, float z) =>
        BarrierRun.Barriers(run).Single(b => Vector2.Distance(new Vector2(b.Transform.Position.X, b.Transform.Position.Z), new Vector2(x, z)) < 0.5f);

    /// <summary>Puts the hero 2 m before the door on the way in and walks it 4 m through; where it ends along x.</summary>
    private static float WalkThrough(GameRun run, float x, float z, float way)
    {
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        hero.Controller!.SetPosition(x - 2f * way, 0f, z);
        run.Frames(3);
        hero.Mover!.Move(new Vector3(4f * way, 0f, 0f));
        return hero.Transform.Position.X;
    }

    // Each door of the level's lower rooms, with the next door up the level ladder: x and z of
    // each, and the way (+1 east, -1 west) that leads in through it.
    [Theory]
    [InlineData(3, 15f, 0f, 1f, 5, -15f, 30f, -1f)]
    [InlineData(5, -15f, 30f, -1f, 7, 15f, 30f, 1f)]
    [InlineData(7, 15f, 30f, 1f, 9, -30f, 45f, 0f)]
    public void A_door_of_the_saved_level_is_open_after_a_restart_and_the_next_one_is_not(
        int level, float x, float z, float way, int nextLevel, float nextX, float nextZ, float nextWay)
    {
        using var data = new TempDir("barrier-restart");
        using (var first = BarrierRun.Boot(data.Path))
        {
            BarrierRun.Grow(first, level);
        }

        using var run = BarrierRun.Boot(data.Path);
        Assert.Equal(level, run.Service<IExperienceService>()!.Level);
        var door = DoorAt(run, x, z);
        var next = DoorAt(run, nextX, nextZ);
        Assert.Equal(level, door.RoomLevel);
        Assert.Equal(nextLevel, next.RoomLevel);

        Assert.True(door.IsOpen, $"the level-{level} door is closed for a level-{level} hero");
        Assert.False(next.IsOpen, $"the level-{nextLevel} door is open for a level-{level} hero");
        Assert.True(run.Until(() => run.World.GetSystem<NavigationSystem>()?.Grid is not null, 60), "the level's walkable grid was never baked");
        var grid = run.World.GetSystem<NavigationSystem>()!.Grid!;
        Assert.True(grid.IsWalkable(new Vector3(x, 0f, z)), "the open door is still blocked for the enemies");
        Assert.False(grid.IsWalkable(new Vector3(nextX, 0f, nextZ)), "the closed door is walkable for the enemies");

        // The wall is gone: the hero walks through the open door and is stopped at the shut one.
        float end = WalkThrough(run, x, z, way);
        Assert.True((end - x) * way > 1.5f, $"the open level-{level} door stopped the hero at x = {end}");
        if (nextWay != 0f)
        {
            float stopped = WalkThrough(run, nextX, nextZ, nextWay);
            Assert.True((stopped - nextX) * nextWay < -0.5f, $"the hero walked through the shut level-{nextLevel} door to x = {stopped}");
        }

        Assert.Empty(run.Log!.Errors);
    }
}
