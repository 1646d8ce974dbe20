using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Statistics;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The screen HUD over the running game: the level badge with the experience bar, the drop
/// notices flying to the inventory button, the first-touch hint and the buttons that open the
/// other windows. It is opened once per level, never becomes the current window and never
/// pauses. A button whose window the game does not have yet opens the "coming soon" placeholder.
/// </summary>
[WindowFor(WindowId.GameHud)]
public sealed class GameHud : WindowBase, IWindowConstruct, IHudWindow
{
    public override WindowOpening Opening => WindowOpening.Shown;

    public const string LevelUp = "LevelUp";

    public HudPulse? _inventoryAnimator;
    public UiText? _level;
    public BarTextUpdate? _exp;
    public UiImage? _expSlider;
    public HudPulse? _expAnimator;
    public string _slotPrefab = HudTemplates.LootSlot;
    public Transform? _dropContent;
    public GameObject? _botButtons;
    public GameObject? _fingerInfinity;
    public TopBarUI? _topBar;
    public QuestPanel? _questPanel;
    public HudHints? _hints;
    public LevelUpSlot? _levelUpBtn;

    /// <summary>The container of advertised bonus offers.</summary>
    public BonusOffers? _adsBtn;

    /// <summary>The mark on the shop button: a free product can be claimed.</summary>
    public GameObject? _exclamationPoint;

    /// <summary>The panels world labels move off (the level badge and bar, balances, quest panel, buttons).</summary>
    public List<GameObject> _worldKeepOut = new();

    private int _shownExp = -1;
    private int _shownMaxExp = -1;
    private readonly Action<int> _onLevel;
    private readonly Action<int, int> _onExp;
    private readonly Action<ItemRewardData> _onItemDrop;
    private readonly Action<MaterialRewardData> _onMaterialDrop;
    private readonly Action<bool> _onOpenWindow;
    private readonly Action _onFirstDrag;
    private readonly Subscriptions _subscriptions = new();
    private IExperienceService? _experience;
    private IInventoryService? _inventory;
    private IAppMetricaService? _metrics;
    private ITutorialService? _tutorial;
    private Joystick? _joystick;
    private Template? _slotTemplate;
    private List<EnemyBossTimer> _bossTimers = new();
    private QuestBanners? _questBanners;
    private bool _constructed;

    public GameHud()
    {
        _onLevel = HandleLevelUpdate;
        _onExp = HandleExpUpdate;
        _onItemDrop = HandleItemDropInfo;
        _onMaterialDrop = HandleMaterialDropInfo;
        _onOpenWindow = HandleOpenWindow;
        _onFirstDrag = StartFingerMove;
    }

    public string LevelText => _level?.Text ?? string.Empty;

    public string ExpText => _exp?.Text ?? string.Empty;

    public float ExpFill => _expSlider?.FillAmount ?? 0f;

    /// <summary>The boss timer signs the HUD put up beside the level's bosses.</summary>
    public IReadOnlyList<EnemyBossTimer> BossTimers => _bossTimers;

