/*
 * Chooses which hero to spawn, builds it and remembers the instance. The constructor loads
 * settings and records, Inject fetches the services, and Init then picks the id from the save.
 * CreatePlayer relies on both steps: without Inject there is no factory and it returns null, and
 * without Init the id is still None.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Player;

/// <summary>Builds the hero from the template of the saved (or default) player id.</summary>
public sealed class PlayerSpawnerService : ServiceBase, IPlayerSpawnerService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.PlayerSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.PlayersDir);
    private readonly PlayerSpawnerSettings? _settings;
    private readonly StaticDataMap<PlayerId, PlayerStaticData> _staticData;
    private ISaveLoadService<ProgressData>? _saveLoad;
    private IFactoryService? _factory;
    private PlayerId _playerId;
    private Player? _player;

    public PlayerSpawnerService()
    {
        _settings = ResourcesExtensions.LoadResources<PlayerSpawnerSettings>(_sourceSettings);
        _staticData = new StaticDataMap<PlayerId, PlayerStaticData>(
            ResourcesExtensions.LoadResourcesAll<PlayerStaticData>(_sourceStaticData), static r => r.PlayerId, _sourceStaticData);
    }

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject()
    {
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _factory = GetService<IFactoryService>();
    }

    public override void Init()
    {
        var saved = _saveLoad?.GetProgressData().Player.PlayerId ?? PlayerId.None;
        // A saved id wins; None falls back to the default, so saved None with default TestPlayer
        // gives TestPlayer. Without settings it stays None.
        _playerId = saved == PlayerId.None ? _settings?.DefaultPlayerId ?? PlayerId.None : saved;
        Debug($"Player id '{_playerId}'", IsDebug);
    }

    public Player? CreatePlayer()
    {
        var record = GetStaticData(_playerId);
        if (record is null || _factory is null)
        {
            return null;
        }

        var template = TemplateCatalog.Find(record.PlayerPrefab);
        if (template is null)
        {
            return null;
        }

        // A template whose root is not a Player fails the cast; that is logged and null returned,
        // with _player left as it was.
        try
        {
            _player = _factory.Instantiate<Player>(template);
        }
        catch (InvalidCastException e)
        {
            Error(e.Message, true);
            return null;
        }

        // Runs after _player is assigned, so the field already refers to this hero during
        // construction.
        _player.Construct();
        Debug($"Player '{_playerId}' created from '{record.PlayerPrefab}'", IsDebug);
        return _player;
    }

    /// <summary>
    /// A destroyed hero reads as null although the field still refers to it.
    /// </summary>
    public Player? GetPlayer() => _player.IsAlive() ? _player : null;

    public PlayerStaticData? GetStaticData(PlayerId id) => _staticData.Get(id);

    /// <summary>
    /// Stores the resolved id, so a save that named no hero receives the default.
    /// </summary>
    public void UpdateProgress(ref ProgressData data) => data.Player.PlayerId = _playerId;

    public override void Destroy() => _player = null;
}
