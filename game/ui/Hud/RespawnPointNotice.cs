using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Engine.Core;

namespace App.Scripts.Services.Hud;

/// <summary>
/// "Respawn point set" with the place's name when the hero makes another healing circle its
/// respawn point. Stepping into the circle that already is the point says nothing.
/// </summary>
public sealed class RespawnPointNotice : MonoBrivo
{
    public const string TextKey = "RespawnPointSet";

    internal HudNotice? _notice;

    private readonly Action<HealingZone> _onSet;
    private readonly List<HealingZone> _zones = new();

    public RespawnPointNotice() => _onSet = HandleRespawnPointSet;

    public HudNotice? Notice => _notice;

    protected override void Start()
    {
        // The circles are the level's; they exist before the HUD opens and live as long as it.
        if (GameObject.World is not { } world)
        {
            return;
        }

        foreach (var zone in world.FindAll<HealingZone>(includeInactive: true))
        {
            zone.OnRespawnPointSet += _onSet;
            _zones.Add(zone);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var zone in _zones)
        {
            if (zone.IsAlive())
            {
                zone.OnRespawnPointSet -= _onSet;
            }
        }

        _zones.Clear();
    }

    private void HandleRespawnPointSet(HealingZone zone) =>
        _notice?.Play(TextKey.ToLocalization(), zone.RespawnId.ToLocalization());
}
