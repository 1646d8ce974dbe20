using App.Scripts.Services.Pause;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Input;
using Engine.Templates;
using Game.Tests.Support;

namespace Game.Tests.Ui;

/// <summary>A window standing in for one the game does not have yet (the respawn window, which opens over any window).</summary>
public sealed class StandInWindow : WindowBase, IWindowConstruct
{
    public override WindowOpening Opening => WindowOpening.OverCurrent;

    public int Constructed;

    public void Construct() => Constructed++;
}

/// <summary>
/// The real game up to its first playable frame, with the UI root made by the level flow, the
/// events of the UI and pause services recorded, and a stand-in window under the respawn id.
/// </summary>
public sealed class UiRun : IDisposable
{
    public const string StandInTemplate = "Tests/StandInRespawn";

    private readonly IDisposable _templates;

    public UiRun()
    {
        _templates = TemplateCatalog.Scope();
        TemplateCatalog.Register(StandInTemplate, static _ =>
        {
            var root = new GameObject("StandInRespawn");
            Engine.UI.UiRect.Of(root).Stretch();
            root.AddComponent<StandInWindow>();
            return root;
        });
        Assert.True(Run.Until(() => Service.UiRoot is not null, 900), "the level never made the UI root");
        Quests.StartBanner.WaitOut(Run);
        Run.Frames(2);
        Service.SetStaticData(new WindowStaticData { WindowId = WindowId.Respawn, WindowPrefab = StandInTemplate });
        Service.IsOpenWindow += OpenEvents.Add;
        Pause.OnPause += PauseEvents.Add;
    }

    public GameRun Run { get; } = new();

    public UiService Service => (UiService)Run.Service<IUiService>()!;

    public IGamePauceService Pause => Run.Service<IGamePauceService>()!;

    public List<bool> OpenEvents { get; } = new();

    public List<bool> PauseEvents { get; } = new();

    public T? Window<T>() where T : WindowBase => Service.UiRoot?.GameObject.GetComponentInChildren<T>();

    /// <summary>The windows under the root, leaving out the HUD that the level opens under every window.</summary>
    public int WindowCount
    {
        get
        {
            var root = Service.UiRoot;
            int count = 0;
            for (int i = 0; root is not null && i < root.ChildCount; i++)
            {
                if (root.GetChild(i).GameObject.GetComponent<WindowBase>() is not IHudWindow)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public int Count<T>() where T : WindowBase
    {
        var list = new List<T>();
        Service.UiRoot?.GameObject.GetComponentsInChildren(list);
        return list.Count;
    }

    public StandInWindow OpenStandIn()
    {
        Service.OpenWindowById(WindowId.Respawn, false);
        return Window<StandInWindow>() ?? throw new InvalidOperationException("the stand-in did not open");
    }

    /// <summary>Presses and releases the back key over the next two frames.</summary>
    public void PressBack()
    {
        long frame = Run.Host.Frame;
        Run.Input.At(frame, static s => s.Keys[(int)Key.Escape] = true);
        Run.Input.At(frame + 1, static s => s.Keys[(int)Key.Escape] = false);
        Run.Frames(2);
    }

    public void ForgetEvents()
    {
        OpenEvents.Clear();
        PauseEvents.Clear();
    }

    public void Dispose()
    {
        Run.Dispose();
        _templates.Dispose();
    }
}
