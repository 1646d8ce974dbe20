using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Repair;
using App.Scripts.Services.Rewards;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.UI;

/// <summary>
/// Owns the root canvas of the screens and every window on it. One modal window is current and
/// pauses the game; the game resumes through the closing window's OnClose, which the pause
/// service refuses while another window is still current. Quest banners queue behind a one-slot
/// gate and start only when no modal window and no earlier banner is up.
/// </summary>
public sealed class UiService : ServiceBase, IUiService
{
    /// <summary>Polling step of the banner queue's waits.</summary>
    public const int PollMilliseconds = 100;

    private readonly string _sourceSettings = Constants.Service(Constants.UISettingsFile);
    private readonly string _sourceCanvasesStaticData = Constants.Service(Constants.UIDir);
    private readonly string _sourceWindowsStaticData = Constants.Service(Constants.UIDir);
    private readonly UISettings? _settings;
    private readonly StaticDataMap<CanvasId, CanvasStaticData> _canvasesStaticData;
    private StaticDataMap<WindowId, WindowStaticData> _windowsStaticData;
    private Transform? _uiRoot;
    private WindowBase? _currentWindow;

    // Windows a confirm, reward or respawn window opened over: when that one closes, the latest
    // still on screen is current again, so the game stays paused under it (a "No" answered over
    // the map must not resume the game with the map still up).
    private readonly List<WindowBase> _covered = new();
    private QuestAnimationWindow? _currentAnimWindow;
    private IGamePauceService? _pause;
    private readonly SemaphoreSlim _semaphore = new(1, 1);

    public UiService()
    {
        _settings = ResourcesExtensions.LoadResources<UISettings>(_sourceSettings);
        var records = ResourcesExtensions.LoadResourcesAll<UiFolderRecord>(_sourceCanvasesStaticData);
        var canvases = new List<CanvasStaticData>();
        var windows = new List<WindowStaticData>();
        foreach (var record in records)
        {
            if (record is CanvasStaticData canvas)
            {
                canvases.Add(canvas);
            }
            else if (record is WindowStaticData window)
            {
                windows.Add(window);
            }
        }

        _canvasesStaticData = new StaticDataMap<CanvasId, CanvasStaticData>(canvases, static r => r.CanvasId, _sourceCanvasesStaticData);
        _windowsStaticData = new StaticDataMap<WindowId, WindowStaticData>(windows, static r => r.WindowId, _sourceWindowsStaticData);
    }

    public event Action<bool>? IsOpenWindow;

    /// <summary>The transform every window is created under; null until the root canvas exists.</summary>
    public Transform? UiRoot => _uiRoot.IsAlive() ? _uiRoot : null;

    /// <summary>The quest banner that plays now, if any.</summary>
    public QuestAnimationWindow? CurrentAnimWindow => _currentAnimWindow.IsAlive() ? _currentAnimWindow : null;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject() => _pause = GetService<IGamePauceService>();

    /// <summary>The scene's notification question goes through the confirm window.</summary>
    public override void Init() => GameControl.OpenConfirm = OpenKeyedConfirm;

    public override void Destroy()
    {
        if (GameControl.OpenConfirm == OpenKeyedConfirm)
        {
            GameControl.OpenConfirm = null;
        }
    }

    // ----- static data -----

    public CanvasStaticData? GetStaticData(CanvasId id) => _canvasesStaticData.Get(id);

    public WindowStaticData? GetStaticData(WindowId id) => _windowsStaticData.Get(id);

    /// <summary>Whether the game has a window for the id (a probe: no line when it has not).</summary>
    public bool HasWindow(WindowId id) => _windowsStaticData.Find(id) is not null;

    /// <summary>Adds or replaces a window record (tests put stand-ins for windows the game does not have yet).</summary>
    internal void SetStaticData(WindowStaticData record)
    {
        var records = new List<WindowStaticData> { record };
        foreach (var existing in _windowsStaticData.Values)
        {
            if (existing.WindowId != record.WindowId)
            {
                records.Add(existing);
            }
        }

        _windowsStaticData = new StaticDataMap<WindowId, WindowStaticData>(records, static r => r.WindowId, _sourceWindowsStaticData);
    }

    // ----- the root canvas -----

    public void CreateUiRoot()
    {
        var record = GetStaticData(CanvasId.Root);
        if (record is null)
        {
            return;
        }

        var template = TemplateCatalog.Find(record.CanvasPrefab);
        var world = World.Current;
        if (template is null || world is null)
        {
            return;
        }

        var obj = world.Instantiate(template);
        var canvasRoot = obj.GetComponent<CanvasRoot>();
        if (canvasRoot is null)
        {
            Error($"Canvas template '{record.CanvasPrefab}' has no '{nameof(CanvasRoot)}' on its root", true);
            world.Destroy(obj);
            return;
        }

        _uiRoot = canvasRoot.Construct().Transform;
        Debug($"UI root '{obj.Name}' created", IsDebug);
    }

    // ----- state -----

