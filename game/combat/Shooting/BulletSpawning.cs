using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.ObjectPool;
using Brivo.Services.Random;
using Engine.Core;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A row of parallel bullets from one spawn point, shared by the hero, the defenders and the
/// shooting enemies: centred on the point, <c>spacing</c> apart along the spread axis, each
/// flying along the point's forward axis with the point's rotation.
/// </summary>
public static class BulletSpawning
{
    /// <summary>Offset of bullet <paramref name="index"/> of <paramref name="count"/> along the spread axis.</summary>
    public static float Offset(int index, int count, float spacing) => spacing * (index - (count - 1) / 2f);

    /// <summary>
    /// Takes <paramref name="count"/> bullets from the pool and launches them; a hero's bullets
    /// roll their kind (critical, then headshot over it), every other bullet is physical.
    /// Returns how many left (fewer when the pool gives none).
    /// </summary>
    public static int Spawn(IObjectPoolService pool, Transform spawnPoint, int count, float spacing, Vector3 axis, double damage,
        Player? player, EnemyId enemyId, IRandomService? random = null, double criticalChance = 0d, double headshotChance = 0d)
    {
        var origin = spawnPoint.Position;
        var rotation = spawnPoint.Rotation;
        var forward = spawnPoint.Forward;
        int spawned = 0;
        for (int i = 0; i < count; i++)
        {
            var bullet = pool.GetBullet<Bullet>(origin + Offset(i, count, spacing) * axis, rotation);
            if (bullet is null)
            {
                break;
            }

            var kind = player is null ? DamageType.Physical : RollKind(random, criticalChance, headshotChance);
            bullet.GameObject.SetActive(true);
            bullet.Construct(forward, damage, kind, player, enemyId);
            spawned++;
        }

        return spawned;
    }

    /// <summary>Two rolls in [1, 100]: the critical chance, then the headshot chance, which wins over a critical.</summary>
    public static DamageType RollKind(IRandomService? random, double criticalChance, double headshotChance)
    {
        if (random is null)
        {
            return DamageType.Physical;
        }

        var kind = random.GetBoolWithStrictByValue(criticalChance, 1, 100) ? DamageType.Critical : DamageType.Physical;
        if (random.GetBoolWithStrictByValue(headshotChance, 1, 100))
        {
            kind = DamageType.Headshot;
        }

        return kind;
    }
}
