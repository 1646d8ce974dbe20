using System.Numerics;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Hud;
using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Hud;

/// <summary>
/// The smallest enemy for the HUD: the real health intake and states of <see cref="BaseEnemy"/>,
/// no effects, with its HUD attached the way the templates do it.
/// </summary>
internal sealed class HudEnemy : BaseEnemy
{
    public EnemyHud Hud { get; private set; } = null!;

    public static HudEnemy Spawn(World world, Vector3 position, int health = 100, EnemyType type = EnemyType.Common,
        EnemyState state = EnemyState.Spawned, EnemyLootData? loot = null, EnemyId id = EnemyId.None)
    {
        var root = new GameObject("HudEnemy");
        root.Transform.Position = position;
        var body = root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var enemy = root.AddComponent<HudEnemy>();
        enemy._enemyLayer = body;
        enemy.Hud = EnemyHud.Attach(root, enemy, body);
        world.Spawn(root);
        enemy.Construct(new EnemyStaticData { EnemyType = type, EnemyId = id, Health = health, Loot = loot ?? new EnemyLootData() });
        enemy.SetState(state);
        return enemy;
    }

    public override BaseEnemy Construct(EnemyStaticData staticData)
    {
        TakeStaticData(staticData);
        return this;
    }

    public override void SetState(EnemyState state) => EnterState(state);
}
