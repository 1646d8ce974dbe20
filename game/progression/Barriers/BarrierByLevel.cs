using System.Globalization;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Level;
using App.Scripts.Services.Player;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.Statistics;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using VirtualCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Barriers;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>
/// A room entrance closed until the hero reaches the room's level. Its label over the door shows the
/// level it needs (only there: the camera follows the hero, so a door the hero stands at is on screen
/// and a second line over the hero would say it twice); the level-up that reaches it flies the camera over for the opening; a hero
/// already at that level finds it open.
/// </summary>
public sealed class BarrierByLevel : BarrierCollider
{
    /// <summary>The text key of the label; the level goes in {0}.</summary>
    public const string RequiredLevelKey = "BarrierRequiredLevel";

    /// <summary>How long the shot camera stays after the opening, in seconds (the flight back needs it).</summary>
    public const float CameraKeepSeconds = 4f;

    // Set by the barrier's template.
    internal VirtualCamera? _virtualCamera;
    internal string _requiredLevelKey = RequiredLevelKey;

    private int _roomLevel;
    private IExperienceService? _experience;
    private IPlayerSpawnerService? _playerSpawner;
    private ICameraService? _camera;
    private IAppMetricaService? _metrics;
    private Action<int>? _onLevelUpdate;
    private ILocalizationService? _localization;
    private Action? _onLocalization;
    private bool _constructed;

    public int RoomLevel => _roomLevel;

    /// <summary>The camera of the opening shot, while it exists.</summary>
    public VirtualCamera? ShotCamera => _virtualCamera.IsAlive() ? _virtualCamera : null;

    public void Construct(int roomLevel)
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _roomLevel = roomLevel;
        _experience = GetService<IExperienceService>();
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _camera = GetService<ICameraService>();
        _metrics = GetService<IAppMetricaService>();
        _localization = GetService<ILocalizationService>();
        HandleLocalizationUpdate();
        if (_virtualCamera is not null)
        {
            _virtualCamera.Transform.SetParent(null);
            _virtualCamera.GameObject.SetActive(false);
        }

        if ((_experience?.Level ?? 0) >= _roomLevel)
        {
            DestroyBarrier();
            return;
        }

        if (_experience is not null)
        {
            _onLevelUpdate = HandleLevelUpdate;
            _experience.OnLevelUpdate += _onLevelUpdate;
        }

        if (_localization is not null)
        {
            _onLocalization = HandleLocalizationUpdate;
            _localization.OnLocalizationUpdate += _onLocalization;
        }
    }

    /// <summary>The label in the current language.</summary>
    public override void HandleLocalizationUpdate()
    {
        if (_description is not null)
        {
            _description.Text = RequiredLevelLine();
        }
    }

    public override void DestroyBarrier()
    {
        if (_isDisabled)
        {
            return;
        }

        base.DestroyBarrier();
        Unsubscribe();
        OpenThePath();
        if (_virtualCamera.IsAlive())
        {
            Invoke(RemoveShotCamera, CameraKeepSeconds);
        }
    }

    public override void EnterCollider(Collider other)
    {
        var tag = other.GameObject.Tag.ToTagsEditor();
        if (tag != TagsEditor.Player)
        {
            tag.ToEnumUnknown();
            return;
        }

        var hero = other.GameObject.GetComponentInParent<Hero>() ?? _playerSpawner?.GetPlayer();
        if (hero is null)
        {
            return;
        }

        if ((_experience?.Level ?? 0) < _roomLevel)
        {
            return;
        }

        DestroyBarrier();
        SendFirstEnter(hero);
        hero.SetRoomForMap(_roomLevel);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        RemoveShotCamera();
    }

    private void HandleLevelUpdate(int level)
    {
        if (_isDisabled || level < _roomLevel)
        {
            return;
        }

        Unsubscribe();
        if (_virtualCamera.IsAlive() && _camera is not null)
        {
            _virtualCamera!.GameObject.SetActive(true);
            _camera.FollowCamera(DestroyBarrier, _virtualCamera);
            return;
        }

        DestroyBarrier();
    }

    private void SendFirstEnter(Hero hero)
    {
        if (_metrics is null)
        {
            return;
        }

        string scene = GameObject.World?.ActiveScene.Name ?? string.Empty;
        var data = new FirstEnterRoomData
        {
            RoomName = string.Format(CultureInfo.InvariantCulture, MetricEvents.FirstEnterRoomFormat, scene, _roomLevel),
            PlayerMaxHP = hero.MaxHP,
            PlayerDamage = hero.Stats?.Damage ?? 0d,
            PlayerProtection = hero.Stats?.Protection ?? 0d,
        };
        _metrics.SendFirstEvent(data, data.RoomName, MetricEvents.FirstEnterRoomData);
    }

    /// <summary>
    /// The closed wall was baked into the walkable grid; once the level has its grid, an opening
    /// bakes it again so enemies can follow through the door (about 4 ms, once per door).
    /// </summary>
    private void OpenThePath()
    {
        Sound.SoundFx.PlayAt(Sound.ClipRecipes.DoorOpen, Transform.Position);
        var world = GameObject.World;
        if (world?.GetSystem<NavigationSystem>() is { Grid: not null })
        {
            LevelNavigation.Bake(world);
        }
    }

    private string RequiredLevelLine() => _requiredLevelKey.ToLocalization(_roomLevel);

    private void RemoveShotCamera()
    {
        if (_virtualCamera.IsAlive())
        {
            GameObject.World?.Destroy(_virtualCamera!.GameObject);
        }

        _virtualCamera = null;
    }

    private void Unsubscribe()
    {
        if (_experience is not null && _onLevelUpdate is not null)
        {
            _experience.OnLevelUpdate -= _onLevelUpdate;
            _onLevelUpdate = null;
        }

        if (_localization is not null && _onLocalization is not null)
        {
            _localization.OnLocalizationUpdate -= _onLocalization;
            _onLocalization = null;
        }
    }
}
