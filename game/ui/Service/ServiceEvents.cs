/*
 * Extension methods that tie a screen's handlers to service events through its Subscriptions. Each
 * one passes the handler with a pair of lambdas, one that attaches it and one that detaches it, so
 * the screen can drop everything with one Clear. None of them checks for an earlier call, so a
 * caller that may run twice guards itself, as TopBarUI does with Count.
 */
using App.Scripts.Services.Camera;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Tutorial;

namespace App.Scripts.Services.UI;

/// <summary>The project services' events the screens follow, each added with its remover; a missing service adds nothing.</summary>
public static class ServiceEvents
{
    /// <summary>Both balance changes: a gain and a spend.</summary>
    public static void OnBalances(this Subscriptions subscriptions, ICurrencyService? currency, Action<CurrencyId, double> handler)
    {
        if (currency is null)
        {
            return;
        }

        // One handler serves both events, so it cannot tell a gain from a spend. The lambdas
        // capture this service instance, so removal reaches the same object even if the caller's
        // field has changed since.
        subscriptions.Add(handler, h => currency.OnCurrencyAdded += h, h => currency.OnCurrencyAdded -= h);
        subscriptions.Add(handler, h => currency.OnCurrencySubtracted += h, h => currency.OnCurrencySubtracted -= h);
    }

    /// <summary>The bag's windows: every balance change and every change of what the hero carries or wears.</summary>
    public static void OnBagOrBalances(this Subscriptions subscriptions, ICurrencyService? currency, IInventoryService? inventory, Action<CurrencyId, double> onBalance, Action onBag)
    {
        // The services are checked apart: without a currency service the bag is still followed,
        // and without an inventory the two balance events are.
        subscriptions.OnBalances(currency, onBalance);
        if (inventory is not null)
        {
            subscriptions.Add(onBag, h => inventory.OnUpdate += h, h => inventory.OnUpdate -= h);
        }
    }

    public static void OnDrops(this Subscriptions subscriptions, IInventoryService? inventory, Action<ItemRewardData> onItem, Action<MaterialRewardData> onMaterial)
    {
        if (inventory is null)
        {
            return;
        }

        // Items and materials arrive through separate events with their own data types, hence two
        // handlers.
        subscriptions.Add(onItem, h => inventory.OnItemDropInfoUpdate += h, h => inventory.OnItemDropInfoUpdate -= h);
        subscriptions.Add(onMaterial, h => inventory.OnMaterialDropInfoUpdate += h, h => inventory.OnMaterialDropInfoUpdate -= h);
    }

    public static void OnProgress(this Subscriptions subscriptions, IExperienceService? experience, Action<int> onLevel, Action<int, int> onExp)
    {
        if (experience is null)
        {
            return;
        }

        subscriptions.Add(onLevel, h => experience.OnLevelUpdate += h, h => experience.OnLevelUpdate -= h);
        subscriptions.Add(onExp, h => experience.OnExpUpdate += h, h => experience.OnExpUpdate -= h);
    }

    public static void OnTutorial(this Subscriptions subscriptions, ITutorialService? tutorial, Action<TutorialType> handler)
    {
        if (tutorial is not null)
        {
            subscriptions.Add(handler, h => tutorial.OnTutorialUpdate += h, h => tutorial.OnTutorialUpdate -= h);
        }
    }

    /// <summary>
    /// IsOpenWindow carries the current state rather than a change, so the handler can get the same
    /// value twice in a row and must not toggle on it.
    /// </summary>
    public static void OnOpenWindow(this Subscriptions subscriptions, IUiService? ui, Action<bool> handler)
    {
        if (ui is not null)
        {
            subscriptions.Add(handler, h => ui.IsOpenWindow += h, h => ui.IsOpenWindow -= h);
        }
    }

    public static void OnEndMove(this Subscriptions subscriptions, ICameraService? cameras, Action handler)
    {
        // Without a camera service the handler is never attached, so a caller must not depend on
        // it being called.
        if (cameras is not null)
        {
            subscriptions.Add(handler, h => cameras.OnEndMove += h, h => cameras.OnEndMove -= h);
        }
    }
}
