using System.Numerics;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Pause;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The real game up to the first playable frame with its screen HUD, and the pointer and keys to press on it.</summary>
internal sealed class GameHudRun : IDisposable
{
    public GameHudRun(GameRun? run = null)
    {
        Run = run ?? new GameRun();
        Assert.True(Run.Until(() => Hud is not null, 900), "the level never opened the HUD");

        // The loading curtain takes the pointer until it has faded out.
        Assert.True(Run.Until(() => Run.World.FindFirst<LoadingCurtain>() is null, 300), "the loading curtain never went away");
        Quests.StartBanner.WaitOut(Run);
        Run.Frames(2);
    }

    public GameRun Run { get; }

    public UiService Ui => (UiService)Run.Service<IUiService>()!;

    public IGamePauceService Pause => Run.Service<IGamePauceService>()!;

    public Joystick Stick => Run.World.FindFirst<Joystick>() ?? throw new InvalidOperationException("the level has no stick");

    public GameHud? Hud => Ui.UiRoot?.GameObject.GetComponentInChildren<GameHud>();

    public List<T> Under<T>(GameObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>The HUD's button of that name.</summary>
    public UiButton Button(string name)
    {
        foreach (var button in Under<UiButton>(Hud!.GameObject))
        {
            if (button.GameObject.Name == name)
            {
                return button;
            }
        }

        throw new InvalidOperationException($"the HUD has no button '{name}'");
    }

    /// <summary>The window on top of the root canvas that is not the HUD, or null.</summary>
    public WindowBase? TopWindow()
    {
        var root = Ui.UiRoot!;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            if (root.GetChild(i).GameObject.GetComponent<WindowBase>() is { } window and not IHudWindow)
            {
                return window;
            }
        }

        return null;
    }

    public static Vector2 CentreOf(UiRect rect)
    {
        var box = rect.ScreenRect;
        return new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
    }

    /// <summary>Presses the left button at a screen point for one frame, then lets go.</summary>
    public void Press(Vector2 at, Action<GameHudRun> whileHeld)
    {
        var state = Run.Input.State;
        state.MousePosition = at;
        state.MouseButtons[0] = true;
        Run.Frames(1);
        whileHeld(this);
        state.MouseButtons[0] = false;
        Run.Frames(1);
    }

    /// <summary>Presses and releases the back key over the next two frames.</summary>
    public void PressBack()
    {
        long frame = Run.Host.Frame;
        Run.Input.At(frame, static s => s.Keys[(int)Key.Escape] = true);
        Run.Input.At(frame + 1, static s => s.Keys[(int)Key.Escape] = false);
        Run.Frames(2);
    }

    public void Dispose() => Run.Dispose();
}