    /// <summary>A current window whose object was destroyed without closing counts as gone.</summary>
    public bool IsOpen() => _currentWindow.IsAlive() && _currentWindow!.GameObject.IsAlive();

    public bool IsCameraWindow() => IsOpen() && _currentWindow is CameraTargetWindow;

    public WindowBase? GetCurrentWindow() => IsOpen() ? _currentWindow : null;

    public void Clear(WindowBase window)
    {
        _covered.Remove(window);
        if (ReferenceEquals(window, _currentWindow))
        {
            _currentWindow = TakeCovered();
        }

        RaiseIsOpen();
    }

    /// <summary>The latest covered window that is still on screen, or null.</summary>
    private WindowBase? TakeCovered()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var window = _covered[i];
            _covered.RemoveAt(i);
            if (window.IsAlive() && window.GameObject.IsAlive())
            {
                return window;
            }
        }

        return null;
    }

    // ----- modal windows -----

    public void OpenWindowById(WindowId windowId, bool isTutorial)
    {
        if (windowId != WindowId.Respawn && IsOpen())
        {
            return;
        }

        var window = Instantiate(windowId);
        if (window is null)
        {
            return;
        }

        switch (windowId)
        {
            case WindowId.InDeveloping:
                break;
            case WindowId.GameHud:
                if (Require<IWindowConstruct>(window, windowId) is not { } hud)
                {
                    return;
                }

                hud.Construct();
                break;
            case WindowId.Inventory:
            case WindowId.Merge:
            case WindowId.LuckyWheel:
            case WindowId.Settings:
            case WindowId.NpcCasual:
            case WindowId.LevelUp:
            case WindowId.Respawn:
            case WindowId.MenuWindow:
            case WindowId.CameraTargetWindow:
            case WindowId.ShopWindow:
            case WindowId.RateUs:
            case WindowId.RateUsFeedback:
            case WindowId.RateUsStars:
                if (MakeCurrent<IWindowConstruct>(window, windowId) is not { } plain)
                {
                    return;
                }

                plain.Construct();
                break;
            case WindowId.Map:
                if (MakeCurrent<IWindowConstruct<bool>>(window, windowId) is not { } map)
                {
                    return;
                }

                map.Construct(isTutorial);
                break;
            default:
                windowId.ToEnumUnknown();
                Discard(window);
                break;
        }

        PauseFor(window);
        RaiseIsOpen();
    }

    public void OpenWindowById(WindowId windowId, SkillId[] skills)
    {
        if (IsOpen())
        {
            return;
        }

        if (windowId != WindowId.NpcUpgrades)
        {
            windowId.ToEnumUnknown();
            RaiseIsOpen();
            return;
        }

        OpenModal<IWindowConstruct<SkillId[]>>(windowId, w => w.Construct(skills));
    }

    public void OpenMenuWindow(WindowId windowId)
    {
        if (IsOpen())
        {
            return;
        }

        OpenModal<IWindowConstruct<WindowId>>(WindowId.MenuWindow, w => w.Construct(windowId));
    }

    public void OpenRepairableWindow(RepairableObjectId repairableObjectId)
    {
        if (IsOpen())
        {
            return;
        }

        OpenModal<IWindowConstruct<RepairableObjectId>>(WindowId.RepairConfirmationWindow, w => w.Construct(repairableObjectId));
    }

    /// <summary>Opens over any window and takes its place as current.</summary>
    public void OpenConfirm(Action? confirmation, string description, bool isTutorial) =>
        OpenModal<ConfirmWindow>(WindowId.Confirm, w => w.Construct(confirmation, description, isTutorial));

    private void OpenKeyedConfirm(Action confirmation, string key) => OpenConfirm(confirmation, PlainTexts.Of(key), false);

    public void OpenReward(RewardData reward, Action? callback) =>
        OpenModal<RewardWindow>(WindowId.Reward, w => w.Construct(reward, callback));

    public void OpenReward(List<RewardData> rewards) =>
        OpenModal<RewardWindow>(WindowId.Reward, w => w.Construct(rewards));

    public void OpenReward(List<RewardData> rewards, Action? callback) =>
        OpenModal<RewardWindow>(WindowId.Reward, w => w.Construct(rewards, callback));

    public void OpenReward(List<RewardData> rewards, Action<string>? callback) =>
        OpenModal<RewardWindow>(WindowId.Reward, w => w.Construct(rewards, callback));

    // ----- windows on top: never current, never pause -----

    public void OpenItemInfo(Item item, bool isEquipped) =>
        OpenOnTop<IWindowConstruct<Item, bool>>(WindowId.ItemInfo, w => w.Construct(item, isEquipped));

    public void OpenItemShopWindow(Item item, bool isEquipped) =>
        OpenOnTop<IWindowConstruct<Item, bool>>(WindowId.ShopItemWindow, w => w.Construct(item, isEquipped));

    public void OpenItemDowngrade(Action? confirmation, Item item) =>
        OpenOnTop<IWindowConstruct<Action?, Item>>(WindowId.ItemDowngrade, w => w.Construct(confirmation, item));

    public void OpenItemDisassemble(Action? confirmation, Item item) =>
        OpenOnTop<IWindowConstruct<Action?, Item>>(WindowId.ItemDisassemble, w => w.Construct(confirmation, item));

    public void OpenWarningWindow(string description) =>
        OpenOnTop<WarningWindow>(WindowId.WarningWindow, w => w.Construct(description));

    // ----- queued quest banners -----

    /// <summary>Fire and forget: the sequence runs on the main thread's continuations.</summary>
    public void OpenWindowById(WindowId windowId, QuestId questId) =>
        MainThread.Run(() => OpenQueuedAsync(windowId, questId), "Queued window " + windowId);

    /// <summary>Completes once no modal window is current, testing every 100 ms.</summary>
    public async Task WaitForAllWindowsToClose()
    {
        while (IsOpen())
        {
            await Delay();
        }
    }

    /// <summary>Completes once the current banner's object is gone, testing every 100 ms.</summary>
    public async Task WaitForAnimWindowsToClose()
    {
        while (_currentAnimWindow.IsAlive() && _currentAnimWindow!.GameObject.IsAlive())
        {
            await Delay();
        }
    }

    private async Task OpenQueuedAsync(WindowId windowId, QuestId questId)
    {
        await _semaphore.WaitAsync();
        try
        {
            await WaitForAllWindowsToClose();
            await WaitForAnimWindowsToClose();
            OpenBanner(windowId, questId);
        }
        finally
        {
            _semaphore.Release();
        }
    }

    private void OpenBanner(WindowId windowId, QuestId questId)
    {
        var record = GetStaticData(windowId);
        if (record is not null)
        {
            switch (windowId)
            {
                case WindowId.QuestCompleted:
                case WindowId.QuestAccepted:
                    if (Instantiate(record) is { } window && Require<QuestAnimationWindow>(window, windowId) is { } banner)
                    {
                        _currentAnimWindow = banner;
                        banner.Construct(questId);
                    }

                    break;
                default:
                    windowId.ToEnumUnknown();
                    break;
            }
        }

        RaiseIsOpen();
    }

    private static Task Delay() =>
        World.Current is { } world ? world.Tasks.DelayMilliseconds(PollMilliseconds) : Task.FromCanceled(new CancellationToken(true));

    // ----- the common steps -----

    private void OpenModal<T>(WindowId id, Action<T> construct) where T : class
    {
        var window = Instantiate(id);
        if (window is null || MakeCurrent<T>(window, id) is not { } typed)
        {
            return;
        }

        construct(typed);
        PauseFor(window);
        RaiseIsOpen();
    }

    private void OpenOnTop<T>(WindowId id, Action<T> construct) where T : class
    {
        var window = Instantiate(id);
        if (window is not null && Require<T>(window, id) is { } typed)
        {
            construct(typed);
        }
    }

    private WindowBase? Instantiate(WindowId id)
    {
        var record = GetStaticData(id);
        return record is null ? null : Instantiate(record);
    }

    private WindowBase? Instantiate(WindowStaticData record)
    {
        var root = UiRoot;
        if (root is null)
        {
            Error($"Window '{record.WindowId}' not opened: the UI root is not created", true);
            return null;
        }

        var template = TemplateCatalog.Find(record.WindowPrefab);
        var world = root.GameObject.World;
        if (template is null || world is null)
        {
            return null;
        }

        var obj = world.Instantiate(template, root);
        var window = obj.GetComponent<WindowBase>();
        if (window is null)
        {
            Error($"Window template '{record.WindowPrefab}' has no '{nameof(WindowBase)}' on its root", true);
            world.Destroy(obj);
        }

        return window;
    }

    /// <summary>Makes the window current, then checks its class; a wrong class puts the previous current window back.</summary>
    private T? MakeCurrent<T>(WindowBase window, WindowId id) where T : class
    {
        var previous = _currentWindow;
        _currentWindow = window;
        var typed = Require<T>(window, id);
        if (typed is null)
        {
            _currentWindow = previous;
        }
        else if (previous.IsAlive() && previous!.GameObject.IsAlive() && !ReferenceEquals(previous, window))
        {
            _covered.Add(previous);
        }

        return typed;
    }

    /// <summary>The window as the class its id needs; otherwise a type error and the window goes.</summary>
    private T? Require<T>(WindowBase window, WindowId id) where T : class
    {
        if (window is T typed)
        {
            return typed;
        }

        Error($"Window '{id}' is a '{window.GetType().Name}', not a '{typeof(T).Name}'; the open is aborted", true);
        Discard(window);
        return null;
    }

    private void PauseFor(WindowBase window)
    {
        if (!ReferenceEquals(window, _currentWindow) || !IsOpen() || _pause is null)
        {
            return;
        }

        window.OnClose += _pause.Play;
        _pause.Pause();
    }

    private static void Discard(WindowBase window)
    {
        if (window.GameObject.IsAlive())
        {
            window.GameObject.World?.Destroy(window.GameObject);
        }
    }

    private void RaiseIsOpen() => IsOpenWindow?.Invoke(IsOpen());
}
