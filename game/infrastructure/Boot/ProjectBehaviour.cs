/*
 * Builds the project-wide services and then starts the level flow. Registration comes first:
 * RegisterSaveLoadService supplies the ProgressData store, and RegisterGameServices adds the game
 * services. PostAwake depends on both having run, because it fetches the state machine and the
 * location service by interface. It then either stops in the Bootstrap scene or enters
 * LoadLevelState with the scene the location names.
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

namespace App.Scripts.Infrastructure;

/// <summary>
/// The game's project bootstrap on the Bootstrap scene: the save/load service, then the game's
/// project services in their fixed order, then the level flow.
/// </summary>
public sealed class ProjectBehaviour : ProjectBehaviourBase
{
    protected override void RegisterSaveLoadService() =>
        RegisterService<ISaveLoadService<ProgressData>>(new SaveLoadService<ProgressData>());

    // The order below is the order of registration, initialisation, ticks, saving and teardown.
    protected override void RegisterGameServices()
    {
        // Each service is registered under its interface, and that interface is the key GetService
        // looks it up by, as PostAwake does with ILocationService.
        RegisterService<ICalculationService>(new CalculationService());
        RegisterService<Services.Statistics.IStatisticsService>(new Services.Statistics.StatisticsService());
        RegisterService<Services.Loot.ILootFactory>(new Services.Loot.LootFactory());
        RegisterService<Services.UI.IUiService>(new Services.UI.UiService());
        RegisterService<Services.Tutorial.ITutorialService>(new Services.Tutorial.TutorialService());
        RegisterService<Services.Currency.ICurrencyService>(new Services.Currency.CurrencyService());
        RegisterService<Services.Experience.IExperienceService>(new Services.Experience.ExperienceService());
        RegisterService<Services.Inventory.IInventoryService>(new Services.Inventory.InventoryService());
        RegisterService<ILocationService>(new LocationService());
        RegisterService<Services.NpcUpgrades.INpcUpgradesService>(new Services.NpcUpgrades.NpcUpgradesService());
        RegisterService<IDateDayService>(new DateDayService());
        RegisterService<IGamePauceService>(new GamePauceService());
        RegisterService<Services.Camera.ICameraService>(new Services.Camera.CameraService());
        RegisterService<Services.ObjectPool.IObjectPoolService>(new Services.ObjectPool.ObjectPoolService());
        RegisterService<IFPSService>(new FPSService());
        RegisterService<Services.Sound.ISoundService>(new Services.Sound.SoundService());
    }

    protected override void PostAwake()
    {
        var stateMachine = GetService<IStateMachineService>();
        var location = GetService<ILocationService>();
        // Without either service there is no level to choose or nothing to enter it with, so no
        // state is added or entered.
        if (stateMachine is null || location is null)
        {
            return;
        }

        // A location whose scene is Bootstrap points back at the scene this bootstrap runs on, so
        // it is reported and no level load begins.
        if (location.SceneName == SceneNames.Bootstrap)
        {
            Error($"Location '{location.LocationId}' names no gameplay scene; the game stays in '{SceneNames.Bootstrap}'", true);
            return;
        }

        // States are keyed by their type, so LoadLevelState has to be added before Enter asks for
        // it.
        stateMachine.AddState(typeof(LoadLevelState), new LoadLevelState());
        stateMachine.AddState(typeof(GameLoopState), new GameLoopState());
        // The enum member's name is passed as the scene's name, so the two must be spelled alike.
        stateMachine.Enter<LoadLevelState>(location.SceneName.ToString(), string.Empty);
    }
}
