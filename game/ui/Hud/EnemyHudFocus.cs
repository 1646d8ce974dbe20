using System.Numerics;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Hud;

/// <summary>
/// Decides which enemy bars are full: the hero's target and the <see cref="EnemyHudLook.NearCount"/>
/// nearest fighting enemies within <see cref="EnemyHudLook.NearRadius"/> (elites and bosses are
/// full on their own). Everyone else in a crowd keeps the thin bar, so a hundred zombies read as a
/// crowd with a few labelled faces instead of a wall of loot numbers. One per scene, made by the
/// first bar that shows; it walks the shown bars once a frame and allocates nothing.
/// </summary>
public sealed class EnemyHudFocus : Behaviour
{
    public const string ObjectName = "EnemyHudFocus";

    private static EnemyHudFocus? _current;

    private readonly List<EnemyHud> _shown = new(128);
    private readonly EnemyHud?[] _nearest = new EnemyHud?[EnemyHudLook.NearCount];
    private readonly float[] _nearestDistance = new float[EnemyHudLook.NearCount];
    private IPlayerSpawnerService? _players;
    private IQuestsService? _quests;
    private QuestId _quest;

    /// <summary>The loot amounts of the scene's bars, formatted once per value.</summary>
    public AmountTextCache Amounts { get; } = new(256);

    /// <summary>The bars shown now.</summary>
    public IReadOnlyList<EnemyHud> Shown => _shown;

    /// <summary>The focus of <paramref name="world"/>'s active scene, made when first needed; null without a world.</summary>
    public static EnemyHudFocus? For(World? world)
    {
        if (_current is not null && !_current.IsDestroyed && _current.GameObject.World == world)
        {
            return _current;
        }

        if (world is null)
        {
            return null;
        }

        var root = new GameObject(ObjectName);
        var focus = root.AddComponent<EnemyHudFocus>();
        world.Spawn(root);
        _current = focus;
        return focus;
    }

    public void Add(EnemyHud hud)
    {
        if (!_shown.Contains(hud))
        {
            _shown.Add(hud);
        }
    }

    public void Remove(EnemyHud hud) => _shown.Remove(hud);

    protected override void Awake()
    {
        _players = Service.Container?.GetSingle<IPlayerSpawnerService>();
        _quests = Service.Container?.GetSingle<IQuestsService>();
        _quest = _quests?.ActiveQuest ?? QuestId.None;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_current, this))
        {
            _current = null;
        }
    }

    protected override void LateUpdate()
    {
        if (_shown.Count == 0)
        {
            return;
        }

        var hero = _players?.GetPlayer();
        bool hasHero = hero is not null && !hero.IsDestroyed && !hero.IsDead;
        var heroAt = hasHero ? hero!.Transform.Position : Vector3.Zero;
        var target = hasHero ? hero!.HeldTarget : null;
        FindNearest(hasHero, heroAt);

        // A new quest can change which enemies carry its item.
        var quest = _quests?.ActiveQuest ?? QuestId.None;
        bool questChanged = quest != _quest;
        _quest = quest;

        for (int i = 0; i < _shown.Count; i++)
        {
            var hud = _shown[i];
            var enemy = hud.Enemy;
            bool full = enemy is not null && (ReferenceEquals(enemy.Transform, target) || IsNearest(hud));
            hud.SetFull(full);
            if (questChanged && hud.IsFull)
            {
                hud.ShowQuestLoot();
            }
        }
    }

    /// <summary>The nearest few within the radius, by an insertion into a fixed array.</summary>
    private void FindNearest(bool hasHero, Vector3 heroAt)
    {
        Array.Clear(_nearest);
        if (!hasHero)
        {
            return;
        }

        float limit = EnemyHudLook.NearRadius * EnemyHudLook.NearRadius;
        for (int i = 0; i < _shown.Count; i++)
        {
            var hud = _shown[i];
            if (hud.Enemy is not { } enemy || hud.IsAlwaysFull)
            {
                continue;
            }

            var d = enemy.Transform.Position - heroAt;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance > limit)
            {
                continue;
            }

            for (int slot = 0; slot < _nearest.Length; slot++)
            {
                if (_nearest[slot] is null || distance < _nearestDistance[slot])
                {
                    for (int move = _nearest.Length - 1; move > slot; move--)
                    {
                        _nearest[move] = _nearest[move - 1];
                        _nearestDistance[move] = _nearestDistance[move - 1];
                    }

                    _nearest[slot] = hud;
                    _nearestDistance[slot] = distance;
                    break;
                }
            }
        }
    }

    private bool IsNearest(EnemyHud hud)
    {
        for (int i = 0; i < _nearest.Length; i++)
        {
            if (ReferenceEquals(_nearest[i], hud))
            {
                return true;
            }
        }

        return false;
    }
}
