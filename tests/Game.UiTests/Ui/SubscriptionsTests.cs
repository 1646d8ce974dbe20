/*
 * Checks that event handlers come off when their owner is done with them, first on a bare
 * Subscriptions over two local delegates, then on the services of a running UI. The second test
 * counts the handlers on six service events by reflection, opens and closes windows for five
 * rounds, and counts again. Both counts walk the same events array, so they compare position by
 * position.
 */
using System.Reflection;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;

namespace Game.Tests.Ui;

/// <summary>What windows put on the project services comes off again when they close.</summary>
public sealed class SubscriptionsTests
{
    [Fact]
    public void Clearing_takes_every_handler_off_once_the_latest_first_and_a_second_clear_does_nothing()
    {
        var log = new List<string>();
        // These delegates play the part of events: removing the last handler from a delegate
        // leaves null, which the asserts below rely on.
        Action? first = null;
        Action? second = null;
        var subscriptions = new Subscriptions();
        subscriptions.Add<Action>(() => log.Add("a"), h => first += h, h => { first -= h; log.Add("off a"); });
        subscriptions.Add<Action>(() => log.Add("b"), h => second += h, h => { second -= h; log.Add("off b"); });
        first!();
        second!();
        Assert.Equal(2, subscriptions.Count);

        // Dispose serves as the second clear: a repeated removal would log another "off" line and
        // break the exact list expected below.
        subscriptions.Clear();
        subscriptions.Dispose();

        Assert.Null(first);
        Assert.Null(second);
        Assert.Equal(new[] { "a", "b", "off b", "off a" }, log);
        Assert.Equal(0, subscriptions.Count);
    }

    /// <summary>The handlers on a service's event, read from its backing field.</summary>
    private static int Handlers(object service, string eventName)
    {
        // A field-like event keeps its handlers in a private field of the same name. GetField does
        // not return private fields of a base class, so an event declared there throws here
        // instead of passing as zero handlers.
        var field = service.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"'{service.GetType().Name}' has no event field '{eventName}'");
        return (field.GetValue(service) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Windows_opened_and_closed_many_times_leave_the_services_events_as_they_found_them()
    {
        using var ui = new UiRun();
        var currency = ui.Run.Service<ICurrencyService>()!;
        var inventory = ui.Run.Service<IInventoryService>()!;
        var tutorial = ui.Run.Service<ITutorialService>()!;
        var cameras = ui.Run.Service<ICameraService>()!;
        // Order matters: before[2] below is the inventory's OnUpdate.
        var events = new (object Service, string Event)[]
        {
            (currency, nameof(ICurrencyService.OnCurrencyAdded)),
            (currency, nameof(ICurrencyService.OnCurrencySubtracted)),
            (inventory, nameof(IInventoryService.OnUpdate)),
            (tutorial, nameof(ITutorialService.OnTutorialUpdate)),
            (ui.Service, nameof(IUiService.IsOpenWindow)),
            (cameras, nameof(ICameraService.OnEndMove)),
        };
        var item = inventory.AddItemToInventory(ItemId.Weapon1, RarityId.Rare2, 3)!;
        var before = events.Select(e => Handlers(e.Service, e.Event)).ToArray();

        for (int i = 0; i < 5; i++)
        {
            ui.Service.OpenWindowById(WindowId.Inventory, false);
            var bag = ui.Window<InventoryWindow>()!;
            Assert.NotEmpty(bag.InventorySlots);
            // Without this, a bag that never subscribed would also pass the final comparison.
            Assert.True(Handlers(inventory, nameof(IInventoryService.OnUpdate)) > before[2], "the bag does not follow the inventory");
            ui.Service.OpenItemInfo(item, false);
            ui.Window<ItemInfoWindow>()!.Close();
            bag.Close();

            ui.Service.OpenWindowById(WindowId.NpcUpgrades, new[] { SkillId.Damage });
            ui.Window<NpcUpgradesWindow>()!.Close();

            ui.Service.OpenWindowById(WindowId.CameraTargetWindow, false);
            ui.Run.Frames(1);
            ui.Window<CameraTargetWindow>()!.Close();
            ui.Run.Frames(1);
        }

        var after = events.Select(e => Handlers(e.Service, e.Event)).ToArray();
        // One handler left behind per round would show here as a count five higher than before.
        Assert.Equal(before, after);
        Assert.Equal(0, ui.WindowCount);
        Assert.Empty(ui.Run.Log!.Errors);
    }
}
