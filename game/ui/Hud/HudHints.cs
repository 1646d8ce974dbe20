using App.Scripts.Services.Pause;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's pointing hints: the bag hint after a first pick-up of a kind (the game pauses under
/// a dark shade until the bag is opened), and the map hint while the quest that teaches the map is
/// on. Each belongs to a tutorial step: once the step is done the hint never shows again.
/// </summary>
public sealed class HudHints : MonoBrivo
{
    /// <summary>The quest whose completion completes the map step; the map hint shows while it is on.</summary>
    public const QuestId MapQuest = QuestId.Quest6;

    // Set by the template.
    internal GameObject? _fingerInventory;
    internal GameObject? _fingerInventoryBgDark;
    internal GameObject? _fingerMap;

    private readonly Subscriptions _subscriptions = new();
    private ITutorialService? _tutorial;
    private IQuestsService? _quests;
    private IUiService? _ui;
    private IGamePauceService? _pause;
    private bool _inventoryPending;
    private bool _constructed;

    public bool IsInventoryHintShown => _fingerInventory is not null && _fingerInventory.ActiveSelf;

    public bool IsInventoryShadeShown => _fingerInventoryBgDark is not null && _fingerInventoryBgDark.ActiveSelf;

    public bool IsMapHintShown => _fingerMap is not null && _fingerMap.ActiveSelf;

    public void Construct()
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _tutorial = GetService<ITutorialService>();
        _quests = GetService<IQuestsService>();
        _ui = GetService<IUiService>();
        _pause = GetService<IGamePauceService>();
        _subscriptions.OnTutorial(_tutorial, HandleTutorialUpdate);
        if (_quests is { } quests)
        {
            _subscriptions.Add<Action<QuestId>>(HandleQuestAccepted, h => quests.OnQuestAccepted += h, h => quests.OnQuestAccepted -= h);
            _subscriptions.Add<Action<QuestId>>(_ => ShowMapHint(false), h => quests.OnQuestCompleted += h, h => quests.OnQuestCompleted -= h);
        }

        PlayInventoryTutorial(false);
        ShowMapHint(false);
    }

    /// <summary>
    /// True: once no window is up (and while the item step is not done) the game pauses under the
    /// shade and the finger points at the bag. False: the shade goes and the finger hides.
    /// </summary>
    public void PlayInventoryTutorial(bool active)
    {
        if (active && !(_tutorial?.GetTutorialByType(TutorialType.TakeItem) ?? false))
        {
            _inventoryPending = true;
            return;
        }

        _inventoryPending = false;
        _fingerInventoryBgDark?.SetActive(false);
        _fingerInventory?.SetActive(active);
    }

    /// <summary>The map was opened: its hint has done its job for this quest.</summary>
    public void ShowMapHint(bool shown) => _fingerMap?.SetActive(shown && !(_tutorial?.GetTutorialByType(TutorialType.Map) ?? false));

    protected override void Update()
    {
        if (!_inventoryPending || (_ui?.IsOpen() ?? false))
        {
            return;
        }

        _inventoryPending = false;
        _pause?.Pause();
        _fingerInventoryBgDark?.SetActive(true);
        _fingerInventory?.SetActive(true);
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    private void HandleQuestAccepted(QuestId questId) => ShowMapHint(questId == MapQuest);

    private void HandleTutorialUpdate(TutorialType type)
    {
        if (IsPickUpStep(type))
        {
            PlayInventoryTutorial(true);
        }
        else if (type == TutorialType.TakeItem)
        {
            PlayInventoryTutorial(false);
        }
        else if (type == TutorialType.Map)
        {
            ShowMapHint(false);
        }
    }

    private static bool IsPickUpStep(TutorialType type) =>
        type is >= TutorialType.FirstPickupWeapon and <= TutorialType.FirstPickupArmor
            or >= TutorialType.FirstRarityPickupWeapon and <= TutorialType.FirstRarityPickupArmor;
}
