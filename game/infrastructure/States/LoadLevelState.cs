/*
 * Takes the game from a scene request to a playable level. Enter raises the curtain and starts the
 * load, and OnLoaded runs as the loader's callback to fill the scene and hand over to
 * GameLoopState. The curtain comes down in Exit, not in OnLoaded, so the building steps run before
 * this state hides it.
 */
using App.Scripts.Services.Player;
using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure.States;

/// <summary>Loads the location's scene behind the curtain, then builds the world and enters the game loop.</summary>
public sealed class LoadLevelState : NetBrivo, IState
{
    private readonly IStateMachineService? _stateMachine;
    private readonly Services.UI.IUiService? _ui;
    private readonly ISceneLoaderService? _sceneLoader;
    private readonly ILoadingCurtain? _loadingCurtain;
    private readonly Services.Quests.IQuestsService? _quests;
    private IPlayerSpawnerService? _playerSpawner;
    private Services.Enemies.IEnemySpawnerService? _enemySpawner;

    public LoadLevelState()
    {
        _stateMachine = GetService<IStateMachineService>();
        _ui = GetService<Services.UI.IUiService>();
        _sceneLoader = GetService<ISceneLoaderService>();
        // The curtain belongs to the scene loader, so without a loader there is none to show or
        // hide.
        _loadingCurtain = _sceneLoader?.LoadingCurtain;
        _quests = GetService<Services.Quests.IQuestsService>();
    }

    public void Enter(string sceneName, string defaultSceneName)
    {
        // The old scene's quest targets go with it; the new scene's register themselves.
        _quests?.ClearTargets();
        _loadingCurtain?.Show();
        _sceneLoader?.LoadSceneAsync(sceneName, defaultSceneName, OnLoaded);
    }

    public void Exit() => _loadingCurtain?.Hide();

    private void OnLoaded()
    {
        // Looked up on each load, not in the constructor, so the spawners are the ones registered
        // once the scene is loaded.
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _playerSpawner?.CreatePlayer();
        _enemySpawner = GetService<Services.Enemies.IEnemySpawnerService>();
        _enemySpawner?.CreateEnemies();
        GetService<Services.Npc.INpcSpawnerService>()?.CreateNpc();
        GetService<Services.Barriers.IBarriersSpawnerService>()?.CreateBarriers();
        _ui?.CreateUiRoot();
        _ui?.OpenWindowById(Services.UI.WindowId.GameHud, false);
        // Comes last, since the game loop state reports the game as ready when it is entered.
        _stateMachine?.Enter<GameLoopState>(string.Empty, string.Empty);
    }
}
