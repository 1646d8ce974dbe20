using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using Brivo.Services.Persistence;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Player;

/// <summary>The level load creates the hero of the saved (or default) player id, and the id is saved.</summary>
public sealed class PlayerSpawnerTests
{
    [Fact]
    public void A_fresh_game_spawns_the_default_hero_at_the_spawn_point_and_saves_its_id_at_a_save_during_play()
    {
        using var h = new HeroRun();
        var spawner = h.Run.Service<IPlayerSpawnerService>()!;

        Assert.Same(h.Hero, spawner.GetPlayer());
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -8f), h.Position with { Y = 0f });
        Assert.Equal("Player", h.Hero.GameObject.Tag);
        Assert.Equal(105d, h.Hero.MaxHP); // 100 base and the starting jacket's 5, as docs/balance.md gives
        Assert.Same(h.Hero.Transform, h.Rig.FollowCamera!.Follow);

        // A scene service writes its part while its scene lives: at a save during play.
        var saveLoad = h.Run.Service<ISaveLoadService<ProgressData>>()!;
        saveLoad.SaveProgress(SaveType.Manual);
        Assert.Equal(PlayerId.TestPlayer, saveLoad.GetProgressData().Player.PlayerId);
    }

    [Fact]
    public void A_hero_id_without_a_record_logs_the_lookup_and_spawns_nothing()
    {
        using var resources = TempResources.CopyOfCurrent();
        resources.Write("Services/PlayerSettings", """{ "Debug": false, "DefaultPlayerId": 0 }""");
        using var run = new GameRun();
        Assert.True(run.Until(() => run.Log!.Contains("Not found static data by 'None'"), 600));
        run.Frames(5);

        Assert.Null(run.Service<IPlayerSpawnerService>()!.GetPlayer());
        Assert.Null(run.World.FindFirst<App.Scripts.Services.Player.Player>());
    }
}
