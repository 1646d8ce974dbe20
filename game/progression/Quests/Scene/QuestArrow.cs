using System.Numerics;
using App.Scripts.Services.Enemies;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Navigation;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Quests;

/// <summary>
/// On the hero: an arrow on the floor that points along the walkable way (through doorways, not
/// through walls) to the active quest's target: the nearest living target enemy, else the quest's
/// fixed place. Hidden while the quest has no target. A target that is not awake is sought where it
/// will wake: on its spawner point, not where it was last seen.
/// </summary>
public sealed class QuestArrow : MonoBrivo
{
    public const float CornerReach = 0.5f;

    // Set by the template.
    internal GameObject? _arrow;
    internal float _updateTarget = 0.25f;
    internal float _playDelay = 1.6f;
    internal float _radius = 2.1f;

    private readonly List<Vector3> _corners = new();
    private readonly Action<List<BaseEnemy>?, QuestTarget?> _onTargetUpdate;
    private IQuestsService? _quests;
    private List<BaseEnemy>? _dynamic;
    private QuestTarget? _static;
    private int _corner;
    private float _timer;
    private float _playTime;

    public QuestArrow() => _onTargetUpdate = HandleTargetUpdate;

    public QuestTargetType TargetType { get; private set; }

    /// <summary>The arrow is on the floor.</summary>
    public bool IsShown => _arrow is not null && _arrow.ActiveSelf;

    /// <summary>The corners of the last path, the hero's end first.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The corner the arrow points at (an index into <see cref="Corners"/>).</summary>
    public int CurrentCorner => _corner;

    /// <summary>Where the way leads (the target's position), when it has one.</summary>
    public Vector3? TargetPosition { get; private set; }

    /// <summary>The floor direction the arrow points in (unit length or zero).</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>Looks for the target and its path now rather than at the next tick.</summary>
    public void UpdatePath()
    {
        _timer = 0f;
        var target = FindTarget();
        TargetPosition = target;
        _corners.Clear();
        if (target is null)
        {
            Show(false);
            return;
        }

        if (!NavMesh.CalculatePath(Transform.Position, target.Value, _corners) || _corners.Count == 0)
        {
            _corners.Clear();
            return;
        }

        // A fresh path starts at the hero: point at the first corner not yet reached.
        _corner = 0;
        AdvanceCorner();
    }

    protected override void Awake()
    {
        _quests = GetService<IQuestsService>();
        if (_quests is not null)
        {
            _quests.OnTargetUpdate += _onTargetUpdate;
        }

        Show(false);
    }

    protected override void OnDestroy()
    {
        if (_quests is not null)
        {
            _quests.OnTargetUpdate -= _onTargetUpdate;
        }
    }

    protected override void LateUpdate()
    {
        _timer += EngineTime.DeltaTime;
        if (_timer >= _updateTarget)
        {
            UpdatePath();
        }

        if (TargetType == QuestTargetType.None || TargetPosition is null)
        {
            Show(false);
            return;
        }

        Follow();
    }

    private void HandleTargetUpdate(List<BaseEnemy>? dynamicTargets, QuestTarget? staticTarget)
    {
        _dynamic = dynamicTargets is { Count: > 0 } ? new List<BaseEnemy>(dynamicTargets) : null;
        _static = staticTarget;
        TargetType = _dynamic is not null ? QuestTargetType.Dynamic : staticTarget is not null ? QuestTargetType.Static : QuestTargetType.None;
        _corners.Clear();
        TargetPosition = null;
        if (TargetType == QuestTargetType.None)
        {
            Show(false);
            return;
        }

        UpdatePath();
    }

    private Vector3? FindTarget()
    {
        if (TargetType == QuestTargetType.Dynamic && NearestLiving() is { } enemy)
        {
            return WhereToFind(enemy);
        }

        return TargetType != QuestTargetType.None && _static.IsAlive() && _static!.GameObject.IsAlive() ? _static.Transform.Position : null;
    }

    private BaseEnemy? NearestLiving()
    {
        if (_dynamic is null)
        {
            return null;
        }

        var from = Transform.Position;
        BaseEnemy? nearest = null;
        float best = float.MaxValue;
        for (int i = _dynamic.Count - 1; i >= 0; i--)
        {
            var enemy = _dynamic[i];
            if (!enemy.IsAlive() || !enemy.GameObject.IsAlive() || enemy.EnemyState is EnemyState.Dead or EnemyState.Respawning)
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(from, WhereToFind(enemy));
            if (distance < best)
            {
                best = distance;
                nearest = enemy;
            }
        }

        return nearest;
    }

    /// <summary>
    /// An awake enemy where it stands; a waiting one on its point (its parent), where it wakes once
    /// the hero's spawner volume reaches the point. A waiting enemy keeps the place it went back to
    /// waiting at (chasing, or when the hero died), which can be out of that volume's reach.
    /// </summary>
    private static Vector3 WhereToFind(BaseEnemy enemy) =>
        enemy.EnemyState != EnemyState.Spawned && enemy.Transform.Parent is { } point ? point.Position : enemy.Transform.Position;

    private void AdvanceCorner()
    {
        var from = Transform.Position;
        while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - from).Length() < CornerReach)
        {
            _corner++;
        }
    }

    private void Follow()
    {
        if (_corners.Count == 0)
        {
            Show(false);
            return;
        }

        if (_corner >= _corners.Count)
        {
            _corner = _corners.Count - 1;
        }

        AdvanceCorner();
        var to = Flat(_corners[_corner] - Transform.Position);
        if (to.LengthSquared() < 1e-6f)
        {
            // Standing on the target: nothing to point at.
            Show(false);
            return;
        }

        Direction = Vector3.Normalize(to);
        Show(true);
        Place();
    }

    /// <summary>The arrow lies on the floor around the hero and slides outward every <see cref="_playDelay"/> seconds.</summary>
    private void Place()
    {
        if (_arrow is null)
        {
            return;
        }

        _playTime = (_playTime + EngineTime.DeltaTime) % _playDelay;
        float slide = _playTime < 0.5f ? MathF.Sin(_playTime / 0.5f * MathF.PI) * 0.45f : 0f;
        var arrow = _arrow.Transform;
        arrow.Position = Flat(Transform.Position) + Direction * (_radius + slide) + new Vector3(0f, 0.06f, 0f);
        arrow.Rotation = MathUtil.FromEuler(0f, MathF.Atan2(Direction.X, Direction.Z) * 180f / MathF.PI, 0f);
    }

    private void Show(bool shown)
    {
        if (_arrow is not null && _arrow.ActiveSelf != shown)
        {
            _arrow.SetActive(shown);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
