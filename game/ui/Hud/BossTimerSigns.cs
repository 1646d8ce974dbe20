using System.Numerics;
using App.Scripts.Services.Enemies;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Hud;

/// <summary>
/// Puts a boss timer sign beside every boss's point of the level, a few metres toward the
/// middle of the boss's room (rooms lie on a 30 m grid), where the hero comes from.
/// </summary>
public static class BossTimerSigns
{
    public const float RoomGrid = 30f;
    public const float Distance = 3f;

    /// <summary>The signs made, one per boss point; none when the template or the enemies are missing.</summary>
    public static List<EnemyBossTimer> PlaceAll(World world, IEnemySpawnerService? spawner, string templateName = HudTemplates.BossTimer)
    {
        var signs = new List<EnemyBossTimer>();
        var template = TemplateCatalog.Find(templateName);
        if (spawner is null || template is null)
        {
            return signs;
        }

        foreach (var point in spawner.Spawners)
        {
            if (!point.IsAlive() || point.Enemy is not { EnemyType: EnemyType.Boss })
            {
                continue;
            }

            var obj = world.Instantiate(template, SignPosition(point.Transform.Position), Quaternion.Identity);
            var sign = obj.GetComponent<EnemyBossTimer>();
            if (sign is null)
            {
                world.Destroy(obj);
                continue;
            }

            sign._enemyId = point.EnemyId;
            signs.Add(sign);
        }

        return signs;
    }

    public static Vector3 SignPosition(Vector3 point)
    {
        var centre = new Vector3(MathF.Round(point.X / RoomGrid) * RoomGrid, 0f, MathF.Round(point.Z / RoomGrid) * RoomGrid);
        var toCentre = centre - point with { Y = 0f };
        if (toCentre.LengthSquared() < 1e-4f)
        {
            toCentre = Vector3.UnitX;
        }

        return point with { Y = 0f } + Vector3.Normalize(toCentre) * Distance;
    }
}
