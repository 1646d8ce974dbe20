/*
 * Stands in for a full enemy in combat tests by driving the inherited damage and state code on a
 * hand-built hierarchy. Spawn builds a point, an enemy root and a body collider, places them in
 * the world, then constructs the enemy and moves it to Spawned. From there hits arrive through the
 * base class and are recorded in Hits, while an accepted change to Dead is counted and switches
 * the enemy off.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Combat;

/// <summary>
/// The smallest enemy with the real damage intake and hit effects: a body collider tagged
/// "Enemy" under a spawner-like point, its life cycle reduced to the state changes.
/// </summary>
internal sealed class TestEnemy : BaseEnemy
{
    public readonly List<(double Damage, AnimatedTextId Kind)> Hits = new();

    public int Deaths { get; private set; }

    public DamageEffects? Effects => _damageEffects;

    public static TestEnemy Spawn(World world, Vector3 position, int health = 1000, EnemyType type = EnemyType.Common,
        int layer = GameLayers.Enemy, string tag = ExplosionEffect.EnemyTag)
    {
        var point = new GameObject("Point");
        point.Transform.Position = position;
        var root = point.AddChild("Enemy");
        var enemy = root.AddComponent<TestEnemy>();
        var body = root.AddChild("Body", new Vector3(0f, 1f, 0f));
        body.Tag = tag;
        body.Layer = layer;
        // The inherited collider and effects fields are filled before the hierarchy enters the
        // world.
        enemy._enemyLayer = body.AddComponent(new SphereCollider { Radius = 0.5f });
        enemy._damageEffects = CombatTemplates.AddDamageEffects(root);
        world.Spawn(point);
        // Subscribed before Construct and the first state change, so a hit raised by either would
        // be recorded too.
        enemy.OnHitUpdate += (damage, kind) => enemy.Hits.Add((damage, kind));
        enemy.Construct(new EnemyStaticData { EnemyType = type, Health = health });
        enemy.SetState(EnemyState.Spawned);
        return enemy;
    }

    public override BaseEnemy Construct(EnemyStaticData staticData)
    {
        TakeStaticData(staticData);
        return this;
    }

    public override void SetState(EnemyState state)
    {
        // A state the base class turns down has no side effects here, so Deaths counts accepted
        // changes to Dead, not calls.
        if (!EnterState(state))
        {
            return;
        }

        if (state == EnemyState.Dead)
        {
            Deaths++;
            SetActiveEnemy(false);
            PlayKill(null);
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsDead)
        {
            _damageEffects?.FixedTick();
        }
    }
}
