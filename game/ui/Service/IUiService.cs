using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Repair;
using App.Scripts.Services.Rewards;
using Brivo.Services.Framework;

namespace App.Scripts.Services.UI;

/// <summary>
/// Opens every window of the game. One modal window is current at a time and pauses the game
/// until it closes; quest banners queue and play when no modal window is up.
/// </summary>
public interface IUiService : IProjectService
{
    /// <summary>Raised after every modal open, every queued banner and every clear, with <see cref="IsOpen"/>.</summary>
    event Action<bool>? IsOpenWindow;

    void CreateUiRoot();

    void OpenItemInfo(Item item, bool isEquipped);

    void OpenItemDowngrade(Action? confirmation, Item item);

    void OpenItemDisassemble(Action? confirmation, Item item);

    void OpenReward(RewardData reward, Action? callback);

    void OpenReward(List<RewardData> rewards);

    void OpenReward(List<RewardData> rewards, Action? callback);

    /// <summary>The callback gets the advertising placement ("levelUp") when the window is gone.</summary>
    void OpenReward(List<RewardData> rewards, Action<string>? callback);

    void OpenConfirm(Action? confirmation, string description, bool isTutorial);

    void OpenWindowById(WindowId windowId, bool isTutorial);

    /// <summary>Queues a quest banner; it plays once no modal window and no earlier banner is up.</summary>
    void OpenWindowById(WindowId windowId, QuestId questId);

    void OpenWindowById(WindowId windowId, SkillId[] skills);

    void OpenMenuWindow(WindowId windowId);

    void OpenItemShopWindow(Item item, bool isEquipped);

    CanvasStaticData? GetStaticData(CanvasId id);

    WindowStaticData? GetStaticData(WindowId id);

    WindowBase? GetCurrentWindow();

    void OpenRepairableWindow(RepairableObjectId repairableObjectId);

    void Clear(WindowBase window);

    bool IsOpen();

    bool IsCameraWindow();

    void OpenWarningWindow(string description);

    /// <summary>The stand-in ad network's full-screen ad, over the current window.</summary>
    void OpenAdPlaceholder(Brivo.Services.Ads.LocalMediation.AdShow show);

    /// <summary>The local store's purchase question, over the current window.</summary>
    void OpenPurchaseConfirm(Brivo.Services.Purchases.ProductData product, Action<bool> answer);
}
