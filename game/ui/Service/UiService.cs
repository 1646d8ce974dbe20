using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Repair;
using App.Scripts.Services.Rewards;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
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
public sealed class UiService : ServiceBase, IUiService, IWindowCatalog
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

    // ----- opening: every form binds its arguments to the window's Construct; the window's class says how it opens -----

    /// <summary>A window constructed without arguments or with the tutorial flag; the bare placeholder is only shown.</summary>
    public void OpenWindowById(WindowId windowId, bool isTutorial) =>
        Open(windowId, window => window switch
        {
            IWindowConstruct<bool> flagged => () => flagged.Construct(isTutorial),
            IWindowConstruct plain => plain.Construct,
            _ when window.GetType() == typeof(WindowBase) => Nothing,
            _ => null,
        }, expected: null);

    /// <summary>Only the helpers' upgrade window takes skills.</summary>
    public void OpenWindowById(WindowId windowId, SkillId[] skills)
    {
        if (windowId != WindowId.NpcUpgrades)
        {
            if (!IsOpen())
            {
                windowId.ToEnumUnknown();
                RaiseIsOpen();
            }

            return;
        }

        Open<IWindowConstruct<SkillId[]>>(windowId, w => w.Construct(skills));
    }

    public void OpenMenuWindow(WindowId windowId) =>
        Open<IWindowConstruct<WindowId>>(WindowId.MenuWindow, w => w.Construct(windowId));

    public void OpenRepairableWindow(RepairableObjectId repairableObjectId) =>
        Open<IWindowConstruct<RepairableObjectId>>(WindowId.RepairConfirmationWindow, w => w.Construct(repairableObjectId));

    public void OpenConfirm(Action? confirmation, string description, bool isTutorial) =>
        Open<ConfirmWindow>(WindowId.Confirm, w => w.Construct(confirmation, description, isTutorial));

    private void OpenKeyedConfirm(Action confirmation, string key) => OpenConfirm(confirmation, key.ToLocalization(), false);

    public void OpenReward(RewardData reward, Action? callback) =>
        Open<RewardWindow>(WindowId.Reward, w => w.Construct(reward, callback));

    public void OpenReward(List<RewardData> rewards) =>
        Open<RewardWindow>(WindowId.Reward, w => w.Construct(rewards));

    public void OpenReward(List<RewardData> rewards, Action? callback) =>
        Open<RewardWindow>(WindowId.Reward, w => w.Construct(rewards, callback));

    public void OpenReward(List<RewardData> rewards, Action<string>? callback) =>
        Open<RewardWindow>(WindowId.Reward, w => w.Construct(rewards, callback));

    public void OpenItemInfo(Item item, bool isEquipped) =>
        Open<IWindowConstruct<Item, bool>>(WindowId.ItemInfo, w => w.Construct(item, isEquipped));

    public void OpenItemShopWindow(Item item, bool isEquipped) =>
        Open<IWindowConstruct<Item, bool>>(WindowId.ShopItemWindow, w => w.Construct(item, isEquipped));

    public void OpenItemDowngrade(Action? confirmation, Item item) =>
        Open<IWindowConstruct<Action?, Item>>(WindowId.ItemDowngrade, w => w.Construct(confirmation, item));

    public void OpenItemDisassemble(Action? confirmation, Item item) =>
        Open<IWindowConstruct<Action?, Item>>(WindowId.ItemDisassemble, w => w.Construct(confirmation, item));

    public void OpenWarningWindow(string description) =>
        Open<WarningWindow>(WindowId.WarningWindow, w => w.Construct(description));

    public void OpenAdPlaceholder(Brivo.Services.Ads.LocalMediation.AdShow show) =>
        Open<IWindowConstruct<Brivo.Services.Ads.LocalMediation.AdShow>>(WindowId.AdPlaceholder, w => w.Construct(show));

    public void OpenPurchaseConfirm(Brivo.Services.Purchases.ProductData product, Action<bool> answer) =>
        Open<IWindowConstruct<Brivo.Services.Purchases.ProductData, Action<bool>>>(WindowId.PurchaseConfirm, w => w.Construct(product, answer));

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
        if (GetStaticData(windowId) is { } record && Build(record) is { } window)
        {
            if (window is QuestAnimationWindow banner)
            {
                Spawn(window);
                _currentAnimWindow = banner;
                banner.Construct(questId);
            }
            else
            {
                windowId.ToEnumUnknown();
            }
        }

        RaiseIsOpen();
    }

    private static Task Delay() =>
        World.Current is { } world ? world.Tasks.DelayMilliseconds(PollMilliseconds) : Task.FromCanceled(new CancellationToken(true));

    // ----- the common steps -----

    private static readonly Action Nothing = static () => { };

    /// <summary>A typed form: the window must be a T, or the open is a type error.</summary>
    private void Open<T>(WindowId id, Action<T> construct) where T : class =>
        Open(id, window => window is T typed ? () => construct(typed) : null, typeof(T));

    /// <summary>
    /// Builds the window of the id without waking it, so a refused open leaves nothing behind;
    /// then, by the window's own <see cref="WindowBase.Opening"/>: refusal, the bind of the
    /// operation's arguments (null: the window does not take them), waking under the root, the
    /// current place, Construct, the pause and the open event.
    /// </summary>
    private void Open(WindowId id, Func<WindowBase, Action?> bind, Type? expected)
    {
        if (GetStaticData(id) is not { } record || Build(record) is not { } window)
        {
            return;
        }

        var opening = window.Opening;
        if ((opening is WindowOpening.Modal or WindowOpening.Shown) && IsOpen())
        {
            return;
        }

        var construct = bind(window);
        if (construct is null)
        {
            if (expected is not null)
            {
                Error($"Window '{id}' is a '{window.GetType().Name}', not a '{expected.Name}'; the open is aborted", true);
                return;
            }

            // The operation does not handle this id: nothing is constructed, the event still fires.
            id.ToEnumUnknown();
            RaiseIsOpen();
            return;
        }

        Spawn(window);
        if (opening is WindowOpening.Modal or WindowOpening.OverCurrent)
        {
            MakeCurrent(window);
        }

        construct();
        if (opening == WindowOpening.OnTop)
        {
            return;
        }

        PauseFor(window);
        RaiseIsOpen();
    }

    /// <summary>The window of the record, built but detached: nothing on it has woken yet.</summary>
    private WindowBase? Build(WindowStaticData record)
    {
        if (UiRoot is null)
        {
            Error($"Window '{record.WindowId}' not opened: the UI root is not created", true);
            return null;
        }

        var template = TemplateCatalog.Find(record.WindowPrefab);
        if (template is null)
        {
            return null;
        }

        var window = template.Build().GetComponent<WindowBase>();
        if (window is null)
        {
            Error($"Window template '{record.WindowPrefab}' has no '{nameof(WindowBase)}' on its root", true);
        }

        return window;
    }

    /// <summary>Places the built window under the root, which wakes it.</summary>
    private void Spawn(WindowBase window) => _uiRoot!.GameObject.World!.Spawn(window.GameObject, _uiRoot);

    /// <summary>The window becomes current; the one it opened over is covered and comes back when it closes.</summary>
    private void MakeCurrent(WindowBase window)
    {
        if (IsOpen() && !ReferenceEquals(_currentWindow, window))
        {
            _covered.Add(_currentWindow!);
        }

        _currentWindow = window;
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

    private void RaiseIsOpen() => IsOpenWindow?.Invoke(IsOpen());
}
