using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Rewards;
using Brivo.Services.Localization;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.UI;

/// <summary>
/// Debug builds: "--open-window NAME" (repeatable) opens a window as soon as the UI root is up,
/// for screenshots of the windows over the running game. NAME is Confirm, Warning, Reward,
/// InDeveloping, QuestCompleted, QuestAccepted, Inventory, ItemInfo,
/// ItemDowngrade, ItemDisassemble, InventorySample, Map, Settings, LevelUp, Respawn, LevelReached (a level's experience, for the HUD's button), Shop,
/// AdPlaceholder, PurchaseConfirm or ShopItem.
/// </summary>
public static class UiDebugOptions
{
    public const string Option = "--open-window";

    private static readonly List<string> Requested = new();

    /// <summary>Takes the option out of the options the engine left over; release builds leave it there.</summary>
    public static void Take(List<string> extra)
    {
#if DEBUG
        for (int i = 0; i < extra.Count - 1; i++)
        {
            if (extra[i] == Option)
            {
                Requested.Add(extra[i + 1]);
                extra.RemoveRange(i, 2);
                i--;
            }
        }
#endif
    }

    public static void OpenRequested(IUiService? ui)
    {
        if (ui is null)
        {
            return;
        }

        foreach (string name in Requested)
        {
            Open(ui, name);
        }

        Requested.Clear();
    }

    private static void Open(IUiService ui, string name)
    {
        switch (name)
        {
            case "Confirm":
                ui.OpenConfirm(null, CommonKeys.QuitGame.ToLocalization(), false);
                break;
            case "Warning":
                ui.OpenWarningWindow("RepairNoMoney".ToLocalization());
                break;
            case "Reward":
                ui.OpenReward(new List<RewardData>
                {
                    Rewards.RewardEntries.Amount(Currency.CurrencyId.Money, 250),
                    Rewards.RewardEntries.Amount(Currency.CurrencyId.Donate, 5),
                    Rewards.RewardEntries.Amount(MaterialId.Weapon, 3),
                    new()
                    {
                        Icon = ItemIcons.Of(ItemId.Weapon4), Description = ItemSlot.LevelMaxKey.ToLocalization(1, 10), Rarity = RarityId.Rare2,
                        RareBg = new ColorData(0.16f, 0.30f, 0.52f, 1f), RareRing = new ColorData(0.40f, 0.66f, 1f, 1f),
                    },
                });
                break;
            case "InDeveloping":
                ui.OpenWindowById(WindowId.InDeveloping, false);
                break;
            case "QuestCompleted":
                ui.OpenWindowById(WindowId.QuestCompleted, QuestId.Quest1);
                break;
            case "QuestAccepted":
                ui.OpenWindowById(WindowId.QuestAccepted, QuestId.Quest2);
                break;
            case "NpcUpgrades":
                ui.OpenWindowById(WindowId.NpcUpgrades, Npc.NpcTemplates.GunnerSkills);
                break;
            case "NpcUpgradesMedic":
                ui.OpenWindowById(WindowId.NpcUpgrades, Npc.NpcTemplates.MedicSkills);
                break;
            case "NpcUpgradesMerchant":
                ui.OpenWindowById(WindowId.NpcUpgrades, Npc.NpcTemplates.MerchantSkills);
                break;
            case "Map":
                ui.OpenWindowById(WindowId.Map, false);
                break;
            case "Settings":
                ui.OpenWindowById(WindowId.Settings, false);
                break;
            case "LevelUp":
                ui.OpenWindowById(WindowId.LevelUp, false);
                break;
            case "Respawn":
                ui.OpenWindowById(WindowId.Respawn, false);
                break;
            case "LevelReached":
                // Not a window: a level's worth of experience, so the HUD shows its level-up button.
                if (Brivo.Services.Framework.Service.Container?.GetSingle<Experience.IExperienceService>() is { } experience)
                {
                    experience.Add(experience.MaxExp - experience.Exp);
                }

                break;
            case "Inventory" or "ItemInfo" or "ItemDowngrade" or "ItemDisassemble" or "InventorySample":
                InventoryDebugWindows.Open(ui, name);
                break;
            case "Shop" or "AdPlaceholder" or "PurchaseConfirm" or "ShopItem":
                ShopDebugWindows.Open(ui, name);
                break;
            default:
                Brivo.Services.Framework.BrivoLog.Error($"{Option}: no window '{name}'");
                break;
        }
    }
}
