using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Engine.Input;
using Game.Tests.Support;
using HeroPlayer = App.Scripts.Services.Player.Player;

namespace Game.Tests.Player;

/// <summary>The real game booted headless up to the spawned hero, with the pointer and keys to drive it.</summary>
internal sealed class HeroRun : IDisposable
{
    public static readonly Vector2 ScreenCentre = new(640f, 360f);

    public HeroRun()
    {
        Run = new GameRun();
        Assert.True(Run.Until(() => Run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the hero was never spawned");
        Hero = Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        Assert.True(Run.Until(() => Cameras.Controller is not null && Cameras.Map is not null, 120), "the camera service never found the cameras");

        // The loading curtain takes the pointer until it has faded out.
        Assert.True(Run.Until(() => Run.World.FindFirst<LoadingCurtain>() is null, 300), "the loading curtain never went away");
        Run.Frames(2);
    }

    public GameRun Run { get; }

    public HeroPlayer Hero { get; }

    public CameraService Cameras => (CameraService)Run.Service<ICameraService>()!;

    public CameraController Rig => Cameras.Controller!;

    public InputState Input => Run.Input.State;

    public Vector3 Position => Hero.Transform.Position;

    public void Key(Key key, bool down) => Input.Keys[(int)key] = down;

    /// <summary>Presses the left button at <paramref name="at"/> for one frame (the stick appears there).</summary>
    public void Press(Vector2 at)
    {
        Input.MousePosition = at;
        Input.MouseButtons[0] = true;
        Run.Frames(1);
    }

    /// <summary>Moves the held pointer for one frame.</summary>
    public void DragTo(Vector2 to)
    {
        Input.MousePosition = to;
        Run.Frames(1);
    }

    public void Release()
    {
        Input.MouseButtons[0] = false;
        Run.Frames(1);
    }

    /// <summary>Presses at the screen centre and pushes the stick by <paramref name="offset"/> pixels (screen y down).</summary>
    public void PushStick(Vector2 offset)
    {
        Press(ScreenCentre);
        DragTo(ScreenCentre + offset);
    }

    public void Dispose() => Run.Dispose();
}