    /// <summary>Whether the first-touch hint is still up.</summary>
    public bool IsFingerHintShown => _fingerInfinity.IsAlive() && _fingerInfinity!.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        _experience = GetService<IExperienceService>();
        _inventory = GetService<IInventoryService>();
        _metrics = GetService<IAppMetricaService>();
        _tutorial = GetService<ITutorialService>();
    }

    public void Construct()
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _subscriptions.OnProgress(_experience, _onLevel, _onExp);
        _subscriptions.OnDrops(_inventory, _onItemDrop, _onMaterialDrop);
        _subscriptions.OnOpenWindow(_ui, _onOpenWindow);
        if (GetService<Shop.IShopService>() is { } shop)
        {
            _subscriptions.Add<Action<bool>>(HandleProductAvailable, h => shop.OnProductAvailable += h, h => shop.OnProductAvailable -= h);
        }

        if (UiSystem.Instance is { } uiSystem)
        {
            foreach (var panel in _worldKeepOut)
            {
                uiSystem.AddWorldKeepOut(UiRect.Of(panel));
            }
        }

        HandleOpenWindow(_ui?.IsOpen() ?? false);
        _questBanners = new QuestBanners(GetService<Quests.IQuestsService>(), _ui);
        _questPanel?.Construct();
        _hints?.Construct();
        _levelUpBtn?.Construct();

        // A player who has walked once (this run or an earlier one) needs no hint to move.
        if (_tutorial?.GetTutorialByType(TutorialType.Move) ?? false)
        {
            HideFingerHint();
        }

        // The bottom row waits for no tutorial step: the game has no tutorial gate yet.
        _botButtons?.SetActive(true);
        _joystick = Joystick.Current ?? GameObject.World?.FindFirst<Joystick>();
        if (_joystick is { } stick)
        {
            _subscriptions.Add(_onFirstDrag, h => stick.OnFirstDrag += h, h => stick.OnFirstDrag -= h);
        }

        if (GameObject.World is { } world)
        {
            _bossTimers = BossTimerSigns.PlaceAll(world, SingleService<IEnemySpawnerService>.Instance);
        }

        ShowProgress();
    }

    protected override void Start()
    {
        ShowProgress();
        GearIcons.MakeAfterNextFrame();
    }

    protected override void Update()
    {
        // Keys move the hero as well as the stick; either way the hint has done its job.
        if (_fingerInfinity.IsAlive() && (Engine.Input.Input.GetAxis(Joystick.HorizontalAxis) != 0f || Engine.Input.Input.GetAxis(Joystick.VerticalAxis) != 0f))
        {
            HideFingerHint();
        }
    }

    protected override void OnDestroy()
    {
        _questBanners?.Dispose();
        _subscriptions.Clear();
        if (UiSystem.Instance is { } uiSystem)
        {
            foreach (var panel in _worldKeepOut)
            {
                uiSystem.RemoveWorldKeepOut(UiRect.Of(panel));
            }

            uiSystem.WorldCanvasesHidden = false;
        }

        foreach (var timer in _bossTimers)
        {
            if (timer.IsAlive() && timer.GameObject.IsAlive())
            {
                timer.GameObject.World?.Destroy(timer.GameObject);
            }
        }
    }

    // ----- buttons -----

    public void OpenInventory()
    {
        Open(WindowId.Inventory);
        _hints?.PlayInventoryTutorial(false);
    }

    public void OpenSettings() => Open(WindowId.Settings);

    public void OpenMap()
    {
        if (_ui is null || _ui.IsOpen())
        {
            return;
        }

        // The map's own finger shows while the HUD's map hint does; the hint has done its job then.
        bool isTutorial = _hints?.IsMapHintShown ?? false;
        Open(WindowId.Map, isTutorial);
        _hints?.ShowMapHint(false);
    }

    public void OpenShop()
    {
        Open(WindowId.ShopWindow);
        _exclamationPoint?.SetActive(false);
    }

    public bool IsShopMarked => _exclamationPoint?.ActiveSelf ?? false;

    // Only while no window is current: the shop itself shows the mark on its slots.
    private void HandleProductAvailable(bool available)
    {
        if (_ui is not null && !_ui.IsOpen())
        {
            _exclamationPoint?.SetActive(available);
        }
    }

    public void SkillUp() => Open(WindowId.NpcCasual);

    public void OpenDailyTask() => Open(WindowId.MenuWindow);

    /// <summary>The window when the game has it, otherwise the "coming soon" placeholder.</summary>
    private void Open(WindowId id, bool isTutorial = false)
    {
        if (_ui is null)
        {
            return;
        }

        bool exists = GetService<IWindowCatalog>()?.HasWindow(id) ?? false;
        _ui.OpenWindowById(exists ? id : WindowId.InDeveloping, isTutorial);
    }

    // ----- handlers -----

    private void ShowProgress()
    {
        if (_experience is null)
        {
            return;
        }

        SetLevelText(_experience.Level);
        HandleExpUpdate(_experience.Exp, _experience.MaxExp);
        _topBar?.ShowBalances();
    }

    private void HandleExpUpdate(int value, int maxValue)
    {
        // The text is built only when a number changed: every orb reports, often the same values.
        if (value == _shownExp && maxValue == _shownMaxExp)
        {
            return;
        }

        _shownExp = value;
        _shownMaxExp = maxValue;
        _exp?.UpdateText(value.ToNumsFormat() + " / " + maxValue.ToNumsFormat());
        if (_expSlider is not null)
        {
            _expSlider.FillAmount = maxValue > 0 ? (float)value / maxValue : 0f;
        }
    }

    private void HandleLevelUpdate(int level)
    {
        SetLevelText(_experience?.Level ?? level);
        _expAnimator?.Trigger();
    }

    private void SetLevelText(int level)
    {
        if (_level is not null)
        {
            _level.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void HandleItemDropInfo(ItemRewardData reward)
    {
        if (CreateSlot() is { } slot)
        {
            slot.Construct(reward.ItemId, reward.RarityId, reward.Level, _inventoryAnimator);
        }
    }

    private void HandleMaterialDropInfo(MaterialRewardData reward)
    {
        if (CreateSlot() is { } slot)
        {
            slot.Construct(reward.MaterialId, reward.Amount, _inventoryAnimator);
        }
    }

    private LootSlot? CreateSlot()
    {
        if (!_dropContent.IsAlive() || GameObject.World is not { } world)
        {
            return null;
        }

        _slotTemplate ??= TemplateCatalog.Find(_slotPrefab);
        if (_slotTemplate is null)
        {
            return null;
        }

        // Notices made together start side by side rather than on top of each other.
        int index = _dropContent!.ChildCount % 3;
        var obj = world.Instantiate(_slotTemplate, _dropContent);
        var rect = UiRect.Of(obj);
        rect.AnchoredPosition += new System.Numerics.Vector2((index - 1) * (GameHudLook.LootSlotSize.X + 16f), 0f);
        var slot = obj.GetComponent<LootSlot>();
        if (slot is null)
        {
            Error($"Loot slot template '{_slotPrefab}' has no '{nameof(LootSlot)}' on its root", true);
            world.Destroy(obj);
        }

        return slot;
    }

    private void HandleOpenWindow(bool open)
    {
        // A window hides the world's labels: they would float over it, placed by a camera it may
        // have changed (the map). The camera shot shows the world, labels and all.
        if (UiSystem.Instance is { } uiSystem)
        {
            uiSystem.WorldCanvasesHidden = open && !(_ui?.IsCameraWindow() ?? false);
        }

        if (_joystick is null)
        {
            return;
        }

        if (!open)
        {
            _joystick.Show();
        }
        else if (_ui?.IsCameraWindow() ?? false)
        {
            _joystick.Hide();
        }
    }

    /// <summary>The first drag on the stick: the hint goes and the new-player step is counted once.</summary>
    public void StartFingerMove()
    {
        if (!_fingerInfinity.IsAlive())
        {
            return;
        }

        _joystick?.Show();
        _metrics?.SendFirstEvent(new NewPlayerData { Event = MetricEvents.FirstTouchOnScreen }, MetricEvents.FirstTouchOnScreen, string.Empty);
        HideFingerHint();
    }

    private void HideFingerHint()
    {
        _tutorial?.Complete(TutorialType.Move);
        if (_fingerInfinity.IsAlive())
        {
            _fingerInfinity!.World?.Destroy(_fingerInfinity);
        }

        _fingerInfinity = null;
    }
}
