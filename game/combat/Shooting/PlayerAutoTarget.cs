/*
 * Trigger events keep the list of enemies inside the volume, and two fixed timers work on that
 * list: FindNearestEnemy picks the target, RadiationDamage hurts the living entries. Every change
 * of target goes through SetTarget, which keeps the enemy's mark, the hero's HeldTarget and the
 * marker colour in step. Construct must run before the timers do, called directly or from Start.
 * Stat and inventory updates rescale the volume, death switches its collider, and a return to the
 * spawn point empties the list.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// The hero's targeting volume: enemies that enter it are listed, and four times a second the
/// nearest living one the hero can see past closed barriers becomes the target. The same volume deals the radiation damage once a
/// second. The volume's scale follows the hero's attack range.
/// </summary>
public sealed class PlayerAutoTarget : MonoBrivo
{
    public const float FindInterval = 0.25f;
    public const float RadiationInterval = 1f;

    /// <summary>The height over the feet at which the line of sight to an enemy is traced.</summary>
    public const float SightHeight = 1f;

    /// <summary>
    /// Limits the sight ray to the wall layer, so enemies and bullets on other layers cannot stop
    /// it.
    /// </summary>
    private const int SightMask = 1 << GameLayers.Wall;

    // Set by the hero's template.
    internal MeshRenderer? _targetImage;
    internal Color _activeTargetColor = new(0.95f, 0.25f, 0.2f, 0.55f);
    internal Collider? _collider;

    private readonly List<BaseEnemy> _enemies = new();
    /// <summary>
    /// Scratch list for RadiationDamage, reused so that a pulse needs no new list; empty between
    /// pulses.
    /// </summary>
    private readonly List<BaseEnemy> _radiationTargets = new();
    private Color _defaultTargetColor;
    private bool _defaultColorTaken;
    private Player? _player;
    private IShootingStats? _stats;
    private IInventoryService? _inventory;
    private FixedTimer _findTimer = new();
    private FixedTimer _radiationTimer = new();
    /// <summary>
    /// Kept as fields so that the physics step creates no delegates and OnDestroy can take off what
    /// Construct put on.
    /// </summary>
    private Action<Action<float>>? _onFind;
    private Action<Action<float>>? _onRadiation;
    private Action? _onRangeUpdate;
    private Action<bool>? _onDeadUpdate;
    private Action? _onReturned;
    private BaseEnemy? _targetEnemy;
    private bool _constructed;

    /// <summary>The current target, or null.</summary>
    public Transform? Target { get; private set; }

    public BaseEnemy? TargetEnemy => _targetEnemy;

    /// <summary>The listed enemies in order of entry (an enemy may be listed once per collider).</summary>
    public IReadOnlyList<BaseEnemy> Enemies => _enemies;

    public Player? Player => _player;

    public Color DefaultTargetColor => _defaultTargetColor;

    public Color ActiveTargetColor => _activeTargetColor;

    public PlayerAutoTarget Construct(Player player) => Construct(player, ShootingStats.Of(player));

    /// <summary>Timers, the range scale and the three subscriptions; a second call changes nothing.</summary>
    public PlayerAutoTarget Construct(Player player, IShootingStats? stats)
    {
        if (_constructed)
        {
            return this;
        }

        _constructed = true;
        _player = player;
        _stats = stats;
        _inventory = GetService<IInventoryService>();
        _findTimer = new FixedTimer();
        _radiationTimer = new FixedTimer();
        _onFind = FindNearestEnemy;
        _onRadiation = RadiationDamage;
        _onRangeUpdate = UpdateRange;
        _onDeadUpdate = HandleDeadUpdate;
        _onReturned = ClearTarget;
        // Must come before the first SetTarget, which paints the marker with the default colour
        // when there is no target.
        TakeDefaultColor();
        UpdateRange();
        if (_inventory is not null)
        {
            _inventory.OnUpdate += _onRangeUpdate;
        }

        if (_stats is not null)
        {
            _stats.OnStatsUpdate += _onRangeUpdate;
        }

        player.OnDeadUpdate += _onDeadUpdate;
        player.OnReturnedToSpawnPoint += _onReturned;
        return this;
    }

    /// <summary>Empties the list and drops the target (the hero was moved back to the spawn point).</summary>
    public void ClearTarget()
    {
        _enemies.Clear();
        SetTarget(null);
    }

    protected override void Start()
    {
        TakeDefaultColor();
        if (!_constructed && GetComponentInParent<Player>() is { } player)
        {
            Construct(player);
        }
    }

    protected override void FixedUpdate()
    {
        // The delegates exist only after Construct, so the timers must not run before it.
        if (!_constructed)
        {
            return;
        }

        _findTimer.Update(_onFind!);
        _radiationTimer.Update(_onRadiation!);
    }

    protected override void OnDestroy()
    {
        if (!_constructed)
        {
            return;
        }

        if (_inventory is not null)
        {
            _inventory.OnUpdate -= _onRangeUpdate;
        }

        if (_stats is not null)
        {
            _stats.OnStatsUpdate -= _onRangeUpdate;
        }

        if (_player is not null)
        {
            _player.OnDeadUpdate -= _onDeadUpdate;
            _player.OnReturnedToSpawnPoint -= _onReturned;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag.ToTagsEditor();
        switch (tag)
        {
            case TagsEditor.Enemy:
                if (other.GetComponentInParent<BaseEnemy>() is { } enemy)
                {
                    // One entry per collider that enters: an enemy with two colliders is listed
                    // twice.
                    _enemies.Add(enemy);
                }

                break;
            default:
                tag.ToEnumUnknown();
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag.ToTagsEditor() == TagsEditor.Enemy && other.GetComponentInParent<BaseEnemy>() is { } enemy)
        {
            // Takes out a single entry, so an enemy with two colliders stays listed until both
            // have left.
            _enemies.Remove(enemy);
        }
    }

    private void TakeDefaultColor()
    {
        // Taken once only. A later reading could find the active colour on the marker and store it
        // as the default.
        if (!_defaultColorTaken && _targetImage is not null)
        {
            _defaultColorTaken = true;
            _defaultTargetColor = _targetImage.Color;
        }
    }

    private void UpdateRange()
    {
        if (_stats is null)
        {
            return;
        }

        float range = (float)_stats.AttackRange;
        // Zero, negative, NaN or infinite ranges keep the last valid scale.
        if (float.IsFinite(range) && range > 0f)
        {
            // Scales the collider with the node: a radius of 8 at range 1.5 reaches 12. The ground
            // marker hangs on the hero instead of this node and keeps its size.
            Transform.LocalScale = new Vector3(range, range, range);
        }
    }

    /// <summary>
    /// A dead hero's volume stops collecting enemies; the list itself is emptied by the next
    /// FindNearestEnemy.
    /// </summary>
    private void HandleDeadUpdate(bool isDead)
    {
        if (_collider is not null)
        {
            _collider.Enabled = !isDead;
        }
    }

    private void FindNearestEnemy(Action<float> addInterval)
    {
        if (!_player.IsAlive() || _player!.IsDead)
        {
            // Checked again at the next physics step.
            _enemies.Clear();
            SetTarget(null);
            return;
        }

        var position = Transform.Position;
        BaseEnemy? best = null;
        float bestDistance = float.MaxValue;
        // Runs backwards so that RemoveAt does not skip an entry. Dead enemies leave the list
        // here, since they may never raise a trigger exit.
        for (int i = _enemies.Count - 1; i >= 0; i--)
        {
            var enemy = _enemies[i];
            if (!enemy.IsAlive() || enemy.IsDead)
            {
                _enemies.RemoveAt(i);
                continue;
            }

            float distance = Vector3.Distance(position, enemy.Transform.Position);
            // The distance test comes first, so a ray is cast only for an enemy that would beat
            // the best so far. With enemies at 6, 4 and 5 visited in that order, the third costs
            // no ray if the second is visible. At equal distance the later entry in the list wins,
            // as it is visited first.
            if (distance < bestDistance && !IsBehindClosedBarrier(enemy))
            {
                bestDistance = distance;
                best = enemy;
            }
        }

        SetTarget(best);
        addInterval(FindInterval);
    }

    /// <summary>A closed barrier's wall stands on the line from the hero to the enemy: bullets could not get there.</summary>
    private bool IsBehindClosedBarrier(BaseEnemy enemy)
    {
        var lift = new Vector3(0f, SightHeight, 0f);
        var from = _player!.Transform.Position + lift;
        var line = enemy.Transform.Position + lift - from;
        float length = line.Length();
        // Hero and enemy on the same spot leave no direction to trace, and dividing by a zero
        // length would give NaN. Such an enemy counts as visible.
        if (!(length > 1e-4f))
        {
            return false;
        }

        // The ray needs a unit direction and ends at the enemy: an offset of (3, 0, 4) has length
        // 5 and direction (0.6, 0, 0.8). Hitting a plain wall does not hide the enemy; only a hit
        // on a barrier that is not open does.
        return Physics.Raycast(from, line / length, length, out var hit, SightMask)
            && hit.Collider?.GetComponentInParent<BarrierCollider>() is { IsOpen: false };
    }

    private void SetTarget(BaseEnemy? enemy)
    {
        // The old target loses its mark only if it is alive and really replaced; picking the same
        // enemy again must not switch the mark off and on.
        if (_targetEnemy.IsAlive() && !ReferenceEquals(_targetEnemy, enemy))
        {
            _targetEnemy!.UpdateInTarget(false);
        }

        _targetEnemy = enemy;
        Target = enemy?.Transform;
        enemy?.UpdateInTarget(true);
        if (_player is not null)
        {
            _player.HeldTarget = Target;
        }

        if (_targetImage is not null)
        {
            _targetImage.Color = enemy is null ? _defaultTargetColor : _activeTargetColor;
        }
    }

    private void RadiationDamage(Action<float> addInterval)
    {
        // Returns without adding an interval, so the first pulse need not wait a full second after
        // the hero gains radiation. The negated test also turns away NaN.
        if (_stats is null || !(_stats.Radiation > 0d))
        {
            return;
        }

        _radiationTargets.Clear();
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.IsAlive() && !enemy.IsDead)
            {
                _radiationTargets.Add(enemy);
            }
        }

        double damage = _stats.RadiationDamage;
        // Works on the copy, because damage can kill an enemy and so change _enemies while the
        // loop runs.
        for (int i = 0; i < _radiationTargets.Count; i++)
        {
            _radiationTargets[i].MakeDot(_player, damage, AnimatedTextId.Radiation);
        }

        _radiationTargets.Clear();
        addInterval(RadiationInterval);
    }
}
