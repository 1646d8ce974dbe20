using System.Numerics;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Input;
using Game.Tests.Hud;
using Game.Tests.Quests;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace Game.Tests.QuestScene;

/// <summary>Camera flights in the real game: every flight under its overlay, the hero held meanwhile, the skip ending it in order.</summary>
public sealed class CameraFlightTests
{
    /// <summary>A quest's place with a shot of its own, the way a quest character's spot has one.</summary>
    private sealed class ShotTarget : QuestTarget
    {
        public TargetCamera? Shot;

        public override TargetCamera? GetTargetCamera() => Shot;
    }

    private static (CameraTargetWindow Window, CameraController Rig) UntilFlight(GameHudRun hud)
    {
        Assert.True(hud.Run.Until(() => hud.Ui.GetCurrentWindow() is CameraTargetWindow, 240), "no overlay came up");
        var rig = hud.Run.World.FindFirst<CameraController>()!;
        Assert.True(rig.IsMoving);
        Assert.True(hud.Pause.IsPause());
        return ((CameraTargetWindow)hud.Ui.GetCurrentWindow()!, rig);
    }

    /// <summary>Holds D through the flight: the hero stays; skipping ends the flight, the overlay and the pause, and it walks.</summary>
    private static void HoldAndSkip(GameHudRun hud, CameraTargetWindow window, CameraController rig)
    {
        var hero = hud.Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var start = hero.Transform.Position;
        hud.Run.Input.State.Keys[(int)Key.D] = true;
        hud.Run.Frames(20);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) < 0.01f, "the hero walked under the overlay");
        Assert.False(window.IsSkipShown);
        Assert.True(hud.Run.Until(() => window.IsSkipShown, 90), "the skip button never showed");

        window.Skip();
        Assert.True(hud.Run.Until(() => !rig.IsMoving && hud.Ui.GetCurrentWindow() is null, 120), "the flight never ended after the skip");
        Assert.False(window.IsAlive() && window.GameObject.IsAlive() && window.GameObject.ActiveInHierarchy);
        Assert.False(hud.Pause.IsPause());
        hud.Run.Frames(20);
        Assert.True(hero.Transform.Position.X > start.X + 0.5f, "the hero does not walk after the flight");
        hud.Run.Input.State.Keys[(int)Key.D] = false;
    }

    [Fact]
    public void A_door_opening_flies_under_the_overlay_and_its_skip_opens_the_door_and_hands_the_view_back()
    {
        using var save = new QuestSave(QuestId.Quest10, 4, TutorialType.TakeItem);
        using var hud = new GameHudRun(new Game.Tests.Support.GameRun(save.Path));
        var experience = hud.Run.Service<IExperienceService>()!;
        var warehouse = ((BarriersSpawnerService)hud.Run.Service<IBarriersSpawnerService>()!).Points.First(p => p.RoomLevel == 5);
        Assert.False(warehouse.Barrier!.IsOpen);

        experience.Add(experience.MaxExp - experience.Exp);
        var (window, rig) = UntilFlight(hud);
        HoldAndSkip(hud, window, rig);

        // The skip ran the opening's callback: the door is open.
        Assert.True(warehouse.Barrier.IsOpen, "the door stayed shut");
        Assert.Empty(hud.Run.Log!.Errors);
    }

    [Fact]
    public void Accepting_a_quest_whose_place_has_a_shot_flies_there_whatever_the_level()
    {
        using var hud = new GameHudRun();
        var run = hud.Run;
        var place = new GameObject("ShotPlace");
        place.Transform.Position = new Vector3(0f, 0f, 30f);
        var target = new ShotTarget { _activeQuest = QuestId.Quest3 };
        var shotObject = place.AddChild("Shot", new Vector3(0f, 20f, -12f));
        target.Shot = shotObject.AddComponent(new TargetCamera { Priority = 5 });
        place.AddComponent(target);
        run.World.Spawn(place);

        // A player past the bag hint: the first quest's helmet would otherwise pause the game under it.
        run.Service<App.Scripts.Services.Tutorial.ITutorialService>()!.Complete(App.Scripts.Services.Tutorial.TutorialType.TakeItem);
        foreach (var id in new[] { EnemyId.Common0, EnemyId.Common1, EnemyId.Common2, EnemyId.Common3, EnemyId.Common4 })
        {
            QuestKills.Kill(run, id);
        }

        var (window, rig) = UntilFlight(hud);
        Assert.Equal(QuestId.Quest3, run.Service<IQuestsService>()!.ActiveQuest);
        HoldAndSkip(hud, window, rig);
    }
}
