using System.Numerics;
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Npc;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Player;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Npcs;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>The real game in Level1's Camp: its NPC points, the hero moved by hand, the pointer scripted.</summary>
public sealed class NpcRun : IDisposable
{
    public NpcRun(string? dataDir = null)
    {
        Run = new GameRun(dataDir);
        Assert.True(Run.Until(() => (Run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState
            && Ui.UiRoot is not null && Hero is not null, 900), "the level never finished loading");
        Run.Frames(3);
    }

    public GameRun Run { get; }

    public UiService Ui => (UiService)Run.Service<IUiService>()!;

    public TutorialService Tutorial => (TutorialService)Run.Service<ITutorialService>()!;

    public IGamePauceService Pause => Run.Service<IGamePauceService>()!;

    public Hero? Hero => Run.Service<IPlayerSpawnerService>()?.GetPlayer();

    public NpcSpawnerPoint Point(NpcId id) => Run.World.FindAll<NpcSpawnerPoint>(includeInactive: true).Single(p => p.NpcId == id);

    public NpcInteraction? Npc(NpcId id) => Point(id).Npc.IsAlive() ? Point(id).Npc : null;

    /// <summary>Puts the hero at (x, z) and lets the physics notice.</summary>
    public void Put(float x, float z)
    {
        Hero!.Controller!.SetPosition(x, 0f, z);
        Run.Frames(4);
    }

    /// <summary>Puts the hero a little south of the character, inside its volume.</summary>
    public void WalkUpTo(NpcInteraction npc)
    {
        var at = npc.Transform.Position;
        Put(at.X, at.Z - 2f);
    }

    /// <summary>Presses and releases the left mouse button over the screen point over two frames.</summary>
    public void Click(Vector2 screenPoint)
    {
        long frame = Run.Host.Frame;
        Run.Input.At(frame, s =>
        {
            s.MousePosition = screenPoint;
            s.MouseButtons[0] = true;
        });
        Run.Input.At(frame + 1, s =>
        {
            s.MousePosition = screenPoint;
            s.MouseButtons[0] = false;
        });
        Run.Frames(3);
    }

    public NpcUpgradesWindow? UpgradesWindow => Ui.UiRoot?.GameObject.GetComponentInChildren<NpcUpgradesWindow>();

    public void Dispose() => Run.Dispose();
}
