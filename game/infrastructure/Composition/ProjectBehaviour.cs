/*
 * Sets up purchases, saving and the game's services, then starts the level flow. The registration
 * overrides fill the service container, and PostAwake reads from it, so they must have run by
 * then. Some objects are registered under two interfaces, so callers of either one share the same
 * state. PostAwake also connects the ad and purchase code to the game's UI through static
 * properties before it enters LoadLevelState. If the location names no gameplay scene, it reports
 * that and starts nothing.
 */
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Calculation;
using App.Scripts.Services.DateDay;
using App.Scripts.Services.Fps;
using App.Scripts.Services.Location;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>
/// The game's project bootstrap on the Bootstrap scene: the save/load service, then the game's
/// project services in their fixed order, then the level flow.
/// </summary>
public sealed class ProjectBehaviour : ProjectBehaviourBase
{
    /// <summary>The purchase catalogue: every store product and its kind.</summary>
    public static readonly Services.Shop.IAPData[] _iapData =
    {
        new() { Id = Services.Shop.IAPId.shop_money_3, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_money_4, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_money_5, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_money_6, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_donate_2, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_donate_3, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_donate_4, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_donate_5, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.shop_donate_6, Type = Brivo.Services.Purchases.IAPType.Consumable },
        new() { Id = Services.Shop.IAPId.flamethrower, Type = Brivo.Services.Purchases.IAPType.NonConsumable },
        new() { Id = Services.Shop.IAPId.no_ads, Type = Brivo.Services.Purchases.IAPType.NonConsumable },
    };

    /// <summary>
    /// Turns the catalogue into the purchase service's own data type and registers the resulting
    /// service.
    /// </summary>
    protected override void RegisterIAPService()
    {
        // The product id is the enum member's name, so IAPId.shop_money_3 becomes "shop_money_3".
        // Renaming a member therefore changes the id the service is given.
        var iap = new Brivo.Services.Purchases.IAPService(
            Array.ConvertAll(_iapData, d => new Brivo.Services.Purchases.IAPConvertData { Id = d.Id.ToString(), Type = d.Type }));
        RegisterService<Brivo.Services.Purchases.IIAPService>(iap);
        // The same object also serves as the ledger, so purchases made through one interface and
        // the ledger read through the other cannot drift apart.
        RegisterService<Brivo.Services.Purchases.IPurchaseLedger>(iap);
    }

    /// <summary>
    /// Progress is stored as one ProgressData type; code that wants this service must ask for the
    /// interface with that same type argument.
    /// </summary>
    protected override void RegisterSaveLoadService() =>
        RegisterService<ISaveLoadService<ProgressData>>(new SaveLoadService<ProgressData>());

    // The order below is the order of registration, initialisation, ticks, saving and teardown.
    protected override void RegisterGameServices()
    {
        RegisterService<ICalculationService>(new CalculationService());
        RegisterService<Services.Statistics.IStatisticsService>(new Services.Statistics.StatisticsService());
        RegisterService<Services.Loot.ILootFactory>(new Services.Loot.LootFactory());
        // Kept in a local because it is needed three times: for two registrations and for the
        // pause service further down.
        var ui = new Services.UI.UiService();
        RegisterService<Services.UI.IUiService>(ui);
        // A second UiService here would split the window state between two objects, so the
        // existing one is registered again.
        RegisterService<Services.UI.IWindowCatalog>(ui);
        RegisterService<Services.Quests.IQuestsService>(new Services.Quests.QuestsService());
        RegisterService<Services.Tutorial.ITutorialService>(new Services.Tutorial.TutorialService());
        RegisterService<Services.Currency.ICurrencyService>(new Services.Currency.CurrencyService());
        RegisterService<Services.Experience.IExperienceService>(new Services.Experience.ExperienceService());
        RegisterService<Services.Inventory.IInventoryService>(new Services.Inventory.InventoryService());
        RegisterService<Services.Rewards.IRewardsService>(new Services.Rewards.RewardsService());
        RegisterService<Services.Bonuses.IBonusesService>(new Services.Bonuses.BonusesService());
        RegisterService<ILocationService>(new LocationService());
        RegisterService<Services.NpcUpgrades.INpcUpgradesService>(new Services.NpcUpgrades.NpcUpgradesService());
        RegisterService<IDateDayService>(new DateDayService());
        // The pause service gets IsOpen from the very UI object registered above, so it works from
        // the windows the game really shows.
        RegisterService<IGamePauceService>(new GamePauceService(ui.IsOpen));
        // One camera service answers for both camera interfaces, so both see the same cameras.
        var cameras = new Services.Camera.CameraService();
        RegisterService<Services.Camera.ICameraService>(cameras);
        RegisterService<Services.Camera.ICameraViews>(cameras);
        RegisterService<Services.Shop.IShopService>(new Services.Shop.ShopService());
        RegisterService<Services.Sound.ISoundService>(new Services.Sound.SoundService());
        RegisterService<Services.ObjectPool.IObjectPoolService>(new Services.ObjectPool.ObjectPoolService());
        RegisterService<IFPSService>(new FPSService());
        RegisterService<Services.Shop.IShopItemService>(new Services.Shop.ShopItemService());
    }

    /// <summary>
    /// Runs the checks first and the wiring second, and enters the level last, so a failed check
    /// leaves the static presenters and the state machine untouched.
    /// </summary>
    protected override void PostAwake()
    {
        var stateMachine = GetService<IStateMachineService>();
        var location = GetService<ILocationService>();
        // Both are needed to go on: the location supplies the scene name and the state machine
        // does the loading.
        if (stateMachine is null || location is null)
        {
            return;
        }

        // Bootstrap is the scene already running, so it cannot serve as a level; the error names
        // the location whose record has to change.
        if (location.SceneName == SceneNames.Bootstrap)
        {
            Error($"Location '{location.LocationId}' names no gameplay scene; the game stays in '{SceneNames.Bootstrap}'", true);
            return;
        }

        // The UI is optional here: without it the presenters are left as they were and the level
        // still starts.
        if (GetService<Services.UI.IUiService>() is { } ui)
        {
            // The stand-in ad network and store draw their ads and questions as the game's windows.
            var presenter = new Services.UI.StandInPresenter(ui);
            // Both properties are static and share one presenter. They are set before Enter, so
            // they are ready when the level begins to load.
            Brivo.Services.Ads.LocalMediation.Presenter = presenter;
            Brivo.Services.Purchases.IAPService.Confirmation = presenter;
        }

        // Enter finds a state by its type, so both states are added before the first one is
        // entered.
        stateMachine.AddState(typeof(LoadLevelState), new LoadLevelState());
        stateMachine.AddState(typeof(GameLoopState), new GameLoopState());
        // The scene is passed by its enum member's name, the same text SceneContent checks for in
        // the scene catalog.
        stateMachine.Enter<LoadLevelState>(location.SceneName.ToString(), string.Empty);
    }
}
